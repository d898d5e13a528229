using System.Globalization;
using System.Text;

namespace LocalBackend;

/// <summary>
/// The backend's own log: one line per event on standard error (or wherever a test points it).
/// Text that came from a peer goes through <see cref="Peer"/>, so it can never start a line of its own.
/// </summary>
public sealed class BackendLog
{
    private readonly Action<string> _write;
    private long _suppressed;
    private long _windowStart = Environment.TickCount64;
    private int _inWindow;
    private readonly object _lock = new();

    /// <summary>Lines a peer can cause, at most this many per second; the rest are counted and reported.</summary>
    public int PeerLinesPerSecond { get; set; } = 50;

    public BackendLog(Action<string>? write = null)
    {
        _write = write ?? (line => Console.Error.WriteLine(line));
    }

    public void Info(string line) => _write("LocalBackend: " + line);

    /// <summary>A line caused by a peer's input, rate-limited so a flood of junk cannot flood the log.</summary>
    public void Refused(string line)
    {
        string? report = null;
        lock (_lock)
        {
            var now = Environment.TickCount64;
            if (now - _windowStart >= 1000)
            {
                if (_suppressed > 0) report = $"LocalBackend: {_suppressed} more such lines in the last second were not shown";
                _suppressed = 0;
                _inWindow = 0;
                _windowStart = now;
            }
            if (_inWindow >= PeerLinesPerSecond)
            {
                _suppressed++;
                line = "";
            }
            else _inWindow++;
        }
        if (report != null) _write(report);
        if (line.Length > 0) _write("LocalBackend: " + line);
    }

    /// <summary>Peer text quoted, with control and line characters escaped and long text cut.</summary>
    public static string Peer(string? text, int max = 80)
    {
        if (text == null) return "null";
        var b = new StringBuilder("\"");
        foreach (var c in text.Length > max ? text[..max] : text)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        if (text.Length > max) b.Append('…');
        return b.Append('"').ToString();
    }
}

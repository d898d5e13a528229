using System.Globalization;
using LiteNetLib;

namespace Platform.Netcode;

/// <summary>
/// The networking library's own log lines, which it writes to the console while nobody takes them.
/// Once routed, they all go to one process-wide sink (or nowhere), at most
/// <see cref="MaxLinesPerSecond"/> a second; the lines left out are counted in the next line that passes.
/// </summary>
public static class LiteNetLog
{
    private static readonly object Gate = new();
    private static readonly Forwarder Instance = new();
    private static Action<string>? sink;
    private static long windowStart = long.MinValue;
    private static int linesInWindow;
    private static int leftOut;

    public static int MaxLinesPerSecond { get; set; } = 10;

    /// <summary>Takes the library's lines from now on: into <paramref name="target"/>, or nowhere when it is null.</summary>
    public static void Route(Action<string>? target)
    {
        lock (Gate)
        {
            sink = target;
            windowStart = long.MinValue;
            linesInWindow = 0;
            leftOut = 0;
        }
        NetDebug.Logger = Instance;
    }

    /// <summary>Stops taking the lines if <paramref name="target"/> is still where they go.</summary>
    public static void Unroute(Action<string>? target)
    {
        lock (Gate)
        {
            if (!ReferenceEquals(sink, target)) return;
            sink = null;
        }
    }

    internal static void Write(NetLogLevel level, string text, object[]? args)
    {
        Action<string>? target;
        int skipped = 0;
        lock (Gate)
        {
            target = sink;
            if (target == null) return;
            long now = Environment.TickCount64;
            if (windowStart == long.MinValue || now - windowStart >= 1000)
            {
                windowStart = now;
                linesInWindow = 0;
            }
            if (linesInWindow >= Math.Max(0, MaxLinesPerSecond))
            {
                leftOut++;
                return;
            }
            linesInWindow++;
            skipped = leftOut;
            leftOut = 0;
        }
        string line = text;
        if (args is { Length: > 0 })
        {
            try { line = string.Format(CultureInfo.InvariantCulture, text, args); }
            catch (FormatException) { }
        }
        line = line.Replace('\r', ' ').Replace('\n', ' ');
        if (skipped > 0) line += $" ({skipped} lines of the networking library left out before this one)";
        target("library " + level.ToString().ToLowerInvariant() + ": " + line);
    }

    private sealed class Forwarder : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) => Write(level, str, args);
    }
}

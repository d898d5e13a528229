using System.Globalization;
using LiteNetLib;
using Platform.Engine;

namespace Platform.Netcode;

/// <summary>
/// The networking library's own log lines, which it writes to the console while nobody takes them.
/// Once routed, they all go to one process-wide sink (or nowhere), through the same limit as the
/// networking layer's own lines: at most <see cref="MaxLinesPerSecond"/> a second per level, with a line
/// counting those left out.
/// </summary>
public static class LiteNetLog
{
    private static readonly object Gate = new();
    private static readonly Forwarder Instance = new();
    private static Action<string>? sink;
    private static NetLogLimit? limit;

    public static int MaxLinesPerSecond { get; set; } = 10;

    /// <summary>Takes the library's lines from now on: into <paramref name="target"/>, or nowhere when it is null.</summary>
    public static void Route(Action<string>? target)
    {
        lock (Gate)
        {
            sink = target;
            limit = target == null ? null : new NetLogLimit(MaxLinesPerSecond, () => MachineClock.Milliseconds / 1000.0, target);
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
            limit = null;
        }
    }

    /// <summary>Writes the counts of the lines left out in a second that is over; called once a frame.</summary>
    public static void Flush()
    {
        NetLogLimit? l;
        lock (Gate) l = limit;
        l?.Flush();
    }

    internal static void Write(NetLogLevel level, string text, object[]? args)
    {
        NetLogLimit? l;
        lock (Gate) l = limit;
        if (l == null) return;
        string line = text;
        if (args is { Length: > 0 })
        {
            try { line = string.Format(CultureInfo.InvariantCulture, text, args); }
            catch (FormatException) { }
        }
        line = line.Replace('\r', ' ').Replace('\n', ' ');
        var kind = "library " + level.ToString().ToLowerInvariant();
        l.Write(kind, kind + ": " + line);
    }

    private sealed class Forwarder : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) => Write(level, str, args);
    }
}

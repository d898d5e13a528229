using System.Diagnostics;

namespace Platform.Engine;

/// <summary>
/// The machine's monotonic clock, for what must follow real time rather than the world's: the
/// networking layer's timeouts, pings and log limits, and the socket library's update pass. This is
/// the one place the shared core reads it; the battle rules, physics and navigation use
/// <see cref="Time"/> and <see cref="Rand"/>, so a battle replays the same.
/// </summary>
internal static class MachineClock
{
#pragma warning disable RS0030 // the one reader of the machine's clock in the shared core (see the summary)
    private static readonly double TickSeconds = 1.0 / Stopwatch.Frequency;

    /// <summary>Seconds since an arbitrary start, never going back.</summary>
    public static double Seconds => Stopwatch.GetTimestamp() * TickSeconds;

    /// <summary>Milliseconds since the machine started, never going back.</summary>
    public static long Milliseconds => Environment.TickCount64;
#pragma warning restore RS0030
}

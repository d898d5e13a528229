namespace BattleServer;

/// <summary>
/// Collects the time of each frame the loop runs (a pass that catches up several shares its time between
/// them) and logs one line per stretch: frames, median, 99th percentile and longest in milliseconds, how
/// many took longer than a frame's budget, the steps the loop has dropped so far for falling behind, and
/// the garbage collections of the stretch (the usual cause of a slow frame when the mean is well inside).
/// </summary>
public sealed class FrameStats(float seconds, Action<string> log)
{
    private readonly List<double> times = new();
    private double stretchStart = double.NaN;
    private int collections = GC.CollectionCount(0);

    public void Add(int steps, double milliseconds, double now, long dropped)
    {
        if (double.IsNaN(stretchStart)) stretchStart = now;
        for (int i = 0; i < steps; i++) times.Add(milliseconds / steps);
        if (now - stretchStart < seconds) return;
        int now0 = GC.CollectionCount(0);
        log(Line(times, dropped) + FormattableString.Invariant($", {now0 - collections} collections"));
        collections = now0;
        times.Clear();
        stretchStart = now;
    }

    /// <summary>"frames: 60, p50 1.20 ms, p99 3.40 ms, max 5.00 ms, 0 over 16.67 ms, 0 dropped".</summary>
    public static string Line(List<double> times, long dropped)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double budget = BattleServerHost.FrameTime * 1000.0;
        int over = sorted.Count(t => t > budget);
        return FormattableString.Invariant(
            $"frames: {sorted.Length}, p50 {At(sorted, 0.5):0.00} ms, p99 {At(sorted, 0.99):0.00} ms, max {(sorted.Length > 0 ? sorted[^1] : 0):0.00} ms, {over} over {budget:0.00} ms, {dropped} dropped");
    }

    private static double At(double[] sorted, double p)
        => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

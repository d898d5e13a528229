using System.Diagnostics;
using System.Text;

namespace Bench;

/// <summary>
/// Decides when a configuration has been warmed up: the runtime compiles hot methods again with
/// full optimisation only after they have run for a while, so a measurement taken after a fixed
/// number of frames measures half-optimised code at small room counts and optimised code at large
/// ones. Warm-up therefore goes by time: at least <see cref="MinSeconds"/>, and on until no method
/// has been compiled for <see cref="QuietSeconds"/> (with a ceiling, so that it always ends).
/// </summary>
public sealed class Warmup
{
    public const double MinSeconds = 2.0;
    public const double QuietSeconds = 0.5;
    public const double MaxSeconds = 90.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    private double _lastCompile;

    /// <summary>Seconds since the warm-up began.</summary>
    public double Seconds => _clock.Elapsed.TotalSeconds;

    /// <summary>Methods compiled since the warm-up began.</summary>
    public long Compiled { get; private set; }

    /// <summary>The option that skips every warm-up of a run.</summary>
    public const string BriefOption = "--brief";

    /// <summary>Set once by <see cref="Program.Main"/> for a brief run: every warm-up is done at once.</summary>
    public static bool Brief { get; set; }

    /// <summary>True once the minimum time has passed and the compiler has been quiet long enough.</summary>
    public bool Done
    {
        get
        {
            if (Brief) return true;
            double now = _clock.Elapsed.TotalSeconds;
            long count = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (count != _compiled)
            {
                Compiled += count - _compiled;
                _compiled = count;
                _lastCompile = now;
            }
            return now >= MaxSeconds || (now >= MinSeconds && now - _lastCompile >= QuietSeconds);
        }
    }

    public override string ToString() => $"warm-up {Seconds:F1} s, {Compiled} methods compiled";
}

/// <summary>The one machine-readable line every benchmark ends with: <c>bench-result {json}</c>.</summary>
public static class BenchResult
{
    public static void Print(string bench, params (string Key, object Value)[] fields)
    {
        var sb = new StringBuilder("bench-result {\"bench\":\"").Append(bench).Append('"');
        foreach (var (key, value) in fields)
        {
            sb.Append(",\"").Append(key).Append("\":").Append(Json(value));
        }
        Console.WriteLine(sb.Append('}').ToString());
    }

    private static string Json(object value) => value switch
    {
        string s => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"",
        bool b => b ? "true" : "false",
        double d => double.IsFinite(d) ? d.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : "null",
        float f => Json((double)f),
        System.Collections.IEnumerable e => "[" + string.Join(",", e.Cast<object>().Select(Json)) + "]",
        IFormattable n => n.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => Json(value.ToString() ?? ""),
    };

    /// <summary>A warning when the machine is busy: ratios measured in one run stay comparable, absolute figures do not.</summary>
    public static void NoteLoad()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            double load = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            Console.WriteLine($"load average {load:F1} on {Environment.ProcessorCount} cores" +
                              (load > Environment.ProcessorCount / 2.0 ? " (busy: absolute figures are unreliable, ratios less so)" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            // not on Linux: nothing to say
        }
    }
}

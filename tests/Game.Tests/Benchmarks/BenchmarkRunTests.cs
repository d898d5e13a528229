using System.Diagnostics;
using Game.Tests.Net;

namespace Game.Tests.Benchmarks;

/// <summary>
/// Each benchmark run once, briefly, in its own process, so none of them rots: it must start, run
/// to its end and print its figures. Speed is not judged here; the benchmarks themselves measure it.
/// </summary>
[Collection("Net")]
public class BenchmarkRunTests
{
    // The brief runs start together on first use, each in its own process, so together they take
    // about as long as the slowest of them.
    static readonly Lazy<Dictionary<string, Task<(int exit, string output)>>> Started = new(() =>
        Runs.ToDictionary(r => (string)r[0], r => Task.Run(() => Bench([(string)r[0], .. (string[])r[1]]))));

    static (int exit, string output) Bench(params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Bench"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("Bench " + string.Join(' ', args) + " did not finish:\n" + output.Result);
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    // Each run is brief (no warm-up) and names what its last line must report: the figures' keys.
    public static TheoryData<string, string[], string[]> Runs => new()
    {
        { "battle", ["--frames", "20", "--warmup", "5", "--rooms", "1,2", "--digest", "--brief"], ["us_per_room_frame", "digests", "alive"] },
        { "engine", ["30"], ["us_per_room_frame", "ratio_100_1", "path_search_us"] },
        { "netcode", ["0.2", "--brief"], ["layer_calls_per_s", "raw_calls_per_s", "ratio"] },
        { "battleserver", ["1", "30", "--echo-seconds", "0.2", "--brief"], ["us_per_room_frame", "bytes_per_client_s", "echo_median_ms"] },
        { "client", ["10", "--brief"], ["empty_mean_ms", "battle_p95_ms", "models"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task EachBenchmarkRunsToItsEndAndReportsItsFigures(string name, string[] args, string[] figures)
    {
        var (exit, output) = await Started.Value[name];
        Assert.True(exit == 0, $"Bench {name} {string.Join(' ', args)} exited with {exit}:\n{output}");
        var result = Result(output);
        Assert.True(result is not null, $"Bench {name} printed no bench-result line:\n{output}");
        Assert.Equal(name, (string?)result!["bench"]);
        foreach (var key in figures)
            Assert.True(result[key] is System.Text.Json.Nodes.JsonNode node && HasNumber(node), $"bench-result of {name} has no figure {key}:\n{output}");
    }

    /// <summary>The figures of the last <c>bench-result {json}</c> line, or none.</summary>
    static System.Text.Json.Nodes.JsonObject? Result(string output)
    {
        const string prefix = "bench-result ";
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line is null ? null : System.Text.Json.Nodes.JsonNode.Parse(line[prefix.Length..]) as System.Text.Json.Nodes.JsonObject;
    }

    // A figure: a number, a digest text, or a list holding at least one of them.
    static bool HasNumber(System.Text.Json.Nodes.JsonNode node) => node switch
    {
        System.Text.Json.Nodes.JsonArray a => a.Count > 0 && a.All(n => n is not null && HasNumber(n)),
        System.Text.Json.Nodes.JsonValue v => v.GetValueKind() is System.Text.Json.JsonValueKind.Number
            || (v.GetValueKind() is System.Text.Json.JsonValueKind.String && v.GetValue<string>().Length > 0),
        _ => false,
    };

    [Fact]
    public void TheLoadBenchmarkRunsAgainstALocalBackend()
    {
        using var host = new BackendHost();
        var (exit, output) = Bench("load", host.Backend.HttpPort.ToString(), host.Backend.SocketPort.ToString(),
            Environment.ProcessId.ToString(), "5", "5", "3", "3", "20", "3", "2", "0.5", "0", "--plain");
        Assert.True(exit == 0, $"Bench load exited with {exit}:\n{output}");
        // Both halves reached their last figures.
        Assert.Contains("backend: player command 231 after: ", output);
        Assert.Contains("battle server: frame time after: ", output);
    }
}

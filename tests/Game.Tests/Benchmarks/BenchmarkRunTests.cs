using System.Diagnostics;
using Game.Tests.Net;

namespace Game.Tests.Benchmarks;

/// <summary>
/// Each benchmark run once, briefly, in its own process, so none of them rots: it must start, run
/// to its end and print its figures. Speed is not judged here; the benchmarks themselves measure it.
/// </summary>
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

    public static TheoryData<string, string[], string> Runs => new()
    {
        { "battle", ["--frames", "20", "--warmup", "5", "--rooms", "1,2", "--digest"], "digest 2 rooms" },
        { "engine", ["30"], "" },
        { "netcode", ["0.2"], "" },
        { "battleserver", ["1", "30", "--echo-seconds", "0.2"], "" },
        { "client", ["10"], "battle / empty" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task EachBenchmarkRunsToItsEnd(string name, string[] args, string expected)
    {
        var (exit, output) = await Started.Value[name];
        Assert.True(exit == 0, $"Bench {name} {string.Join(' ', args)} exited with {exit}:\n{output}");
        Assert.False(string.IsNullOrWhiteSpace(output));
        Assert.Contains(expected, output);
    }

    [Fact]
    public void TheLoadBenchmarkRunsAgainstALocalBackend()
    {
        using var host = new BackendHost();
        var (exit, output) = Bench("load", host.Backend.HttpPort.ToString(), host.Backend.SocketPort.ToString(),
            Environment.ProcessId.ToString(), "5", "5", "3", "3", "20", "3", "2", "0.5", "0", "--plain");
        Assert.True(exit == 0, $"Bench load exited with {exit}:\n{output}");
    }
}

using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Desktop.Tests.Support;

/// <summary>
/// A server program from the test's output folder (the local backend, the battle server) run as a
/// child process the way the play script runs it: on loopback, on a free port it reports in its
/// start-up line. Disposing stops it by its process id.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();

    public string Name { get; }
    public int Id => process.Id;

    public string Output { get { lock (output) return output.ToString(); } }

    ServerProcess(string name, IEnumerable<string> args)
    {
        Name = name;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        process = Process.Start(psi) ?? throw new InvalidOperationException(name + " did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the program and waits (bounded) for a line matching <paramref name="ready"/>; returns it with the match.</summary>
    public static (ServerProcess server, Match ready) Start(string name, Regex ready, TimeSpan timeout, params string[] args)
    {
        var server = new ServerProcess(name, args);
        try { return (server, server.WaitFor(ready, timeout)); }
        catch { server.Dispose(); throw; }
    }

    /// <summary>Waits until the output holds a line matching <paramref name="line"/>.</summary>
    public Match WaitFor(Regex line, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var m = line.Match(Output);
            if (m.Success) return m;
            if (process.HasExited) throw new InvalidOperationException($"{Name} exited with {process.ExitCode}:\n{Output}");
            Thread.Sleep(50);
        }
        throw new TimeoutException($"{Name} never printed /{line}/ within {timeout.TotalSeconds} s:\n{Output}");
    }

    public bool HasExited => process.HasExited;

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

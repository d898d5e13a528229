/*
 * Starts Client.dll under dotnet as a child process, gathers its stdout and stderr into one text,
 * and returns that with the exit code, or throws after two minutes.
 */
using System.Diagnostics;
using System.Text;

namespace Desktop.Tests.Support;

/// <summary>Runs the real client program on the test display.</summary>
public static class ClientProcess
{
    public sealed record Result(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}";
    }

    public static Result Run(params string[] args) => RunOn(XDisplay.Shared.Name, args);

    /// <summary>Runs the client on a given display (one that may not exist).</summary>
    public static Result RunOn(string display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Client.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // A value set for this process is passed on; without one the client gets 2.
        psi.Environment[XDisplay.RendererThreads] = Environment.GetEnvironmentVariable(XDisplay.RendererThreads) ?? "2";
        var output = new StringBuilder();
        using var p = Process.Start(psi)!;
        // The two handlers can run at once on different threads, so they lock the shared builder;
        // null Data marks the stream's end.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(true);
            throw new TimeoutException("the client did not exit within two minutes:\n" + output);
        }
        // The timed wait can return before the last lines are handled; this one also waits for
        // both streams to end, so Output is complete.
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}

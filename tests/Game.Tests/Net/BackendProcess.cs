using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Game.Tests.Net;

/// <summary>
/// The backend as a child process on loopback, paused, killed and started again by its process id on the
/// same ports and data folder, as a server machine that freezes, dies and comes back. Unix only.
/// </summary>
public sealed partial class BackendProcess : IDisposable
{
    [GeneratedRegex(@"^LocalBackend ready http=\S+:(\d+) socket=\S+:(\d+) ")]
    private static partial Regex Ready();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigStop = 19;

    private Process? _process;
    public string DataFolder { get; }
    public int HttpPort { get; private set; }
    public int SocketPort { get; private set; }

    public BackendProcess()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "lb-proc-" + Guid.NewGuid().ToString("N"));
        Start();
    }

    /// <summary>Starts the backend (again), on the ports it had before once it had any, and waits for its start-up line.</summary>
    public void Start()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(BackendProgramTests.BuiltBackend(), "LocalBackend.dll"));
        foreach (var a in new[] { "--http-port", HttpPort.ToString(), "--socket-port", SocketPort.ToString(), "--data", Path.Combine(DataFolder, "state"), "--dev", "--min-battle-seconds", "0" })
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        using var ready = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            var m = Ready().Match(e.Data ?? "");
            if (!m.Success || ready.IsSet) return;
            HttpPort = int.Parse(m.Groups[1].Value);
            SocketPort = int.Parse(m.Groups[2].Value);
            ready.Set();
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            p.Kill();
            throw new TimeoutException("the backend did not start");
        }
        _process = p;
    }

    /// <summary>Freezes the process: its connections stay open, nothing it was sent is read.</summary>
    public void Pause()
    {
        if (kill(_process!.Id, SigStop) != 0) throw new InvalidOperationException("SIGSTOP failed: " + Marshal.GetLastPInvokeError());
    }

    /// <summary>Kills the process (paused or not); the system closes its connections.</summary>
    public void Kill()
    {
        var p = _process;
        if (p == null) return;
        _process = null;
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        p.Dispose();
    }

    public string StateFolder => Path.Combine(DataFolder, "state");

    public void Dispose()
    {
        Kill();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

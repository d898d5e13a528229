using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests.Support;

/// <summary>
/// The X display the desktop tests draw on: the one named by DISPLAY, or a virtual one (Xvfb) that
/// this process starts on a free display number and stops when it exits.
/// </summary>
public sealed class XDisplay : IDisposable
{
    static readonly Lazy<XDisplay> shared = new(() => new XDisplay(), LazyThreadSafetyMode.ExecutionAndPublication);
    readonly Process? server;

    public static XDisplay Shared => shared.Value;

    /// <summary>How many threads Mesa's software renderer draws with.</summary>
    public const string RendererThreads = "LP_NUM_THREADS";

    /// <summary>The display name, such as ":91".</summary>
    public string Name { get; }
    public bool Started => server is not null;

    XDisplay()
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(given))
        {
            Name = given;
        }
        else
        {
            (Name, server) = StartVirtual();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
        }
        // Native code (GLFW) reads the C environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        if (setenv("DISPLAY", Name, 1) != 0) throw new InvalidOperationException("could not set DISPLAY");
        // The software renderer would take every core; the other test assemblies run beside these.
        if (Environment.GetEnvironmentVariable(RendererThreads) is null)
        {
            Environment.SetEnvironmentVariable(RendererThreads, "2");
            setenv(RendererThreads, "2", 1);
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    static (string, Process) StartVirtual()
    {
        // The server listens only on the abstract local socket: binding one is atomic, so a server
        // starting beside this one (another test run) can neither take nor unlink it. A socket file
        // in /tmp/.X11-unix is unlinked by any server that probes the same number, which left the
        // window unable to open its display and crashed the test process. Numbers are tried from a
        // spot that depends on this process, well above the ones desktops and other tools take.
        int first = 200 + Environment.ProcessId % 400;
        var failures = new System.Text.StringBuilder();
        for (int i = 0; i < 40; i++)
        {
            if (TryStart(first + i, failures) is { } started) return started;
        }
        throw new InvalidOperationException("no virtual display could be started:\n" + failures);
    }

    static (string, Process)? TryStart(int number, System.Text.StringBuilder failures)
    {
        var name = $":{number}";
        // The server writes its display number to the given descriptor once it accepts clients.
        var psi = new ProcessStartInfo("Xvfb", $"{name} -displayfd 1 -screen 0 1280x720x24 -noreset -nolisten tcp -nolisten unix -listen local")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        Process p;
        try { p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start"); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is not installed; tools/test.sh installs it", e);
        }
        var log = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result?.Trim() != number.ToString())
        {
            // Taken by another server (it exits at once), or it never came up.
            Stop(p);
            p.WaitForExit(5000); // the last lines of its error output
            lock (log) failures.Append(name).Append(": ").AppendLine(log.ToString().Trim());
            return null;
        }
        // Connect once for real, so the first window never meets a display that is not there.
        // (-noreset: by default the server resets when its last client leaves, this check or a
        // finished client program, and refuses connections while it does.)
        var display = XOpenDisplay(name);
        if (display == IntPtr.Zero)
        {
            Stop(p);
            failures.Append(name).AppendLine(": reported ready but could not be opened");
            return null;
        }
        XCloseDisplay(display);
        return (name, p);
    }

    static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (server is not null) Stop(server);
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests.Support;

/// <summary>
/// An X display for the desktop tests: the process's own (<see cref="Shared"/>: the one named by
/// DISPLAY, or a virtual one), where the live window opens, or one more virtual display
/// (<see cref="StartVirtual"/>) for tests that only run the client program and so can run beside
/// the window's tests. A virtual display (Xvfb) stops when disposed or when this process exits.
/// </summary>
public sealed class XDisplay : IDisposable
{
    static readonly Lazy<XDisplay> shared = new(CreateShared, LazyThreadSafetyMode.ExecutionAndPublication);
    readonly Process? server;

    public static XDisplay Shared => shared.Value;

    /// <summary>How many threads Mesa's software renderer draws with.</summary>
    public const string RendererThreads = "LP_NUM_THREADS";

    /// <summary>The display name, such as ":91".</summary>
    public string Name { get; }
    public bool Started => server is not null;

    XDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
        if (server is not null) AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    static XDisplay CreateShared()
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        var display = string.IsNullOrWhiteSpace(given) ? StartVirtual() : new XDisplay(given, null);
        // Native code (GLFW) reads the C environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        if (setenv("DISPLAY", display.Name, 1) != 0) throw new InvalidOperationException("could not set DISPLAY");
        // The software renderer would take every core; the other test assemblies run beside these.
        if (Environment.GetEnvironmentVariable(RendererThreads) is null)
        {
            Environment.SetEnvironmentVariable(RendererThreads, "2");
            setenv(RendererThreads, "2", 1);
        }
        return display;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Starts a virtual display on a number the server finds free itself.</summary>
    public static XDisplay StartVirtual()
    {
        var failures = new System.Text.StringBuilder();
        for (int i = 0; i < 5; i++)
        {
            if (TryStart(failures) is { } started) return started;
        }
        throw new InvalidOperationException("no virtual display could be started:\n" + failures);
    }

    static XDisplay? TryStart(System.Text.StringBuilder failures)
    {
        // The server takes the first number whose socket it can bind and writes it to the given
        // descriptor once it accepts clients. It listens only on the abstract local socket: binding
        // one is atomic, so servers starting side by side (these tests, other runs) never share a
        // number, and no socket file in /tmp/.X11-unix is left for another server's probe to unlink.
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -noreset -nolisten tcp -nolisten unix -listen local")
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
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result?.Trim(), out int number))
        {
            Stop(p);
            p.WaitForExit(5000); // the last lines of its error output
            lock (log) failures.AppendLine(log.ToString().Trim());
            return null;
        }
        var name = $":{number}";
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
        return new XDisplay(name, p);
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

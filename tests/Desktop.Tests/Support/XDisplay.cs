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

    static (string, Process) StartVirtual()
    {
        // Xvfb picks a free display number itself and writes it to the given descriptor when ready.
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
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
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        return ($":{n}", p);
    }

    public void Dispose()
    {
        if (server is null || server.HasExited) return;
        try { server.Kill(); server.WaitForExit(5000); } catch (InvalidOperationException) { }
    }
}

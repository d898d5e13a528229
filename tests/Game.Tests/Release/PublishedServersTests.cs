using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Game.Tests.Release;

/// <summary>
/// The release tools/publish.sh makes: its battle server and backend start from the published folder,
/// as programs of their own with their runtime beside them, and print their ready lines.
/// The servers alone are published (into a temporary folder), which keeps this to about a minute.
/// </summary>
[Collection("Net")]
public class PublishedServersTests
{
    private static readonly Regex BackendReady = new(@"^LocalBackend ready http=\S+:(\d+) socket=\S+:(\d+) data=(.+)$");
    private static readonly Regex BattleReady = new(@"listening on 127\.0\.0\.1:(\d+) with 1 rooms");

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new InvalidOperationException("the source tree was not found above the tests");
    }

    [Fact]
    public void ThePublishedServersStartFromTheirFolderAndPrintTheirReadyLines()
    {
        if (!OperatingSystem.IsLinux()) return; // the release is for linux-x64
        var folder = Path.Combine(Path.GetTempPath(), "publish-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "backend-data");
        try
        {
            var publish = Run("bash", RepoRoot(), [Path.Combine("tools", "publish.sh"), folder, "--servers"]);
            Assert.True(publish.ExitCode == 0, "publishing failed:\n" + publish.Output);
            Assert.True(File.Exists(Path.Combine(folder, "licences", "LiteNetLib.txt")) || Directory.Exists(Path.Combine(folder, "licences", "LiteNetLib")), "no licence of a shipped package");

            // Started as programs of their own (no dotnet in front), from outside the source tree.
            var battle = Ready(Path.Combine(folder, "battle", "BattleServer"), ["--host", "127.0.0.1", "--port", "0", "--rooms", "1"], BattleReady);
            var backend = Ready(Path.Combine(folder, "backend", "LocalBackend"),
                ["--bind", "127.0.0.1", "--http-port", "0", "--socket-port", "0", "--data", data], BackendReady);
            Assert.True(int.Parse(battle.Groups[1].Value) > 0);
            Assert.True(int.Parse(backend.Groups[1].Value) > 0 && int.Parse(backend.Groups[2].Value) > 0);
            Assert.Equal(data, backend.Groups[3].Value.Trim());
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts a published program, waits for its ready line (or its exit), stops it and returns the line's match.</summary>
    private static Match Ready(string program, string[] args, Regex ready)
    {
        Assert.True(File.Exists(program), program + " was not published");
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = Path.GetTempPath(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // A self-contained program brings its own runtime: it is not pointed at the machine's.
        info.Environment.Remove("DOTNET_ROOT");
        using var p = Process.Start(info)!;
        var lines = new List<string>();
        Match? found = null;
        var done = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) { done.Set(); return; }
            lock (lines) lines.Add(e.Data);
            var m = ready.Match(e.Data);
            if (m.Success && found is null) { found = m; done.Set(); }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // Only a guard against a hang: the line comes as soon as the program has bound its ports.
            done.Wait(TimeSpan.FromMinutes(3));
            lock (lines) Assert.True(found is not null, Path.GetFileName(program) + " printed no ready line:\n" + string.Join("\n", lines));
            return found!;
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    private static (int ExitCode, string Output) Run(string file, string folder, string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
    }
}

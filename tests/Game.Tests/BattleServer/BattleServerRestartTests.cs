/*
 * Starts the loop script under bash with a temporary work folder, kills the server it launched,
 * and waits for a second one on the same port. The script and the test communicate through files
 * in that folder: battle.port, battle.pid and one numbered log per run. Whatever the script prints
 * is collected in a shared list, which is checked for the restart messages and added to a
 * time-out's text.
 */
using System.Diagnostics;

namespace Game.Tests.BattleServer;

/// <summary>The play script's restart loop (tools/battle_loop.sh) around the real battle server process.</summary>
[Collection("Net")]
public class BattleServerRestartTests
{
    /// <summary>
    /// Tests run from a build output folder, so this climbs the parent folders until one contains
    /// the script.
    /// </summary>
    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "battle_loop.sh");
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("tools/battle_loop.sh was not found");
    }

    [Fact]
    public void ABattleServerKilledWithSignalNineIsStartedAgainOnItsPortAndTheLoopStopsWhenStopped()
    {
        if (!OperatingSystem.IsLinux()) return;
        var work = Directory.CreateTempSubdirectory("battle-loop-").FullName;
        var psi = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Script(), work, Path.Combine(AppContext.BaseDirectory, "BattleServer"), "--host", "127.0.0.1", "--rooms", "1" })
            psi.ArgumentList.Add(a);
        using var loop = Process.Start(psi)!;
        var said = new List<string>();
        loop.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.Add(e.Data); };
        loop.OutputDataReceived += (_, e) => { if (e.Data != null) lock (said) said.Add(e.Data); };
        loop.BeginErrorReadLine();
        loop.BeginOutputReadLine();
        // only guards against a hang: a loaded machine may take many seconds to start a server
        var guard = Stopwatch.StartNew();
        // Polls until the probe gives something other than null. The 120 seconds are shared by all
        // waits in the test, not granted to each.
        T Await<T>(Func<T?> probe, string what) where T : class
        {
            while (guard.Elapsed < TimeSpan.FromSeconds(120))
            {
                if (probe() is { } found) return found;
                Thread.Sleep(50);
            }
            lock (said) throw new TimeoutException($"waiting for {what}\n" + string.Join("\n", said));
        }
        string? Read(string name) => File.Exists(Path.Combine(work, name)) ? File.ReadAllText(Path.Combine(work, name)).Trim() : null;
        bool Listening(int run) => File.Exists(Path.Combine(work, $"battle.{run}.log"))
            && File.ReadAllText(Path.Combine(work, $"battle.{run}.log")).Contains("listening on 127.0.0.1:");
        try
        {
            var port = Await(() => Read("battle.port") is { Length: > 0 } p ? p : null, "the first server's port");
            // The pid file gets no wait of its own, so it has to exist by the time the port file
            // has content.
            var first = int.Parse(Read("battle.pid")!);
            Process.GetProcessById(first).Kill(); // SIGKILL

            // Await needs a reference, so an empty string stands for true.
            Await(() => Listening(2) ? "" : null, "the second server");
            var second = int.Parse(Read("battle.pid")!);
            Assert.NotEqual(first, second);
            // The space after the port stops a longer number from matching, such as 40001 when
            // 4000 is expected.
            Assert.Contains($"listening on 127.0.0.1:{port} ", File.ReadAllText(Path.Combine(work, "battle.2.log")));
            lock (said)
            {
                // A shell reports death by a signal as 128 plus its number: 128 + 9 = 137.
                Assert.Contains(said, l => l.Contains("battle server stopped (status 137)"));
                Assert.Contains(said, l => l.Contains("starting it again in 1 s (restart 1 of at most 5 in a minute)"));
            }

            // the caller stops the loop first, then the server: nothing is left to start it again
            loop.Kill();
            loop.WaitForExit();
            Process.GetProcessById(second).Kill();
            Assert.False(File.Exists(Path.Combine(work, "battle.3.log")));
        }
        finally
        {
            // The loop has to go first, or it would start another server after the kill below.
            if (!loop.HasExited) loop.Kill();
            // The recorded server may already be gone: GetProcessById then throws
            // ArgumentException, and an exit in between can give InvalidOperationException.
            // Neither should hide the test's own result.
            if (Read("battle.pid") is { } pid)
                try { Process.GetProcessById(int.Parse(pid)).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
            Directory.Delete(work, true);
        }
    }
}

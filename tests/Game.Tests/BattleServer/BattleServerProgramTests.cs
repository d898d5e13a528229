/*
 * Checks how the battle server reads its settings, picks memory ranges for large pages and stops
 * as a real process. Parse takes the arguments and a lookup function for environment variables, so
 * most tests pass a small lambda and never touch the machine's environment. Parse throws
 * FormatException for a bad setting, and Read turns that into one line of error text and an exit
 * status. Only the last test starts the built executable.
 */
using System.Diagnostics;
using BattleServer;

namespace Game.Tests.BattleServer;

[Collection("Net")]
public class BattleServerProgramTests
{
    [Fact]
    public void SettingsComeFromTheEnvironmentAndTheCommandLineWins()
    {
        var env = new Dictionary<string, string> { ["BATTLE_PORT"] = "6000", ["BATTLE_ROOMS"] = "3", ["BATTLE_LOG_GAME"] = "on" };
        var o = BattleServerOptions.Parse(new[] { "--port", "7000", "--host=127.0.0.1", "--log-rooms", "off" }, k => env.GetValueOrDefault(k));
        Assert.Equal((7000, "127.0.0.1", 3, false, true, true), (o.Port, o.Host, o.Rooms, o.LogRooms, o.LogGame, o.LogNet));

        var defaults = BattleServerOptions.Parse(Array.Empty<string>(), _ => null);
        Assert.Equal((5000, "0.0.0.0", 4), (defaults.Port, defaults.Host, defaults.Rooms));
        Assert.Equal((0.25f, 0.5f), (defaults.MaxReportAge, defaults.MoveTolerance));
        Assert.Equal((11, 20), (defaults.MaxRooms, defaults.SendRate));
        // The lookup answers for one variable and returns null, meaning unset, for the others.
        var pool = BattleServerOptions.Parse(new[] { "--send-rate=30" }, k => k == "BATTLE_MAX_ROOMS" ? "200" : null);
        Assert.Equal((200, 30), (pool.MaxRooms, pool.SendRate));
        var limits = BattleServerOptions.Parse(new[] { "--max-report-age", "0.5", "--move-tolerance=1.5" }, _ => null);
        Assert.Equal((0.5f, 1.5f), (limits.MaxReportAge, limits.MoveTolerance));
        Assert.Equal((null, 60f, 16), (defaults.TicketKey, defaults.StartLimit, defaults.MaxLoginsPerAddress));
    }

    [Fact]
    public void LargePagesAreAskedForOnTheLargeAnonymousMappingsOnly()
    {
        var maps = new[]
        {
            "7f0000000000-7f1000000000 ---p 00000000 00:00 0 ",                           // the heap's reservation
            "7f2000000000-7f2004000000 rw-p 00000000 00:00 0",                            // 64 MiB exactly
            "7f3000000000-7f3003ff0000 rw-p 00000000 00:00 0",                            // a little under
            "7f4000000000-7f5000000000 r-xp 00000000 08:01 1234 /usr/lib/libc.so.6",      // a file
            "7ffd00000000-7ffd10000000 rw-p 00000000 00:00 0 [stack]",                    // a kernel area
            "not a line of the map",
        };
        // Size and kind decide, not access rights: both ---p and rw-p ranges are taken. The second
        // range is 0x4000000 bytes, exactly 64 MiB, so the limit is inclusive; the third is
        // 0x3ff0000, 64 KiB short. The stack is large enough at 256 MiB but is left out because it
        // has a name.
        Assert.Equal(new[] { (0x7f0000000000L, 0x7f1000000000L), (0x7f2000000000L, 0x7f2004000000L) }, LargePages.HeapRanges(maps).ToArray());
    }

    [Fact]
    public void TheTicketKeyComesFromAFileOfAtLeastSixteenBytes()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The surrounding blanks and the newline must not become part of the key, since an
            // editor may add them and both sides need equal bytes. 20 bytes remain, above the
            // minimum of 16.
            File.WriteAllText(file, "  0123456789abcdef0123\n");
            var o = BattleServerOptions.Parse(new[] { "--start-limit", "30", "--max-logins-per-address=4" }, k => k == "BATTLE_TICKET_KEY_FILE" ? file : null);
            Assert.Equal(("0123456789abcdef0123", 30f, 4), (System.Text.Encoding.UTF8.GetString(o.TicketKey!), o.StartLimit, o.MaxLoginsPerAddress));
            File.WriteAllText(file, "short");
            Assert.Contains("at least 16 bytes", Assert.Throws<FormatException>(() => BattleServerOptions.Parse(new[] { "--ticket-key-file", file }, _ => null)).Message);
            // An unreadable file is reported as FormatException like other bad settings, so a
            // caller has one type to catch.
            Assert.Contains("cannot read", Assert.Throws<FormatException>(() => BattleServerOptions.Parse(new[] { "--ticket-key-file", file + ".missing" }, _ => null)).Message);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// NaN parses as a float but compares false with every bound, so a check for "below 0" alone
    /// would let it through. The lone "--port" lacks its value, and "stray" is not an option at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--rooms", "0")]
    [InlineData("--max-rooms", "0")]
    [InlineData("--send-rate", "0")]
    [InlineData("--log-net", "maybe")]
    [InlineData("--max-report-age", "-1")]
    [InlineData("--move-tolerance", "NaN")]
    [InlineData("--start-limit", "0")]
    [InlineData("--max-logins-per-address", "0")]
    [InlineData("--colour", "red")]
    [InlineData("--port")]
    [InlineData("stray")]
    public void BadSettingsAreRefusedWithAReason(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => BattleServerOptions.Parse(args, _ => null));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--colour", "red")]
    [InlineData("--port")]
    [InlineData("stray")]
    [InlineData("--ticket-key-file", "missing-key-file")]
    public void BadSettingsPrintOneLineAndExitWithStatus2(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, BattleServerOptions.Read(args, output, error, out _, _ => null));
        // Single both requires exactly one non-empty line and returns it for the prefix check.
        Assert.StartsWith("BattleServer: ", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", output.ToString());
        // A bad value in the environment is refused the same way.
        Assert.Equal(2, BattleServerOptions.Read([], TextWriter.Null, TextWriter.Null, out _, k => k == "BATTLE_ROOMS" ? "none" : null));
    }

    [Fact]
    public void HelpListsEverySettingWithItsVariableAndTheDataCheckTakesAnOptionalFolder()
    {
        var output = new StringWriter();
        Assert.Equal(0, BattleServerOptions.Read(["--help"], output, TextWriter.Null, out _, _ => null));
        // The variable name follows from the option: max-rooms becomes BATTLE_MAX_ROOMS. A new
        // setting has to be added to this list by hand to be checked.
        foreach (var key in new[] { "host", "port", "rooms", "max-rooms", "send-rate", "log-rooms", "log-game", "log-net", "max-report-age", "move-tolerance", "ticket-key-file", "start-limit", "max-logins-per-address", "frame-stats" })
        {
            Assert.Contains("--" + key + " <", output.ToString());
            Assert.Contains("BATTLE_" + key.Replace('-', '_').ToUpperInvariant(), output.ToString());
        }
        Assert.Contains("--check-data", output.ToString());

        // The data check reads no other setting, so a bad one in the environment does not stop it.
        var shipped = BattleServerOptions.Parse(["--check-data"], k => k == "BATTLE_PORT" ? "bad" : null);
        Assert.Equal((true, null), (shipped.CheckData, shipped.CheckDataFolder));
        Assert.Equal("some/folder", BattleServerOptions.Parse(["--check-data", "some/folder"], _ => null).CheckDataFolder);
        Assert.False(BattleServerOptions.Parse([], _ => null).CheckData);
        // A script that adds a setting after the ones it was handed overrides them.
        Assert.Equal(6001, BattleServerOptions.Parse(["--port", "6000", "--rooms=2", "--port", "6001"], _ => null).Port);
    }

    [Fact]
    public void TheServerProcessStopsCleanlyOnSigterm()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // Port 0 lets the system choose a free port, so a server already running does not get in
        // the way.
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BattleServer"), "--port 0 --rooms 1 --host 127.0.0.1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        var listening = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream. These callbacks run on another thread, hence the
            // lock around the list.
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.Contains("listening on")) listening.Set();
        };
        p.BeginOutputReadLine();
        try
        {
            // Signalling before the server is up could end the process by the default action, with
            // a non-zero status.
            Assert.True(listening.Wait(TimeSpan.FromSeconds(30)), "the server did not start");
            // Process.Kill sends SIGKILL on Unix, which cannot be handled, so the kill command
            // delivers SIGTERM instead.
            using (var kill = Process.Start("kill", $"-TERM {p.Id}")) kill.WaitForExit();
            Assert.True(p.WaitForExit(15_000), "the server did not stop");
            // The overload with a time limit may return before the redirected output is fully
            // read; this one waits for the rest, including the line checked below.
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            lock (lines) Assert.Contains(lines, l => l.Contains("stopping on signal"));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }
}

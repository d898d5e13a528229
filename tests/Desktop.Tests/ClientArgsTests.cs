/*
 * Pins how the client's command line becomes options, console output and an exit status. The first
 * class calls ClientArgs.Parse, which returns a value that compares by content or throws
 * ArgumentException. The second calls ClientArgs.Read, which writes to the two writers it is given
 * and returns the status to exit with, or null when the client should go on and run. Both work on
 * plain strings in process, so these tests open no window.
 */
using Client;

namespace Desktop.Tests;

public class ClientArgsTests
{
    [Fact]
    public void ScriptedRunOptionsAreRead()
    {
        var a = ClientArgs.Parse([SceneNames.LocalBattle, "--screenshot", "out.png", "--frames", "30", "--uncapped"]);
        // The whole value is compared, so an option that strays into another field fails here, as
        // does any option not listed that leaves its default.
        Assert.Equal(new ClientArgs(SceneNames.LocalBattle, "out.png", 30, true), a);
        // A screenshot alone still takes one frame rather than never being saved.
        Assert.Equal(1, ClientArgs.Parse(["--screenshot", "x.png"]).Frames);
        Assert.Equal(new ClientArgs(null, null, null, false), ClientArgs.Parse([]));
    }

    /// <summary>
    /// In order: a missing value, a count of zero, a count that is no number, a .bmp screenshot
    /// name, an option that is refused, and two scenes where one is allowed.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--fullscreen")]
    [InlineData(SceneNames.Main, SceneNames.Login)]
    public void BadArgumentsAreRefused(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => ClientArgs.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}

/// <summary>What the client prints and the status it exits with before it opens a window.</summary>
public class ClientCommandLineTests
{
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--server", "host:port")]
    [InlineData(SceneNames.Main, SceneNames.Login)]
    [InlineData("--account-server", "no-port")]
    public void BadOptionsPrintOneLineAndExitWithStatus2(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, ClientArgs.Read(args, output, error, out _));
        // Dropping empty entries keeps the final line break from counting as a second line;
        // Assert.Single then hands back the one line for the prefix check.
        Assert.StartsWith("Client: ", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void HelpListsTheSceneAndEveryOptionAndOtherwiseTheClientRuns()
    {
        foreach (var ask in new[] { "--help", "-h" })
        {
            var (output, error) = (new StringWriter(), new StringWriter());
            // Help wins even after a scene name, and its status is 0 with the text on output,
            // whereas bad options give 2 with the text on error.
            Assert.Equal(0, ClientArgs.Read([SceneNames.LocalBattle, ask], output, error, out _));
            var help = output.ToString();
            foreach (var name in new[] { "Usage:", "<scene>", SceneNames.NetBattle, "--screenshot", "--frames", "--uncapped", "--server", "--group", "--role", "--account-server", "--compress", "--dev", "--verbose", "--help" })
                Assert.Contains(name, help);
            Assert.Equal("", error.ToString());
        }
        // Null is the signal to run, distinct from 0, which means exit successfully; only then are
        // the parsed options in run examined.
        Assert.Null(ClientArgs.Read(["--dev", SceneNames.LocalBattle, "--verbose"], TextWriter.Null, TextWriter.Null, out var run));
        Assert.Equal((SceneNames.LocalBattle, true, true), (run.Scene, run.Dev, run.Verbose));
        // tools/play.sh passes its own --server before the player's, which wins.
        Assert.Equal("b", ClientArgs.Parse(["--server", "a:1", "--server", "b:2"]).Battle!.Host);
    }
}

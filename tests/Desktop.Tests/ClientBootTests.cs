using Desktop.Tests.Support;

namespace Desktop.Tests;

public class ClientBootTests(ClientDisplay display) : IClassFixture<ClientDisplay>
{
    [Fact]
    public void TheBattleMapBootsByNameAndIsShown()
    {
        var path = Artifacts.Shot("client_map_Local");
        var run = display.Run(SceneNames.LocalBattle, "--screenshot", path, "--frames", "240");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Output);
        // A run without --verbose keeps the development lines off the console.
        foreach (var line in new[] { "[LLog]", "BehavBase", "timerManager is null", " False\n", " True\n" })
            Assert.DoesNotContain(line, run.Output);
        using var s = new Screenshot(path);
        // The map, its participants and the battle screens: many colours, not one cleared frame.
        var palette = s.Palette(0, 0, 1280, 720);
        Assert.True(palette.Count(p => p.count > 300) >= 8, $"{palette.Count(p => p.count > 300)} colours");
    }

    [Fact]
    public void HelpPrintsTheUsageAndVerboseShowsTheDevelopmentLines()
    {
        var help = display.Run("--help");
        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.Contains(Client.ClientArgs.Usage, help.Output.ReplaceLineEndings("\n"));

        var run = display.Run(SceneNames.LocalBattle, "--frames", "30", "--verbose");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[LLog]", run.Output);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheScenesThereAre()
    {
        var run = display.Run("no_such_scene", "--frames", "1");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no scene named 'no_such_scene'", run.Output);
        Assert.Contains("demo_3d", run.Output);
    }

    [Fact]
    public void WithoutADisplayTheClientSaysSoInsteadOfCrashing()
    {
        // The windowing library would crash in its native start on a display it cannot open.
        var run = ClientProcess.RunOn(":987", Content.Client.Demo.DemoScenes.Text, "--frames", "1");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open the display :987", run.Output);
    }
}

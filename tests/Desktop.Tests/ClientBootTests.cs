using Desktop.Tests.Support;

namespace Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class ClientBootTests
{
    [Fact]
    public void TheBattleMapBootsByNameAndIsShown()
    {
        var path = Artifacts.Shot("client_map_Local");
        var run = ClientProcess.Run("map_Local", "--screenshot", path, "--frames", "240");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var s = new Screenshot(path);
        // Without a battle camera of its own the map is seen from above: its ground fills the middle.
        var palette = s.Palette(320, 180, 640, 360);
        Assert.True(palette[0].count > 640 * 360 / 4, "one colour, the ground, covers much of the middle");
        Assert.True(palette[0].color.G > palette[0].color.R && palette[0].color.G > palette[0].color.B, "and it is green");
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheScenesThereAre()
    {
        var run = ClientProcess.Run("no_such_scene", "--frames", "1");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no scene named 'no_such_scene'", run.Output);
        Assert.Contains("demo_3d", run.Output);
    }

    [Fact]
    public void WithoutADisplayTheClientSaysSoInsteadOfCrashing()
    {
        // The windowing library would crash in its native start on a display it cannot open.
        var run = ClientProcess.RunOn(":987", Content.Demo.DemoScenes.Text, "--frames", "1");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open the display :987", run.Output);
    }
}

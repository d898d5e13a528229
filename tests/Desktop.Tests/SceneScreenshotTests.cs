using Content.Client.Demo;
using Desktop.Tests.Support;
using Platform.Engine;
using Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Camera = Platform.Rendering.Camera;

namespace Desktop.Tests;

/// <summary>The 3D demo scene drawn by the real client, checked pixel by pixel.</summary>
[Collection(DesktopCollection.Name)]
public class SceneScreenshotTests
{
    static readonly Lazy<string> Shot = new(() =>
    {
        var path = Artifacts.Shot("scene_3d");
        var run = ClientProcess.Run(DemoScenes.Scene3D, "--screenshot", path, "--frames", "60");
        Assert.True(run.ExitCode == 0, run.ToString());
        return path;
    });

    static bool Reddish(Color c) => c.R > 120 && c.G < 90 && c.B < 90;

    /// <summary>Where the engine's own world-to-screen puts a point of the demo scene, in layout pixels (y down).</summary>
    static (int x, int y) EngineScreenPoint(Vector3 world)
    {
        World.Create(new WorldOptions { Install = _ => DemoScenes.Register() });
        Scenes.Load(DemoScenes.Scene3D);
        var p = Camera.Main!.WorldToScreenPoint(world, 1280, 720);
        return ((int)p.X, 720 - (int)p.Y);
    }

    [Fact]
    public void ModelsAreLitFromOneSide()
    {
        using var s = new Screenshot(Shot.Value);
        // The red cube's faces get different light: its reds span a range, not one flat colour.
        var reds = new List<int>();
        for (int y = 250; y < 420; y += 2)
            for (int x = 380; x < 560; x += 2)
                if (Reddish(s[x, y])) reds.Add(s[x, y].R);
        Assert.True(reds.Count > 500, $"red cube pixels: {reds.Count}");
        Assert.True(reds.Max() - reds.Min() > 40, $"red shades {reds.Min()}..{reds.Max()}");
        // The sphere is brighter on the side facing the light than on the far side.
        var (cx, cy) = EngineScreenPoint(SceneDemo.SpherePosition);
        var lit = s[cx - 25, cy - 25];
        var dark = s[cx + 25, cy + 30];
        Assert.True(lit.B > dark.B + 40, $"sphere lit {lit.B} vs shaded {dark.B}");
    }

    [Fact]
    public void WorldToScreenMatchesWhereModelsAreDrawn()
    {
        using var s = new Screenshot(Shot.Value);
        var (cx, cy) = EngineScreenPoint(SceneDemo.SpherePosition);
        var c = s[cx, cy];
        Assert.True(c.B > 150 && c.R < 120, $"sphere centre at ({cx},{cy}) is {c.R},{c.G},{c.B}");
        // The label held over the sphere through world-to-screen shows white text there.
        var (lx, ly) = EngineScreenPoint(SceneDemo.SpherePosition + new Vector3(0, 1.3f, 0));
        Assert.True(s.CountNear(lx - 60, ly - 15, 120, 30, new Color(255, 255, 255, 255), 20) > 60);
    }

    [Fact]
    public void TheHalfTransparentModelBlendsWithWhatIsBehindIt()
    {
        using var s = new Screenshot(Shot.Value);
        // Over the red cube: red mixed with white, so neither pure red nor white.
        var over = s[470, 360];
        Assert.True(over.R > over.G + 40 && over.G > 80 && over.G < 200, $"glass over the cube: {over.R},{over.G},{over.B}");
        // Over the ground: the ground's green, lightened.
        var ground = s[470, 600];
        var glass = s[470, 450];
        Assert.True(glass.G > ground.G + 10 && glass.R > ground.R + 30, $"glass {glass.R},{glass.G},{glass.B} over ground {ground.R},{ground.G},{ground.B}");
    }

    [Fact]
    public void ParticlesDrawAndSwitchedOffModelsDoNot()
    {
        using var s = new Screenshot(Shot.Value);
        var (x1, y1) = EngineScreenPoint(new Vector3(-4f, 1f, -1.5f));
        var (x2, y2) = EngineScreenPoint(new Vector3(4f, 1f, -1.5f));
        Assert.True(s.CountNear(x1 - 80, y1 - 100, 160, 160, new Color(40, 230, 230, 255), 40) > 100, "cyan sparks");
        Assert.True(s.CountNear(x2 - 80, y2 - 100, 160, 160, new Color(255, 80, 200, 255), 40) > 100, "pink sparks");
        Assert.Equal(0, s.CountNear(0, 0, 1280, 720, new Color(255, 0, 255, 255), 30));
        Assert.Equal(0, s.CountNear(0, 0, 1280, 720, new Color(128, 255, 0, 255), 30));
    }

    [Fact]
    public void RenderTargetsShowModelsInsideTheUiAndARolledCameraSeesThemUpsideDown()
    {
        using var s = new Screenshot(Shot.Value);
        // The showroom texture at the bottom left holds the purple model on its dark backdrop.
        Assert.True(s.Count(12, 452, 256, 256, c => c.R > 90 && c.B > 150 && c.G < 100) > 4000, "showroom model");
        Assert.True(s.CountNear(226, 454, 40, 40, new Color(30, 30, 40, 255), 10) > 1000, "showroom backdrop");
        // The rolled camera looks at red above blue and shows blue above red.
        int blueTop = s.Count(1012, 452, 256, 128, c => c.B > 120 && c.R < 80);
        int redBottom = s.Count(1012, 580, 256, 128, Reddish);
        int redTop = s.Count(1012, 452, 256, 128, Reddish);
        Assert.True(blueTop > 3000 && redBottom > 3000 && redTop < 200, $"blue top {blueTop}, red bottom {redBottom}, red top {redTop}");
    }
}

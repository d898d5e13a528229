/*
 * Drives the 3D demo scene in the shared live window and judges the result by the pixels it draws.
 * Each test restarts the scene, changes objects through LiveWindow.On, lets frames or seconds pass
 * so that the change is drawn, and then counts colours in a screenshot or in a texture read back.
 * The window is shared, so the tests rely on that restart and on the collection, which keeps its
 * tests from running in parallel.
 */
using Content.Client.Demo;
using Desktop.Tests.Support;
using Platform.Engine;
using Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Tests;

/// <summary>The 3D demo scene in the live window, changed while it runs.</summary>
[Collection(DesktopCollection.Name)]
public class SceneLiveTests
{
    /// <summary>
    /// Each colour marks one object or emitter of the scene, so counting its pixels over the whole
    /// window tells whether that one is drawn.
    /// </summary>
    static readonly Color Cyan = new(40, 230, 230, 255), Pink = new(255, 80, 200, 255),
        Magenta = new(255, 0, 255, 255), Lime = new(128, 255, 0, 255);

    /// <summary>
    /// Takes a fresh screenshot on every call, even when the name repeats, and counts pixels within
    /// a tolerance of 40 of the colour.
    /// </summary>
    static int Count(LiveWindow w, string name, Color c)
    {
        using var s = new Screenshot(w.Screenshot(name));
        return s.CountNear(0, 0, 1280, 720, c, 40);
    }

    /// <summary>
    /// A missing object and a missing component both come out as null and throw here, so a changed
    /// scene fails with a clear message instead of a wrong pixel count.
    /// </summary>
    static T Get<T>(LiveWindow w, string obj) where T : Component =>
        w.On(() => SceneObject.Find(obj)?.GetComponent<T>()) ?? throw new InvalidOperationException($"no {typeof(T).Name} on {obj}");

    [Fact]
    public void StoppingAnEmitterLetsItsParticlesDieWhileStopAndClearRemovesThemAtOnce()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Scene3D);
        w.Seconds(1f);
        var cyan = Get<ParticleEmitter>(w, "CyanSparks");
        var pink = Get<ParticleEmitter>(w, "PinkSparks");
        // Both emitters are stopped in one call, so the two ways of stopping are compared after
        // the same single frame.
        w.On(() =>
        {
            cyan.Stop(ParticleStop.StopEmitting);
            pink.Stop(ParticleStop.StopEmittingAndClear);
        });
        w.Frames(1);
        Assert.True(Count(w, "particles_1_just_stopped", Cyan) > 100, "stopped sparks live on");
        Assert.Equal(0, Count(w, "particles_1_just_stopped", Pink));
        // No new sparks are emitted, so this wait only has to outlast those already in flight.
        w.Seconds(2f);
        Assert.Equal(0, Count(w, "particles_2_all_gone", Cyan));
        w.On(() => pink.Play());
        w.Seconds(0.5f);
        Assert.True(Count(w, "particles_3_replayed", Pink) > 50);
    }

    [Fact]
    public void RenderersAndObjectsAreSwitchedOnSeparately()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Scene3D);
        w.Frames(2);
        var hidden = Get<MeshRenderer>(w, "HiddenRenderer");
        var inactive = w.On(() => Scenes.ActiveScene.GetRootObjects().First(o => o.Name == "InactiveObject"));
        // Counts cannot be negative, so a sum of zero means that neither colour is on screen.
        Assert.Equal(0, Count(w, "toggle_1_off", Magenta) + Count(w, "toggle_1_off", Lime));

        // An inactive object's renderer, enabled all along, shows once the object is switched on.
        w.On(() => inactive.SetActive(true));
        w.Frames(1);
        Assert.True(Count(w, "toggle_2_object_on", Lime) > 1000);

        w.On(() => hidden.Enabled = true);
        w.Frames(1);
        Assert.True(Count(w, "toggle_3_renderer_on", Magenta) > 1000);

        // Switching the object off hides its renderer too, whatever the renderer's own switch says.
        w.On(() => hidden.SceneObject.SetActive(false));
        w.Frames(1);
        Assert.Equal(0, Count(w, "toggle_4_object_off", Magenta));
        // Swaps the two switches: the object is on again and the renderer off, which must hide the
        // mesh just as the reverse did.
        w.On(() => hidden.SceneObject.SetActive(true));
        w.On(() => hidden.Enabled = false);
        w.Frames(1);
        Assert.Equal(0, Count(w, "toggle_5_renderer_off_object_on", Magenta));
    }

    [Fact]
    public void AModelTakesThePoseOfItsAnimatorsState()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Scene3D);
        w.Frames(2);
        (int width, int height) Extent(string name)
        {
            using var s = new Screenshot(w.Screenshot(name));
            // The limits start inverted so that the first match sets all four. With no match,
            // width and height both come to int.MinValue, and the standing check fails because
            // neither is greater.
            int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
            for (int y = 100; y < 420; y++)
                for (int x = 560; x < 820; x++)
                {
                    // For a red of 200, the test below keeps greens from 70 to 136 and blues up to
                    // 60.
                    var c = s[x, y];
                    // Orange and its shades: green about half of red, little blue (the yellow cylinder has more green).
                    if (c.R < 90 || c.G < c.R * 0.35f || c.G > c.R * 0.68f || c.B > c.R * 0.3f) continue;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            return (maxX - minX, maxY - minY);
        }
        var standing = Extent("pose_1_idle");
        Assert.True(standing.height > standing.width, $"standing {standing}");
        var animator = w.On(() => SceneObject.Find("OrangeCapsule")!.GetComponent<Platform.Animation.Animator>()!);
        w.On(() => animator.Play("die"));
        w.Seconds(1f);
        var fallen = Extent("pose_2_fallen");
        // A standing height of 200 pixels would require a fallen height below 140.
        Assert.True(fallen.height < standing.height * 0.7, $"fallen {fallen} vs standing {standing}");
    }

    [Fact]
    public unsafe void ARenderTextureStaysOpaqueWhereGlassIsDrawnInIt()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Scene3D);
        w.Frames(3);
        // The readback uses the window's graphics context, so all of it runs inside On and only
        // the two counts come out.
        var (glass, opaque) = w.On(() =>
        {
            var source = SceneObject.Find("ShowroomCamera")!;
            var (texture, _) = w.Backend.Scene.TargetOf(source) ?? throw new InvalidOperationException("no render texture");
            var image = Raylib.LoadImageFromTexture(texture);
            try
            {
                int glassPixels = 0, opaquePixels = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        // For example, (120, 125, 133) counts as glass, while a dark (30, 30, 40)
                        // is dropped for its red below 90.
                        var c = Raylib.GetImageColor(image, x, y);
                        // The glass over the dark backdrop reads as a mid grey.
                        if (c.R < 90 || c.R > 200 || Math.Abs(c.R - c.G) > 12 || Math.Abs(c.R - c.B) > 16) continue;
                        glassPixels++;
                        if (c.A == 255) opaquePixels++;
                    }
                return (glassPixels, opaquePixels);
            }
            finally { Raylib.UnloadImage(image); }
        });
        // Without this minimum, finding no glass at all would pass the next check as 0 equals 0.
        Assert.True(glass > 200, $"glass pixels {glass}");
        // Ordinary alpha blending applied to the alpha channel too would let half-transparent
        // glass lower an opaque pixel to 0.5 × 0.5 + 1 × 0.5 = 0.75, so every glass pixel must
        // still read 255.
        Assert.Equal(glass, opaque);
    }
}

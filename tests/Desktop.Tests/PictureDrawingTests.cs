using Desktop.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Widgets;
using Raylib_cs;
using Color = Raylib_cs.Color;
using WColor = Platform.Engine.Color;

namespace Desktop.Tests;

/// <summary>Pictures in the real window: icons from PNG files, painted bars and the screen mask, widget sprites, and the fallback.</summary>
[Collection(DesktopCollection.Name)]
public class PictureDrawingTests
{
    const string Scene = "pictures_test";

    static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>Shows a scene of one canvas that the build fills and lets it draw a few frames.</summary>
    static LiveWindow Show(Action<SceneObject> build)
    {
        var w = LiveWindow.Shared;
        w.Start(Content.Client.Demo.DemoScenes.Text);
        w.On(() =>
        {
            Scenes.Register(Scene, _ =>
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<CanvasRoot>();
                build(canvas);
            });
            Scenes.Load(Scene);
        });
        w.Frames(3);
        return w;
    }

    [Fact]
    public void Pictures_draw_from_files_and_painters_tinted_and_filled_each_loaded_once()
    {
        var w = Show(canvas =>
        {
            LayoutKit.PictureImage(canvas, "Icon", -400, 150, 128, 128, "CANVSprites/BattleSprites/skill_10", WColor.White);
            // A sprite whose picture is missing draws as a panel in its colour.
            LayoutKit.PictureImage(canvas, "Missing", -400, -150, 100, 100, "Texture/None/here", WColor.FromBytes(220, 30, 30));
            var bar = LayoutKit.PictureImage(canvas, "Bar", 0, 250, 400, 20, PictureKit.Bar, WColor.FromBytes(0, 200, 255));
            bar.Fill = ImageFill.HorizontalFill;
            bar.FillAmount = 0.5f;

            var widgets = new SceneObject("Widgets");
            widgets.AddComponent<UIRoot>();
            LayoutKit.Sprite(widgets, "Coin", 400, 150, 128, 128, WColor.White).SpriteName = "6";
        });
        int loaded = w.On(() => w.Backend.Pictures.Loaded);
        using (var s = new Screenshot(w.Screenshot("pictures_1_icons_bar_sprite")))
        {
            // The icon: its green disc and its white glyph, not one flat colour.
            Assert.True(s.Count(176, 146, 128, 128, c => c.G > 140 && c.R < 150 && c.B < 150) > 2000, "the icon's green disc");
            Assert.True(s.CountNear(176, 146, 128, 128, new Color(255, 255, 255, 255), 30) > 300, "the icon's white glyph");
            Assert.True(Screenshot.Near(s[240, 510], new Color(220, 30, 30, 255), 20), "the missing picture's panel");
            // The bar is filled halfway from the left, in its tint.
            Assert.True(s[540, 110].B > 180 && s[540, 110].R < 60, "the filled half");
            Assert.True(Screenshot.Near(s[740, 110], s[740, 60], 10), "the empty half shows the background");
            // The widget sprite "6" is the gold coin picture.
            Assert.True(s.Count(976, 146, 128, 128, c => c.R > 180 && c.G > 140 && c.B < 90) > 2000, "the coin's gold disc");
        }
        w.Frames(10);
        Assert.Equal(loaded, w.On(() => w.Backend.Pictures.Loaded));
        // The icon, the bar and the coin share one atlas texture, each in a region of its own.
        var found = w.On(() => new[] { "CANVSprites/BattleSprites/skill_10", PictureKit.Bar, "Atlas/6" }
            .Select(p => w.Backend.Pictures.TryGet(p, out _, out var t) ? t : default).ToList());
        Assert.All(found, t => Assert.NotEqual(0u, t.Texture.Id));
        Assert.Single(found.Select(t => t.Texture.Id).Distinct());
        Assert.Equal(3, found.Select(t => (t.Region.X, t.Region.Y)).Distinct().Count());
    }

    [Fact]
    public void The_screen_mask_darkens_the_edges_and_opens_softly_in_the_middle()
    {
        var w = Show(canvas =>
        {
            LayoutKit.Image(canvas, "White", 0, 0, 1600, 900, WColor.White);
            LayoutKit.PictureImage(canvas, "Mask", 0, 0, 1600, 900, PictureKit.ScreenMask, WColor.White);
        });
        using var s = new Screenshot(w.Screenshot("pictures_2_screen_mask"));
        Assert.True(Brightness(s[640, 360]) > 245, "clear in the middle");
        Assert.True(Brightness(s[20, 20]) < 30 && Brightness(s[1260, 700]) < 30, "dark at the corners");
        // Going out from the middle it darkens gradually: several distinct greys, no hard edge.
        var greys = Enumerable.Range(0, 30).Select(i => Brightness(s[640 + 100 + i * 4, 360])).ToList();
        Assert.True(greys.Zip(greys.Skip(1)).All(p => p.First >= p.Second - 2 && p.First - p.Second < 40), string.Join(",", greys));
        Assert.True(greys.Distinct().Count() > 10, string.Join(",", greys));
    }
}

using Content.Client.Demo;
using Content.Client.UI;
using Desktop.Tests.Support;
using Platform.Desktop.Text;
using Raylib_cs;

namespace Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class WindowScalingTests
{
    [Fact]
    public void AResizedWindowKeepsTheLayoutAndThePointerStillHitsTheRightWidget()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Windows);
        w.Seconds(1f);
        // A narrower, shorter window: the layout is scaled by 0.5 and centred with bars above and below.
        w.On(() => Raylib.SetWindowSize(640, 480));
        w.Frames(3);
        try
        {
            var main = w.On(() => UIManager.Instance.FindWindow<DemoMainWindow>())!;
            Assert.Equal((640, 480), w.On(() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
            // The count button sits at layout (640, 360): in the window, (320, 60 + 180).
            w.Click(320, 240);
            Assert.Equal(1, w.On(() => main.clicks));
            // A click on the bar above the layout reaches nothing.
            w.Click(320, 30);
            Assert.Equal(1, w.On(() => main.clicks));
            using var s = new Screenshot(w.Screenshot("window_resized_layout"));
            // The saved frame is the whole layout at its own size, whatever the window's.
            Assert.Equal((1280, 720), (s.Width, s.Height));
            Assert.True(Screenshot.Near(s[640, 360], new Color(238, 151, 0, 255), 20));
        }
        finally
        {
            w.On(() => Raylib.SetWindowSize(1280, 720));
            w.Frames(3);
        }
    }

    [Fact]
    public void AFullGlyphAtlasIsClearedAndTheTextStillDraws()
    {
        var w = LiveWindow.Shared;
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        w.On(() =>
        {
            using var atlas = new GlyphAtlas(TrueTypeFile.Load(Path.Combine(fonts, "DejaVuSans.ttf")),
                TrueTypeFile.Load(Path.Combine(fonts, "DroidSansFallbackFull.ttf")), atlasSize: 128);
            int cleared = 0;
            atlas.Cleared += () => cleared++;
            // Two hundred Chinese characters at 32 pixels cannot fit in 128×128.
            var text = string.Concat(Enumerable.Range(0x4E00, 200).Select(c => (char)c));
            for (int i = 0; i < text.Length; i++)
            {
                var g = atlas.Get(text[i], 32);
                Assert.True(g.Source.Width > 0 && g.Source.X + g.Source.Width <= 128 && g.Source.Y + g.Source.Height <= 128);
                Assert.True(g.Advance > 20);
            }
            Assert.True(cleared > 0 && atlas.ClearCount == cleared);
            // The glyphs baked since the last clearing are still there, not baked again.
            int before = atlas.GlyphCount;
            atlas.Get(text[^1], 32);
            Assert.Equal(before, atlas.GlyphCount);
            // A character neither font has draws as a box rather than failing.
            Assert.True(atlas.Get(0x10FFFD, 32).Source.Width > 0);
        });
    }
}

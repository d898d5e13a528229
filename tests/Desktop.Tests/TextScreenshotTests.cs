using Content.Client.Demo;
using Desktop.Tests.Support;
using Raylib_cs;

namespace Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class TextScreenshotTests
{
    static readonly Color Red = new(255, 48, 48, 255), Green = new(48, 208, 64, 255), Blue = new(48, 96, 255, 255);

    [Fact]
    public void ALabelMixesChineseLatinAndColourCodes()
    {
        var path = Artifacts.Shot("text_mixed_label");
        var run = ClientProcess.Run(DemoScenes.Text, "--screenshot", path, "--frames", "3");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var shot = new Screenshot(path);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The mixed label spans y 220..280: "[red]红色Red[-] 普通 Plain [green]绿色[blue]蓝Blue[-]Green[-]".
        const int top = 222, height = 56;
        int firstRed = FirstColumn(shot, Red, top, height);
        int firstGreen = FirstColumn(shot, Green, top, height);
        int firstBlue = FirstColumn(shot, Blue, top, height);
        int lastGreen = LastColumn(shot, Green, top, height);
        Assert.True(firstRed > 0 && firstGreen > 0 && firstBlue > 0, $"red {firstRed}, green {firstGreen}, blue {firstBlue}");
        // Runs come in the written order, and the colour after the nested blue run is green again.
        Assert.True(firstRed < firstGreen && firstGreen < firstBlue && firstBlue < lastGreen,
            $"red {firstRed}, green {firstGreen}, blue {firstBlue}, last green {lastGreen}");
        // The plain words between them keep the label's own dark colour.
        Assert.True(shot.CountNear(firstRed + 130, top, firstGreen - firstRed - 140, height, new Color(30, 30, 30, 255), 30) > 40);
        // The codes themselves are not drawn: no dark ink before the first red letter.
        Assert.Equal(0, shot.CountNear(firstRed - 60, top, 55, height, new Color(30, 30, 30, 255), 30));
        // Both scripts have ink: the two Chinese characters (36 px each) and then "Red".
        Assert.True(shot.CountNear(firstRed, top, 68, height, Red, 40) > 60);
        Assert.True(shot.CountNear(firstRed + 74, top, 60, height, Red, 40) > 40);

        // The footer's yellow code over the dark backdrop.
        Assert.True(shot.CountNear(500, 630, 280, 60, new Color(255, 221, 84, 255), 40) > 40);
    }

    static int FirstColumn(Screenshot s, Color c, int top, int height)
    {
        for (int x = 0; x < s.Width; x++)
            if (s.CountNear(x, top, 1, height, c, 40) > 0) return x;
        return -1;
    }

    static int LastColumn(Screenshot s, Color c, int top, int height)
    {
        for (int x = s.Width - 1; x >= 0; x--)
            if (s.CountNear(x, top, 1, height, c, 40) > 0) return x;
        return -1;
    }

    /// <summary>A one-line text keeps its size when it fits, shrinks a little when it is a bit long, and is cut with "…" past that.</summary>
    [Fact]
    public void AOneLineTextShrinksThenEndsInAnEllipsisAndNeverRunsOverItsWidth()
    {
        var w = LiveWindow.Shared;
        const string name = "一个名字很长的玩家昵称";
        w.On(() =>
        {
            var block = new Platform.Desktop.Text.TextBlock(w.Backend.Text);
            float Width(string text, float size) => block.Measure(text, Platform.Desktop.Text.TextBlock.BakeSize(size)).X * size / Platform.Desktop.Text.TextBlock.BakeSize(size);
            float full = Width(name, 20);
            Assert.Equal((name, 20f), block.FitOneLine(name, 20, full + 1, 0.7f));
            var shrunk = block.FitOneLine(name, 20, full * 0.85f, 0.7f);
            Assert.Equal(name, shrunk.text);
            Assert.InRange(shrunk.size, 14f, 17.5f);
            var cut = block.FitOneLine(name, 20, full * 0.5f, 0.7f);
            Assert.EndsWith("…", cut.text);
            Assert.True(cut.text.Length > 3, cut.text);
            Assert.Equal(14f, cut.size, 0.01f);
            Assert.True(Width(shrunk.text, shrunk.size) <= full * 0.85f && Width(cut.text, cut.size) <= full * 0.5f);
            // Line breaks never start a second line.
            Assert.DoesNotContain('\n', block.FitOneLine("两行\n名字", 20, full, 0.7f).text);
        });
    }
}

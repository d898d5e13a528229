using Platform.Widgets;
using static Content.Client.Demo.DemoKit;

namespace Content.Client.Demo;

/// <summary>
/// Labels that mix Chinese and Latin text with inline colour codes, nested, over a panel; and a
/// long line that wraps inside its box.
/// </summary>
public static class TextDemo
{
    /// <summary>The mixed label: its red run sits at the left, its green one at the right.</summary>
    public const string Mixed = "[ff3030]红色Red[-] 普通 Plain [30d040]绿色[3060ff]蓝Blue[-]Green[-]";
    public static readonly Color Backdrop = Rgb(24, 28, 40);
    public static readonly Color Card = Rgb(236, 232, 220);

    public static void Build(Scene scene)
    {
        var root = WidgetRoot();
        var panel = Node(root, "Panel");
        panel.AddComponent<UIPanel>().Depth = 1;
        Sprite(panel, "Backdrop", 0, 0, 1280, 720, Backdrop, 0);
        Sprite(panel, "Card", 0, 40, 1000, 420, Card, 1);
        Label(panel, "Title", 0, 200, "字体示例 Font sample — 中文 Latin", 40, Rgb(20, 20, 20), 900, 60, depth: 2);
        Label(panel, "Mixed", 0, 110, Mixed, 36, Rgb(30, 30, 30), 900, 60, depth: 2);
        Label(panel, "Small", 0, 40, "小号文字 small text 12345 ，。！？", 20, Rgb(60, 60, 60), 900, 40, depth: 2);
        Label(panel, "Wrapped", 0, -80,
            "这是一段很长的说明文字，它会在框内自动换行。 This long line wraps inside its box as well, between words.",
            26, Rgb(40, 40, 90), 700, 140, TextAlignment.Left, depth: 2);
        Label(panel, "Footer", 0, -300, "[ffdd54]黄色[-] on dark", 30, Color.White, 600, 50, depth: 2);
    }
}

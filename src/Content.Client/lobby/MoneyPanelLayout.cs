/*
 * Builds the currency bar under a given parent and returns its component with the amount labels
 * filled in. Entry makes one plate with icon and amount, and Plus adds a top-up button beside it
 * in development builds.
 */
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>The currency bar at the top right: diamonds, crystals and gold, each with its icon.</summary>
internal static class MoneyPanelLayout
{
    public static MoneyPanel Build(SceneObject parent)
    {
        var obj = Node(parent, nameof(MoneyPanel));
        // A high panel depth keeps the bar above the lobby's windows, which use depths such as 10
        // and 20.
        obj.AddComponent<UIPanel>().Depth = 100;
        var bar = obj.AddComponent<MoneyPanel>();
        var widget = Node(obj, "widget", 0, 320);
        bar.widget = widget;
        bar.lab_Diamond = Entry(widget, "Diamond", 110, "1");
        bar.lab_Crystal = Entry(widget, "Crystal", 290, "2");
        bar.lab_Gold = Entry(widget, "Gold", 470, "3");
        // The test top-ups speak to the game server's test command, so only development builds have them.
        if (AppSettings.IsDevelopmentBuild)
        {
            // Outside development builds these three fields stay unassigned, so code using them
            // must allow for null.
            bar.btn_AddDimaond = Plus(widget, "btn_AddDimaond", 110);
            bar.btn_AddCrystal = Plus(widget, "btn_AddCrystal", 290);
            bar.btn_AddGold = Plus(widget, "btn_AddGold", 470);
        }
        return bar;
    }

    /// <summary>
    /// The plate's right edge is 88 from x, so an offset of 96 centres the button 8 beyond it. No
    /// click handler is attached here.
    /// </summary>
    static UIButton Plus(SceneObject widget, string name, float x) =>
        Button(widget, name, x + 96, 0, 34, 34, "+", Rgb(30, 170, 80), null, 3);

    static UILabel Entry(SceneObject widget, string name, float x, string icon)
    {
        var entry = Node(widget, name, x, 0);
        Sprite(entry, "Back", 0, 0, 176, 46, Rgb(24, 36, 72, 210), 0);
        var tex = Node(entry, "Icon", -66, 0).AddComponent<UITexture>();
        tex.Width = 42; tex.Height = 42; tex.Depth = 1;
        // The icon argument is the last part of the texture path, so "1" loads the picture of that
        // name under ItemPicPath.
        tex.TexturePath = PathConfig.ItemPicPath + icon;
        var label = Label(entry, "lab_" + name, 14, 0, "0", 24, Color.White, 2, 110, 40);
        label.Alignment = TextAlignment.Right;
        return label;
    }
}

using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>
/// The main lobby window: the header at the top left, the box corner at the bottom left, the
/// feature buttons along the right and bottom edges. The window covers no more of the screen than
/// its parts, so the showroom stays visible behind it.
/// </summary>
internal static class MainWindowLayout
{
    public static readonly Color Panel = Rgb(24, 36, 72, 210), Gold = Rgb(255, 214, 92), Frame = Rgb(255, 255, 255, 235),
        Blue = Rgb(45, 140, 230), Green = Rgb(30, 170, 80), Orange = Rgb(238, 140, 20), Red = Rgb(220, 60, 50);

    public static SceneObject Build()
    {
        var win = Node(null, nameof(MainUIWindow));
        win.AddComponent<UIPanel>().Depth = 10;
        var w = win.AddComponent<MainUIWindow>();
        w.windowAnimType = GUIAnimType.None;
        ScreenKit.ShowsCurrencyBar(win);
        var root = Node(win, "animRoot");
        w.animRoot = root;

        Header(root, w);
        BoxCorner(root, w);
        Buttons(root, w);
        GuideSteps.Place(win, nameof(MainUIWindow));
        return win;
    }

    static void Header(SceneObject root, MainUIWindow w)
    {
        var header = Node(root, "Header", -470, 300);
        Sprite(header, "Back", 70, 0, 420, 110, Panel, 0);
        Sprite(header, "HeadFrame", -80, 0, 100, 100, Frame, 1);
        w.tex_Head = Node(header, "tex_Head", -80, 0).AddComponent<UITexture>();
        w.tex_Head.Width = 92; w.tex_Head.Height = 92; w.tex_Head.Depth = 2;
        w.lal_nickName = Label(header, "lal_nickName", 100, 24, "", 28, Color.White, 3, 220, 36);
        w.lal_nickName.Alignment = TextAlignment.Left;
        Sprite(header, "LevelBadge", -10, -26, 44, 30, Gold, 3);
        w.lal_level = Label(header, "lal_level", -10, -26, "", 20, Rgb(60, 30, 0), 4, 44, 30);

        var bar = Sprite(header, "pro_level", 85, -26, 150, 16, Rgb(0, 0, 0, 150), 3);
        var fill = Sprite(bar.SceneObject, "Fill", 0, 0, 150, 16, Rgb(110, 220, 90), 4);
        w.pro_level = bar.SceneObject.AddComponent<UIProgressBar>();
        w.pro_level.Foreground = fill;
        w.pro_level.Value = 0;

        w.tex_Tier = Node(header, "tex_Tier", 220, 0).AddComponent<UITexture>();
        w.tex_Tier.Width = 84; w.tex_Tier.Height = 84; w.tex_Tier.Depth = 3;
    }

    static void BoxCorner(SceneObject root, MainUIWindow w)
    {
        var corner = Node(root, "go_BoxCorner", -520, -250);
        // The box itself stands in the showroom behind the corner, so the corner's middle is clear:
        // the title sits above the box's lid and the foot below its base.
        Sprite(corner, "Back", 0, 94, 220, 44, Panel, 0);
        // The foot's texts are red ("空闲中") or green (the countdown): a light plate keeps them readable.
        Sprite(corner, "Foot", 0, -60, 220, 48, ScreenKit.Plate, 0);
        Label(corner, "Title", 0, 94, "宝箱", 24, Gold, 2, 200, 32);
        w.go_BoxCorner = corner;
        // The won-box cell pattern the reward popup copies; never shown in the window itself.
        var pattern = RewardLayouts.Cell(corner, "rewardItemUI");
        pattern.SceneObject.SetActive(false);
        w.rewardItemUI = pattern;
        BoxLayouts.Corner(corner, pattern);
    }

    static void Buttons(SceneObject root, MainUIWindow w)
    {
        // Hidden until the screen each one opens exists; whoever builds that screen shows it.
        UIButton Hidden(string name, float x, float y, float width, float height, string caption, Color colour)
        {
            var b = Button(root, name, x, y, width, height, caption, colour);
            b.SceneObject.SetActive(false);
            return b;
        }
        w.btn_PlayerInfo = Hidden("btn_PlayerInfo", -550, 300, 100, 100, "", Rgb(0, 0, 0, 1));
        w.btn_GameSetting = Hidden("btn_GameSetting", 590, 240, 70, 70, "设置", Blue);
        w.btn_Role = Hidden("btn_Role", -180, -300, 150, 80, "角色", Blue);
        w.btn_Rune = Hidden("btn_Rune", -10, -300, 150, 80, "符文", Blue);
        w.btn_Skill = Hidden("btn_Skill", 160, -300, 150, 80, "技能", Blue);
        w.btn_Rank = Hidden("btn_Rank", 570, 140, 110, 80, "排行", Orange);
        w.btn_SingleFight = Button(root, "btn_SingleFight", 480, -170, 220, 90, "单人模式", Green);
        w.btn_Fight = Button(root, "btn_Fight", 480, -285, 220, 100, "开始匹配", Red);
        w.btn_SingleFight_2 = Hidden("btn_SingleFight_2", 480, -60, 220, 70, "练习", Green);
    }
}

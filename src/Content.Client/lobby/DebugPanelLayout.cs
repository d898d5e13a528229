using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>
/// The developer panel of the lobby, bottom left: a switch that shows or hides the grant fields
/// (item, role experience, VIP experience, the three currencies). Only development builds have it.
/// </summary>
public static class DebugPanelLayout
{
    static readonly Color Back = Rgb(20, 24, 36, 230);
    static readonly Color Go = Rgb(200, 90, 40);

    public static MainUITest? Build(SceneObject uiRoot)
    {
        if (!AppSettings.IsDevelopmentBuild) return null;
        var obj = Node(uiRoot, nameof(MainUITest), -560, -320);
        obj.AddComponent<UIPanel>().Depth = 300;
        var panel = Node(obj, "panel", 0, 250, active: false);
        Sprite(panel, "Back", 110, 0, 560, 420, Back, 0).RaycastTarget = true;
        Label(panel, "Title", 110, 180, "调试", 24, Rgb(255, 221, 84), 1, 200, 36);

        // The scene's components are created once the whole scene is built, so the fields are set in time.
        var t = obj.AddComponent<MainUITest>();
        t.panel = panel;
        float y = 120;
        t.input_id = Input(panel, "input_id", -40, y, "物品ID", w: 200);
        t.input_num = Input(panel, "input_num", 170, y, "数量", w: 200);
        t.btn = Button(panel, "btn", 330, y, 100, 46, "物品", Go);
        y -= 64;
        t.input_roleExp = Input(panel, "input_roleExp", 65, y, "角色经验", w: 410);
        t.btn_roleExp = Button(panel, "btn_roleExp", 330, y, 100, 46, "经验", Go);
        y -= 64;
        t.input_vipExp = Input(panel, "input_vipExp", 65, y, "VIP经验", w: 410);
        t.btn_vipExp = Button(panel, "btn_vipExp", 330, y, 100, 46, "VIP", Go);
        y -= 64;
        t.inp_m1 = Money(panel, t, "inp_m1", y, "钻石", t.AddDiamond);
        t.inp_m2 = Money(panel, t, "inp_m2", y - 64, "水晶", t.AddCrystal);
        t.inp_m3 = Money(panel, t, "inp_m3", y - 128, "金币", t.AddGold);
        Button(obj, "btn_Active", 0, 0, 120, 46, "调试", Rgb(90, 90, 110), t.Active, 5);
        return t;
    }

    static UIInput Money(SceneObject panel, MainUITest t, string name, float y, string caption, Action add)
    {
        var input = Input(panel, name, 65, y, caption, w: 410);
        Button(panel, "btn_" + name, 330, y, 100, 46, "+" + caption, Go, add);
        return input;
    }
}

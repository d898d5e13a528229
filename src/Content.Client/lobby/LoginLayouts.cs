/*
 * Builds the login window and the server list window in code and registers both builders by
 * resource path. Each builder gets a window, a content root and a window component from Shell,
 * adds widgets under the root, and stores the ones the component works with in its fields. Button
 * and toggle handlers are methods of that same component, so the component has to exist before the
 * widgets that call it. Panels that open later are built at once with the rest and left inactive,
 * so opening one only means activating an object whose references are already set.
 */
using Content.Client.UI;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>The layouts of the login window and the server list, registered under "UI/{class}".</summary>
public static class LoginLayouts
{
    /// <summary>
    /// The key is derived from the class name, so renaming the window class also changes the path
    /// that callers load.
    /// </summary>
    public const string LoginWindowPath = "UI/" + nameof(LoginWindow);
    public const string ServerListWindowPath = "UI/" + nameof(ServerListWindow);

    static readonly Color Backdrop = Rgb(22, 34, 58);
    static readonly Color Card = Rgb(38, 56, 92);
    static readonly Color Field = Rgb(236, 240, 246);
    static readonly Color Gold = Rgb(255, 221, 84);
    static readonly Color Blue = Rgb(45, 150, 230);
    static readonly Color Green = Rgb(20, 160, 70);
    static readonly Color Grey = Rgb(110, 120, 140);
    static readonly Color Warn = Rgb(255, 110, 90);

    /// <summary>The load marks of a server, by its <c>popular</c> level: smooth, busy, full.</summary>
    public static readonly Color[] LoadColors = [Rgb(60, 200, 90), Rgb(240, 180, 40), Rgb(230, 60, 50)];

    /// <summary>
    /// LoginContent.Register calls this before it registers the login scene. The builders are
    /// passed as delegates, so no window is built at this point.
    /// </summary>
    public static void Register()
    {
        Resources.Register(LoginWindowPath, BuildLoginWindow);
        Resources.Register(ServerListWindowPath, BuildServerListWindow);
    }

    /// <summary>
    /// Returns the window object, the root that content hangs under, and the new window component.
    /// Both windows here share depth 0 and the 0.3 speed through this one call.
    /// </summary>
    static (SceneObject win, SceneObject root, T window) Shell<T>() where T : WindowBase, new() =>
        ScreenKit.Shell<T>(depth: 0, speed: 0.3f);

    /// <summary>
    /// The LayoutKit qualifier is needed: a plain Input call with these arguments would bind to
    /// this method and recurse without end.
    /// </summary>
    static UIInput Input(SceneObject parent, string name, float x, float y, string hint, bool password = false) =>
        LayoutKit.Input(parent, name, x, y, hint, password);

    /// <summary>
    /// Builds the box, the check mark and the caption as one object, with the toggle component on
    /// the box. Callers add their onChange handlers after this returns, so none is attached yet
    /// when the starting value is set.
    /// </summary>
    static UIToggle Toggle(SceneObject parent, string name, float x, float y, string caption, bool on, float captionWidth = 220)
    {
        var box = Sprite(parent, name, x, y, 34, 34, Field, 2);
        var check = Sprite(box.SceneObject, "Check", 0, 0, 22, 22, Green, 3);
        // Half the width is added because a label is placed by its centre, which keeps the left
        // edge 30 from the box at any width. A width of 220 gives a centre of 140 and a span from
        // 30 to 250.
        var caption_ = Label(box.SceneObject, "Caption", 30 + captionWidth / 2, 0, caption, 22, Color.White, 3, captionWidth, 34);
        caption_.Alignment = TextAlignment.Left;
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        toggle.ActiveSprite = check;
        toggle.Value = on;
        return toggle;
    }

    /// <summary>
    /// The tip starts inactive and its text is fixed here, so the window only has to switch its
    /// object on or off.
    /// </summary>
    static UILabel Tip(SceneObject parent, string name, float x, float y, string text)
    {
        var tip = Label(parent, name, x, y, text, 18, Warn, 3, 360, 24);
        tip.Alignment = TextAlignment.Left;
        tip.SceneObject.SetActive(false);
        return tip;
    }

    /// <summary>A sub panel drawn above the window's own widgets, hidden until opened.</summary>
    static SceneObject Overlay(SceneObject parent, string name, float w, float h, string title)
    {
        var o = Node(parent, name);
        // The overlay has a panel of its own, so its widget depths can start again at 0 and still
        // draw over the root's widgets.
        o.AddComponent<UIPanel>().Depth = 5;
        // Far larger than the 1280 by 720 backdrop, so the dimming reaches past it. As a raycast
        // target it takes the clicks that miss the card, which keeps the widgets behind it out of
        // reach while the overlay is open.
        var shade = Sprite(o, "Shade", 0, 0, 4000, 4000, Rgb(0, 0, 0, 140), 0);
        shade.RaycastTarget = true;
        Sprite(o, "Background", 0, 0, w, h, Card, 1).RaycastTarget = true;
        // The title's centre stays 40 below the card's top edge: a height of 430 puts it at 215 -
        // 40 = 175.
        Label(o, "Title", 0, h / 2 - 40, title, 30, Gold, 2, w - 40, 44);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Builds the main form first and then three overlays for registration, visitor entry and the
    /// agreement. Each overlay is stored in a field of the window, whose handlers are bound to the
    /// buttons that open and close it.
    /// </summary>
    public static SceneObject BuildLoginWindow()
    {
        var (win, root, w) = Shell<LoginWindow>();
        Sprite(root, "Background", 0, 0, 1280, 720, Backdrop).RaycastTarget = true;
        Label(root, "Title", 0, 270, "鬼抓人", 64, Gold, 1, 600, 80);
        Sprite(root, "Card", 0, -10, 620, 420, Card, 1);

        Label(root, "NameCaption", -230, 130, "账号", 26, Color.White, 2, 100, 40);
        w.userName = Input(root, "userName", 40, 130, "请输入账号");
        // Each length tip sits 37 below its input, here 130 - 37 = 93. Move the two together, in
        // the registration panel as well.
        w.userNameTip = Tip(root, "userNameTip", 40, 93, "账号至少需要6个字符");
        Label(root, "PasswordCaption", -230, 50, "密码", 26, Color.White, 2, 100, 40);
        w.userPassword = Input(root, "userPassword", 40, 50, "请输入密码", true);
        w.userPasswordTip = Tip(root, "userPasswordTip", 40, 13, "密码至少需要6个字符");

        w.tog_PasswordType = Toggle(root, "tog_PasswordType", -120, -30, "显示密码", false);
        EventDelegate.Add(w.tog_PasswordType.onChange, w.SetPasswordType);
        // Starts ticked. The narrower caption leaves room for the agreement button: it ends at
        // -120 + 30 + 170 = 80, while the button begins at 170 - 75 = 95. The default width of 220
        // would run to 130, under the button.
        w.toggle = Toggle(root, "toggle", -120, -80, "我已阅读并同意", true, 170);
        EventDelegate.Add(w.toggle.onChange, w.OnAgreeChange);
        var agree = Button(root, "btn_Agree", 170, -80, 150, 40, "《用户协议》", Card, w.OnOpenAgreeClick, 3);
        // The button call takes the background colour, so the caption is coloured through its
        // label. The lookup relies on Button having created a label child.
        agree.SceneObject.GetComponentInChildren<UILabel>()!.Color = Gold;

        Button(root, "btn_Login", -190, -160, 160, 60, "登录", Green, w.OnLoginClick, 3);
        Button(root, "btn_Register", 0, -160, 160, 60, "注册", Blue, w.OnOpenRegClick, 3);
        Button(root, "btn_Visitor", 190, -160, 160, 60, "游客", Grey, w.OnOpenVisitClick, 3);

        // The label is a child of the bar, so toggling the bar's object shows or hides both. The
        // window therefore keeps the object for visibility and the label for the text.
        var tipWindow = Sprite(root, "tipWindow", 0, -270, 760, 50, Rgb(0, 0, 0, 170), 4);
        w.tipLabel = Label(tipWindow.SceneObject, "tipLabel", 0, 0, "", 24, Gold, 5, 740, 40);
        tipWindow.SceneObject.SetActive(false);
        w.tipWindow = tipWindow.SceneObject;

        // Registration.
        var reg = Overlay(root, "panelReg", 640, 430, "注册账号");
        Label(reg, "NameCaption", -230, 100, "账号", 26, Color.White, 2, 100, 40);
        w.userNameReg = Input(reg, "userNameReg", 40, 100, "6个字符以上");
        w.userNameRegTip = Tip(reg, "userNameRegTip", 40, 63, "账号至少需要6个字符");
        Label(reg, "PasswordCaption", -230, 20, "密码", 26, Color.White, 2, 100, 40);
        w.userPasswordReg = Input(reg, "userPasswordReg", 40, 20, "6个字符以上", true);
        w.userPasswordRegTip = Tip(reg, "userPasswordRegTip", 40, -17, "密码至少需要6个字符");
        // The code input is created and assigned but kept inactive, so the field is set although
        // the player sees no such box.
        w.userCodeReg = Input(reg, "userCodeReg", 40, -60, "");
        w.userCodeReg.SceneObject.SetActive(false);
        // Shares its object name with the button on the root, so a search by name needs the
        // parent's path. That one is bound to OnOpenRegClick, this one to OnRegisterClick.
        Button(reg, "btn_Register", -110, -150, 180, 60, "注册", Green, w.OnRegisterClick, 3);
        Button(reg, "btn_Cancel", 110, -150, 180, 60, "取消", Grey, w.OnRegisterCancelClick, 3);
        w.panelReg = reg;

        // Visitor.
        var visit = Overlay(root, "panelVisit", 560, 300, "游客登录");
        Label(visit, "Text", 0, 20, "以游客身份进入游戏，数据只保存在本设备", 22, Color.White, 2, 500, 40);
        Button(visit, "btn_Enter", -110, -90, 180, 60, "进入", Green, w.OnVisitorClick, 3);
        Button(visit, "btn_Close", 110, -90, 180, 60, "关闭", Grey, w.OnCloseVisitClick, 3);
        w.panelVisit = visit;

        // Agreement.
        var agreeP = Overlay(root, "panelAgree", 820, 520, "用户协议");
        var text = Label(agreeP, "Text", 0, 10,
            "欢迎来到鬼抓人。\n本游戏在本机运行，账号与进度保存在本机的服务器上。\n请友善对待其他玩家，不要利用漏洞破坏游戏。\n继续使用即表示你同意以上条款。",
            22, Color.White, 2, 740, 300);
        text.Alignment = TextAlignment.Left;
        Button(agreeP, "btn_Close", 0, -200, 200, 60, "关闭", Grey, w.OnCloseAgreeClick, 3);
        w.panelAgree = agreeP;
        return win;
    }

    /// <summary>One server cell: a name, three load marks, the (always hidden) role mark and the new mark.</summary>
    static ServerItem Cell(SceneObject parent, string name, float x, float y, float width)
    {
        // Positions are measured from the cell's edges, so one method serves the 420 wide single
        // cells and the 640 wide list cell. The background sprite carries the button and the item
        // component, which makes the whole cell clickable.
        var bg = Sprite(parent, name, x, y, width, 56, Rgb(52, 74, 118), 2);
        bg.RaycastTarget = true;
        bg.SceneObject.AddComponent<UIButton>();
        var item = bg.SceneObject.AddComponent<ServerItem>();
        // Sized by LoadColors, so the index of a mark is the load level it stands for; adding or
        // reordering colours changes that mapping.
        var marks = new SceneObject[LoadColors.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            // The marks are stacked on one spot, 26 in from the left edge (-184 in a 420 wide
            // cell), and are all active as built. Only the topmost can be seen until the others
            // are switched off.
            var mark = Sprite(bg.SceneObject, "state" + i, -width / 2 + 26, 0, 22, 22, LoadColors[i], 3);
            mark.SpriteName = "server_state";
            marks[i] = mark.SceneObject;
        }
        item.state = marks;
        item.labelName = Label(bg.SceneObject, "labelName", 10, 0, "", 24, Color.White, 3, width - 120, 40);
        item.labelName.Alignment = TextAlignment.Left;
        var role = Sprite(bg.SceneObject, "role", width / 2 - 90, 0, 26, 26, Gold, 3);
        role.SpriteName = "server_role";
        item.role = role.SceneObject;
        var newIcon = Sprite(bg.SceneObject, "newIcon", width / 2 - 36, 0, 48, 30, Warn, 3);
        Label(newIcon.SceneObject, "Text", 0, 0, "新", 20, Color.White, 4, 48, 30);
        item.newIcon = newIcon.SceneObject;
        return item;
    }

    /// <summary>
    /// Builds the chosen server's area, the last login cell, the full list and the debug switches.
    /// The same Cell layout serves the current server, the latest server and the list's pattern.
    /// </summary>
    public static SceneObject BuildServerListWindow()
    {
        var (win, root, w) = Shell<ServerListWindow>();
        Sprite(root, "Background", 0, 0, 1280, 720, Backdrop).RaycastTarget = true;
        Label(root, "Title", 0, 270, "鬼抓人", 64, Gold, 1, 600, 80);
        var user = Label(root, "labelUserName", -360, 320, "", 24, Color.White, 2, 480, 36);
        user.Alignment = TextAlignment.Left;
        w.labelUserName = user;
        // This field holds the scene object rather than the button component, hence the trailing
        // SceneObject.
        w.changeAccountBtn = Button(root, "btn_ChangeAccount", 520, 310, 180, 50, "切换账号", Grey, w.OnChangeAccountClick, 3).SceneObject;

        // The chosen server and the way in.
        var area = Node(root, "area", 0, -40);
        Sprite(area, "Card", 0, 0, 620, 300, Card, 1);
        Label(area, "Caption", 0, 110, "当前服务器", 24, Gold, 2, 400, 36);
        w.currentServerItem = Cell(area, "currentServerItem", 0, 50, 420);
        Button(area, "btn_ChangeArea", 0, -20, 220, 50, "选择服务器", Blue, w.OnChangeAreaClick, 3);
        Button(area, "btn_Enter", 0, -100, 260, 70, "进入游戏", Green, w.OnLoginClick, 3);
        w.area = area;

        var latest = Node(root, "latest", 0, 180);
        Label(latest, "Caption", -290, 0, "上次登录", 22, Color.White, 2, 120, 36);
        w.latestServerItem = Cell(latest, "latestServerItem", 40, 0, 420);
        w.latest = latest;

        // The list with its two tabs.
        var change = Node(root, "areaChange");
        change.AddComponent<UIPanel>().Depth = 5;
        Sprite(change, "Shade", 0, 0, 4000, 4000, Rgb(0, 0, 0, 140), 0).RaycastTarget = true;
        // Built by hand because Overlay centres its card at 0 and this one sits at -20. Its top
        // edge is -20 + 260 = 240, so the title at 200 keeps the same 40 gap.
        Sprite(change, "Background", 0, -20, 760, 520, Card, 1).RaycastTarget = true;
        Label(change, "Title", 0, 200, "服务器列表", 30, Gold, 2, 400, 44);
        Button(change, "btn_TabNew", -260, 140, 160, 50, "新服", Blue, w.OnBtnTabNewClick, 3);
        Button(change, "btn_TabList", -80, 140, 160, 50, "全部", Blue, w.OnBtnTabListClick, 3);
        var gridObj = Node(change, "grid", 0, 70);
        var grid = gridObj.AddComponent<UIGrid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellWidth = 660;
        // A cell is 56 high, so a pitch of 66 leaves 10 between rows.
        grid.CellHeight = 66;
        w.grid = grid;
        // The pattern cell is a child of the grid and stays active itself; it is hidden here only
        // through the inactive list around it.
        w.gridItem = Cell(gridObj, "gridItem", 0, 0, 640);
        change.SetActive(false);
        w.areaChange = change;

        // Debug switches, only in development builds.
        var debug = Node(root, "debug", -600, -320, AppSettings.IsDevelopmentBuild);
        // Both toggles are created in all builds, so the fields are set everywhere; only their
        // parent's active flag depends on the build type.
        w.tog_ShowDC = Toggle(debug, "tog_ShowDC", 0, 0, "性能信息", false, 120);
        w.tog_AlwaysGuide = Toggle(debug, "tog_AlwaysGuide", 200, 0, "总是新手引导", false, 160);
        return win;
    }
}

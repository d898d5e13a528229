/*
 * Builds the profile window and the settings window and registers both by class name. The settings
 * window has two pages bound to tabs, and its account page carries three sub panels that start
 * hidden. Nearly everything interactive is created without a click handler and handed to the
 * window or panel component through its fields, so the object names and field assignments are the
 * contract with those components. Component references run both ways where a panel needs its
 * owner, as with the account page and its window.
 */
using Platform.Widgets;
using static Content.Client.Lobby.ScreenKit;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>The profile window and the settings window with its two tabs and the account panels.</summary>
public static class ProfileSettingsLayouts
{
    // Toggle groups of these windows; no other screen uses these numbers.
    public const int SettingTabs = 1401, QualityGroup = 1402, SexGroup = 1403;

    public static void Register()
    {
        Resources.Register("UI/" + nameof(PlayerInfoWindow), BuildProfile);
        Resources.Register("UI/" + nameof(GameSettingWindow), BuildSettings);
    }

    /// <summary>
    /// Lays out one card from top to bottom: identity, signature, level and experience, then tier
    /// and score. Texts that depend on the player are created empty, and the component holds the
    /// labels to fill.
    /// </summary>
    public static SceneObject BuildProfile()
    {
        var (win, root, w) = Shell<PlayerInfoWindow>();
        var card = Card_(root, "Card", 0, 0, 900, 560, "个人信息");
        w.btn_Return = Button(card, "btn_Return", 400, 240, 80, 60, "返回", Red, null, 4);

        Sprite(card, "HeadFrame", -300, 120, 150, 150, Gold, 3);
        w.tex_Head = Texture(card, "tex_Head", -300, 120, 140, 140, 4);
        w.lab_NIckname = Left(Label(card, "lab_NIckname", 0, 170, "", 30, Color.White, 4, 300, 40));
        w.spr_Sex = Sprite(card, "spr_Sex", 190, 170, 36, 36, Color.White, 4);
        w.lab_ID = Left(Label(card, "lab_ID", 40, 120, "", 22, Soft, 4, 380, 32));
        w.lab_Region = Left(Label(card, "lab_Region", 40, 80, "地区：中国", 22, Soft, 4, 380, 32));

        Left(Label(card, "SignTitle", -300, 10, "个性签名", 22, Gold, 4, 200, 32));
        w.inp_Signature = Input(card, "inp_Signature", 60, 10, 560, "", false, 4);
        w.inp_Signature.CharacterLimit = 30;
        // How much of the signature is used; red once the field takes no more.
        var count = w.inp_Signature.SceneObject.AddComponent<InputCounter>();
        // The counter sits on the input's own object but writes to a label elsewhere on the card,
        // so both references have to be assigned by hand.
        count.input = w.inp_Signature;
        count.label = Label(card, "lab_SignCount", 390, 10, "", 20, Soft, 4, 80, 30);

        w.lab_Lv = Left(Label(card, "lab_Lv", -300, -70, "", 24, Color.White, 4, 120, 32));
        w.sli_Exp = Bar(card, "sli_Exp", 20, -70, 360, 18, Rgb(110, 220, 90), 4);
        w.lab_Exp = Label(card, "lab_Exp", 280, -70, "", 20, Soft, 4, 140, 30);

        w.tex_Tier = Texture(card, "tex_Tier", -300, -170, 100, 100, 4);
        w.lab_Tier = Left(Label(card, "lab_Tier", -130, -150, "", 26, Gold, 4, 200, 34));
        w.sli_Score = Bar(card, "sli_Score", 20, -190, 360, 18, Orange, 4);
        w.lab_Score = Label(card, "lab_Score", 280, -190, "", 20, Soft, 4, 140, 30);
        return win;
    }

    /// <summary>
    /// Creates the tabs before the pages, because each page is bound to its tab's toggle. Only the
    /// account page's component is kept on the window; the game page's component is reached through
    /// its own object.
    /// </summary>
    public static SceneObject BuildSettings()
    {
        var (win, root, w) = Shell<GameSettingWindow>();
        var card = Card_(root, "Card", 0, 0, 900, 580, "设置");
        w.btn_Return = Button(card, "btn_Return", 400, 250, 80, 60, "返回", Red, null, 4);
        w.tog_GameSetting = Tab(card, "tog_GameSetting", -330, 190, 180, 56, "游戏设置", SettingTabs);
        w.tog_AccountSetting = Tab(card, "tog_AccountSetting", -330, 120, 180, 56, "账号设置", SettingTabs);
        // The selected tab has to agree with the pages' starting states: the game page is created
        // active and the account page inactive. To open on the other tab, change all three
        // together.
        w.tog_GameSetting.Value = true;

        var game = Node(card, "GameSetting", 90, 0);
        ToggledObject.Bind(w.tog_GameSetting, game);
        GameTab(game);
        var account = Node(card, "AccountSetting", 90, 0, active: false);
        ToggledObject.Bind(w.tog_AccountSetting, account);
        w.mAccountSettingPanel = AccountTab(account, w);
        return win;
    }

    /// <summary>
    /// Puts the panel component on the page object itself, so the component is switched on and off
    /// together with the tab's page.
    /// </summary>
    static void GameTab(SceneObject page)
    {
        var p = page.AddComponent<GameSettingPanel>();
        p.tog_Music = Toggle(page, "tog_Music", -200, 150, "音乐");
        p.tog_AudioFX = Toggle(page, "tog_AudioFX", 40, 150, "音效");
        Left(Label(page, "QualityTitle", -200, 60, "画质", 24, Gold, 4, 200, 34));
        // The array position identifies the quality, from smooth at 0 to fine at 2, in step with
        // the digit in each name. The shared group lets one be chosen at a time, and none is
        // selected here.
        p.togs_Quality =
        [
            Toggle(page, "tog_Quality0", -200, 0, "流畅", QualityGroup),
            Toggle(page, "tog_Quality1", -20, 0, "标准", QualityGroup),
            Toggle(page, "tog_Quality2", 160, 0, "精致", QualityGroup),
        ];
        p.lab_Version = Label(page, "lab_Version", 0, -180, "当前版本号\n1.0.0", 22, Soft, 4, 400, 70);
    }

    /// <summary>
    /// Builds the account page in three parts: a table for formal users or visitors, a row of
    /// action buttons, and the sub panels. The returned component is stored on the window, and it
    /// also gets the window as its owner.
    /// </summary>
    static AccountSettingPanel AccountTab(SceneObject page, GameSettingWindow window)
    {
        var p = page.AddComponent<AccountSettingPanel>();
        p.mWindow = window;
        p.lab_CurrAccount = Left(Label(page, "lab_CurrAccount", -40, 190, "", 24, Color.White, 4, 400, 34));
        Left(Label(page, "AccountTitle", -280, 190, "账号：", 24, Gold, 4, 80, 34));

        // This table and the visitor one share the position 0, 60, so just one of them should be
        // active. The formal table is the one shown as built.
        var formal = Node(page, "go_FormalUserTable", 0, 60);
        p.go_FormalUserTable = formal;
        Sprite(formal, "HeadFrame", -220, 0, 110, 110, Gold, 3);
        p.tex_Head = Texture(formal, "tex_Head", -220, 0, 100, 100, 4);
        Left(Label(formal, "IdTitle", -100, 40, "ID：", 22, Gold, 4, 60, 30));
        p.lab_Id = Left(Label(formal, "lab_Id", 80, 40, "", 22, Soft, 4, 300, 30));
        Left(Label(formal, "NameTitle", -90, 0, "昵称：", 22, Gold, 4, 80, 30));
        p.lab_Nickname = Left(Label(formal, "lab_Nickname", 60, 0, "", 22, Color.White, 4, 220, 30));
        p.btn_ChangeNickname = Button(formal, "btn_ChangeNickname", 280, 0, 130, 44, "修改昵称", Blue, null, 4);
        p.tog_Male = Toggle(formal, "tog_Male", -140, -44, "男", SexGroup, 50);
        p.tog_Female = Toggle(formal, "tog_Female", -40, -44, "女", SexGroup, 50);
        p.lab_Region = Left(Label(formal, "lab_Region", 130, -44, "地区：中国", 22, Soft, 4, 160, 30));
        p.btn_ChangeRegion = Button(formal, "btn_ChangeRegion", 280, -50, 130, 44, "修改地区", Grey, null, 4);

        var visitor = Node(page, "go_VisitorTable", 0, 60, active: false);
        p.go_VisitorTable = visitor;
        Label(visitor, "Note", 0, 0, "游客账号，注册后可保留进度", 24, Soft, 4, 500, 40);

        var grid = Node(page, "mGrid", -160, -130);
        p.mGrid = grid.AddComponent<UIGrid>();
        // The grid places its children, which is why the buttons are all created at 0, 0. Cells of
        // 170 by 60 around buttons of 150 by 50 leave gaps of 20 and 10.
        p.mGrid.CellWidth = 170; p.mGrid.CellHeight = 60;
        p.btn_ChangePassword = Button(grid, "btn_ChangePassword", 0, 0, 150, 50, "修改密码", Blue, null, 4);
        p.btn_Regist = Button(grid, "btn_Regist", 0, 0, 150, 50, "注册", Green, null, 4);
        p.btn_ChangeAccount = Button(grid, "btn_ChangeAccount", 0, 0, 150, 50, "切换账号", Orange, null, 4);

        // Only the nickname panel receives the account component, because it keeps a reference
        // back to it. The panels are added after the page's other widgets and start inactive.
        p.go_ChangeNicknamePanel = NicknamePanel(page, p);
        p.go_ChangePasswordPanel = PasswordPanel(page);
        p.go_UserRegistrationPanel = RegistrationPanel(page);
        return p;
    }

    /// <summary>
    /// Creates the hidden frame the three account dialogs share: a panel of its own, a dimmed
    /// backdrop that takes clicks, and a titled card. Callers add their widgets at depth 5, above
    /// the card at depth 1.
    /// </summary>
    static SceneObject SubPanel(SceneObject page, string name, string title, float h)
    {
        // The offset of -90 cancels the page's own 90, which centres the dialog on the window's
        // card. Moving the account page means changing this as well.
        var o = Node(page, name, -90, 0, active: false);
        o.AddComponent<UIPanel>().Depth = 30;
        var dim = Sprite(o, "Dim", 0, 0, 4000, 4000, Rgb(0, 0, 0, 140), 0);
        dim.RaycastTarget = true;
        Card_(o, "Card", 0, 0, 560, h, title, 1);
        return o;
    }

    static ChangeNicknamePanel NicknamePanel(SceneObject page, AccountSettingPanel account)
    {
        var o = SubPanel(page, "go_ChangeNicknamePanel", "修改昵称", 300);
        var p = o.AddComponent<ChangeNicknamePanel>();
        p.mSettingPanel = account;
        p.input = Input(o, "input", 0, 20, 400, "请输入2-14位字符", false, 5);
        // The limit enforces only the upper bound named in the hint; the minimum of 2 is not
        // checked by the input.
        p.input.CharacterLimit = 14;
        // Here btn_One confirms and btn_Two cancels, the reverse of the password and registration
        // panels. Go by the caption, not the field name, when wiring clicks.
        p.btn_One = Button(o, "btn_One", 100, -90, 150, 54, "确定", Green, null, 5);
        p.btn_Two = Button(o, "btn_Two", -100, -90, 150, 54, "取消", Grey, null, 5);
        return p;
    }

    static ChangePasswordPanel PasswordPanel(SceneObject page)
    {
        var o = SubPanel(page, "go_ChangePasswordPanel", "修改密码", 420);
        var p = o.AddComponent<ChangePasswordPanel>();
        p.inp_Old = Input(o, "inp_Old", 0, 100, 400, "原密码", true, 5);
        p.inp_New = Input(o, "inp_New", 0, 40, 400, "新密码（至少6位）", true, 5);
        p.inp_Confirm = Input(o, "inp_Confirm", 0, -20, 400, "确认新密码", true, 5);
        // In this panel btn_One cancels and btn_Two confirms. The cancel button is on the left in
        // all three dialogs; only the field names differ.
        p.btn_One = Button(o, "btn_One", -100, -140, 150, 54, "取消", Grey, null, 5);
        p.btn_Two = Button(o, "btn_Two", 100, -140, 150, 54, "确定", Green, null, 5);
        return p;
    }

    /// <summary>
    /// Holds no input fields: its note sends the player to the login window to register. Both
    /// buttons are still created and assigned to the component.
    /// </summary>
    static UserRegistrationPanel RegistrationPanel(SceneObject page)
    {
        var o = SubPanel(page, "go_UserRegistrationPanel", "注册", 300);
        var p = o.AddComponent<UserRegistrationPanel>();
        Label(o, "Note", 0, 20, "注册请在登录界面进行", 24, Soft, 5, 440, 40);
        p.btn_One = Button(o, "btn_One", -100, -90, 150, 54, "取消", Grey, null, 5);
        p.btn_Two = Button(o, "btn_Two", 100, -90, 150, 54, "确定", Green, null, 5);
        return p;
    }
}

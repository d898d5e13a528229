/*
 * Drives the lobby's profile and settings windows through their own widgets and checks what each
 * change leaves behind in the role, in Prefs and in PlayerData. A test builds a ScreensFixture,
 * opens a window by its button on the lobby's main window, then sets values or clicks. Results
 * that hang on a server reply are read only after fx.Settle or fx.Net.Step has moved the network
 * on. fx.Sent(number) counts the requests of one protocol number, which shows both that a request
 * went out and that an unneeded one was held back.
 */
using Platform.Engine;

namespace Game.Tests.Lobby;

/// <summary>
/// Tests of one xunit collection run one after another. That matters here because they work on
/// process-wide state such as PlayerData.Instance, Prefs and the current tip.
/// </summary>
[Collection("Net")]
public class ProfileAndSettingsTests
{
    [Fact]
    public void The_profile_shows_the_role_and_saves_a_signature_only_when_it_changed()
    {
        using var fx = new ScreensFixture();
        var role = fx.Role;
        // Both values are set before the window opens, since its labels are read straight after:
        // an empty sid must give the notice text in place of an ID, and sex 2 the sprite "43".
        role.sid = "";
        role.sex = 2;
        var profile = fx.Open<PlayerInfoWindow>(fx.Main.btn_PlayerInfo);
        Assert.Equal("玩家ID：老号为空，快申请新号吧", profile.lab_ID!.Text);
        Assert.Equal("43", profile.spr_Sex!.SpriteName);
        Assert.Equal(role.nickname, profile.lab_NIckname!.Text);
        Assert.Equal(PathConfig.HeadPath + role.head, profile.tex_Head!.TexturePath);
        Assert.Equal("lv." + role.level, profile.lab_Lv!.Text);
        Assert.StartsWith(PathConfig.HuiZhangPath, profile.tex_Tier!.TexturePath);
        Assert.Equal(PlayerInfoWindow.DefaultSign, profile.inp_Signature!.Value);

        // Unedited, and typed back to the default text: nothing is sent.
        profile.CloseWindow();
        fx.Net.Step(3);
        profile = fx.Open<PlayerInfoWindow>(fx.Main.btn_PlayerInfo);
        profile.inp_Signature!.Value = PlayerInfoWindow.DefaultSign;
        profile.CloseWindow();
        fx.Net.Step(3);
        // This count covers two closes, one with the input untouched and one with the default text
        // typed in again. Neither differs from what the window showed, so neither may send.
        Assert.Equal(0, fx.Sent(661));

        // An edit is sent once; the window closes at once and the reply stores the text.
        profile = fx.Open<PlayerInfoWindow>(fx.Main.btn_PlayerInfo);
        profile.inp_Signature!.Value = "今天也要躲好";
        profile.CloseWindow();
        // Checked before any step, so the window can't have waited for the reply. Either outcome
        // counts as closed: the window is gone, or it is no longer active.
        Assert.False(profile.IsAlive && profile.winStatus == WindowStatus.OnActive);
        fx.Settle();
        Assert.Equal(1, fx.Sent(661));
        Assert.Equal("今天也要躲好", role.sign);
        Assert.False(MaskWindow.isLocking);
        profile = fx.Open<PlayerInfoWindow>(fx.Main.btn_PlayerInfo);
        Assert.Equal("今天也要躲好", profile.inp_Signature!.Value);
        profile.CloseWindow();
        fx.Net.Step(3);
        // The window now opened with the saved text, not the default, so an unedited close is
        // measured against that text and the count stays at 1.
        Assert.Equal(1, fx.Sent(661));
    }

    /// <summary>
    /// The three toggles stand for cap - 2, cap - 1 and cap. With cap 5 they are 3, 4 and 5, so a
    /// stored 4 lights the middle one. A stored 1 lies below all three: none is lit and the value
    /// is kept. With no stored value the cap itself is taken, lit and stored as 5.
    /// </summary>
    [Theory]
    [InlineData(5, 4, new[] { false, true, false }, 4)]
    [InlineData(2, 1, new[] { false, true, false }, 1)]
    [InlineData(5, 1, new[] { false, false, false }, 1)]
    [InlineData(5, -1, new[] { false, false, true }, 5)]
    public void Quality_toggles_stand_for_the_levels_below_the_cap(int cap, int stored, bool[] on, int after)
    {
        using var fx = new ScreensFixture();
        Prefs.SetInt(ConstData.MaxQuality, cap);
        // A negative value in the test data means "nothing stored", so the key is deleted; writing
        // -1 would test a different case.
        if (stored < 0) Prefs.DeleteKey(ConstData.Game_Quality);
        else Prefs.SetInt(ConstData.Game_Quality, stored);
        var settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        var game = settings.SceneObject.GetComponentInChildren<GameSettingPanel>()!;
        Assert.Equal(on, game.togs_Quality.Select(t => t.Value).ToArray());
        Assert.Equal(after, Prefs.GetInt(ConstData.Game_Quality));

        // Choosing the lowest toggle applies and stores cap - 2.
        game.togs_Quality[0].Value = true;
        // Cap 5 gives 3 and cap 2 gives 0. The first toggle starts off in each data row, so
        // switching it on is a real change every time.
        int lowest = Math.Max(cap - 2, 0);
        Assert.Equal(lowest, Prefs.GetInt(ConstData.Game_Quality));
        Assert.Equal(lowest, QualityLevels.Current);
    }

    [Fact]
    public void Music_off_stops_the_lobby_music_at_once_and_both_switches_persist()
    {
        using var fx = new ScreensFixture();
        var lobby = MainSceneManager.Instance!;
        // The music has to be playing first, otherwise the stop checked below would prove nothing.
        lobby.PlayBGMusic();
        Assert.True(lobby.mAudioSource!.IsPlaying);
        var settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        var game = settings.SceneObject.GetComponentInChildren<GameSettingPanel>()!;
        Assert.True(game.tog_Music!.Value);
        game.tog_Music.Value = false;
        // No step lies between the toggle and this check, so the music must stop within the
        // toggle's own change and not on a later frame.
        Assert.False(lobby.mAudioSource.IsPlaying);
        Assert.Equal(0, Prefs.GetInt(ConstData.Audio_Music));
        game.tog_AudioFX!.Value = false;
        Assert.Equal(0, Prefs.GetInt(ConstData.Audio_Effect));
        // Switching back on must restart the lobby's audio source without reopening the window or
        // reloading the scene.
        game.tog_Music.Value = true;
        Assert.True(lobby.mAudioSource.IsPlaying);
        Assert.Equal(1, Prefs.GetInt(ConstData.Audio_Music));
    }

    [Fact]
    public void The_nickname_needs_two_characters_and_a_change_reaches_the_header()
    {
        using var fx = new ScreensFixture();
        var settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        // The account page is reached by its tab; the two steps run before its panel is read.
        settings.tog_AccountSetting!.Value = true;
        fx.Net.Step(2);
        var account = settings.mAccountSettingPanel!;
        Assert.True(account.go_FormalUserTable!.ActiveInHierarchy);
        Assert.True(account.btn_ChangePassword!.SceneObject.ActiveSelf);
        Assert.False(account.btn_Regist!.SceneObject.ActiveSelf);
        account.btn_ChangeNickname!.Click();
        var panel = account.go_ChangeNicknamePanel!;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(fx.Role.nickname, panel.input!.Value);

        // The input still holds the current nickname, so confirming has nothing to change and no
        // request 660 may go out.
        panel.Confirm();
        fx.Net.Step(2);
        Assert.Equal(0, fx.Sent(660));

        // One character is under the minimum of two. The refusal empties the input and shows the
        // length tip.
        panel.input.Value = "猫";
        panel.Confirm();
        Assert.Equal("", panel.input.Value);
        Assert.Equal(ChangeNicknamePanel.LengthTip, ScreensFixture.Tip);

        // Two characters is the shortest accepted name. After the reply, the same text must stand
        // in the role, on the account page and in the lobby header, and the panel must have closed
        // itself.
        panel.input.Value = "躲猫";
        panel.Confirm();
        fx.Settle();
        Assert.Equal("躲猫", fx.Role.nickname);
        Assert.Equal("躲猫", account.lab_Nickname!.Text);
        Assert.Equal("躲猫", fx.Main.lal_nickName!.Text);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row but the last trips one check. An empty old password gets the format tip, not the
    /// wrong-password tip, so the format is looked at before the comparison. "abcde" has five
    /// characters and is refused, while "abcdef" with six passes. The next two rows have a
    /// confirmation that differs and a new password equal to the old one.
    /// </summary>
    [Theory]
    [InlineData("", "abcdef", "abcdef", ChangePasswordPanel.FormatTip)]
    [InlineData("wrong1", "abcdef", "abcdef", ChangePasswordPanel.WrongOldTip)]
    [InlineData("oldpass1", "abcde", "abcde", ChangePasswordPanel.FormatTip)]
    [InlineData("oldpass1", "abcdef", "abcdeg", ChangePasswordPanel.MismatchTip)]
    [InlineData("oldpass1", "oldpass1", "oldpass1", ChangePasswordPanel.SameTip)]
    [InlineData("oldpass1", "abcdef", "abcdef", ChangePasswordPanel.DoneTip)]
    public void The_password_checks_run_in_order_and_a_good_change_is_kept(string old, string fresh, string confirm, string tip)
    {
        using var fx = new ScreensFixture();
        // The password of the current login, as an account login keeps it in memory.
        PlayerData.Instance.userPassword = "oldpass1";
        var settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        settings.tog_AccountSetting!.Value = true;
        fx.Net.Step(2);
        var account = settings.mAccountSettingPanel!;
        account.btn_ChangePassword!.Click();
        var panel = account.go_ChangePasswordPanel!;
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.inp_Old!.Value = old; panel.inp_New!.Value = fresh; panel.inp_Confirm!.Value = confirm;
        panel.btn_Two!.Click();
        fx.Settle();
        Assert.Equal(tip, ScreensFixture.Tip);
        // The expected tip decides the rest: only a completed change sends request 605, replaces
        // the password held in memory and closes the panel. A refusal leaves the panel open and
        // the old password in place.
        bool done = tip == ChangePasswordPanel.DoneTip;
        Assert.Equal(done ? 1 : 0, fx.Sent(605));
        Assert.Equal(done ? fresh : "oldpass1", PlayerData.Instance.userPassword);
        Assert.Equal(!done, panel.SceneObject.ActiveSelf);
        // A wrong old password also clears its input, so the player has to type it again.
        if (tip == ChangePasswordPanel.WrongOldTip) Assert.Equal("", panel.inp_Old.Value);
    }

    [Fact]
    public void A_visitor_sees_the_register_entry_never_the_password_entry()
    {
        using var fx = new ScreensFixture();
        // The flag is set after the fixture is built and before the settings open, so the account
        // page is shown for a visitor from the start.
        PlayerData.Instance.isVisitor = true;
        var settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        settings.tog_AccountSetting!.Value = true;
        fx.Net.Step(2);
        var account = settings.mAccountSettingPanel!;
        Assert.True(account.go_VisitorTable!.ActiveSelf);
        Assert.False(account.go_FormalUserTable!.ActiveSelf);
        Assert.False(account.btn_ChangePassword!.SceneObject.ActiveSelf);
        account.btn_Regist!.Click();
        Assert.True(account.go_UserRegistrationPanel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_sex_change_is_sent_on_return_and_quitting_the_account_goes_back_to_login_with_nothing_held()
    {
        using var fx = new ScreensFixture();
        var role = fx.Role;
        var settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        settings.tog_AccountSetting!.Value = true;
        fx.Net.Step(2);
        var account = settings.mAccountSettingPanel!;
        // The opposite of the current sex is chosen so that there is always a real change: from 1
        // the female toggle is set and 2 expected, otherwise the male toggle and 1.
        bool male = role.sex == 1;
        (male ? account.tog_Female! : account.tog_Male!).Value = true;
        settings.btn_Return!.Click();
        fx.Settle();
        Assert.Equal(male ? 2 : 1, role.sex);
        Assert.Equal(1, fx.Sent(662));

        settings = fx.Open<GameSettingWindow>(fx.Main.btn_GameSetting);
        settings.tog_AccountSetting!.Value = true;
        fx.Net.Step(2);
        // A stored switch and a password are planted here so that the checks after leaving the
        // account have something to find cleared.
        Prefs.SetInt(ConstData.Audio_Music, 0);
        PlayerData.Instance.userPassword = "secret99";
        // A request still waiting when the account is left is released with it.
        fx.Road.Log.Expect("request released : 661");
        // Nothing is stepped between this request and the click below, so it is still unanswered
        // when the account is left. The log line it causes has to be announced beforehand.
        GameSystemManager.Instance.mRoleSystem!.Request661_SaveSign("晚安", null, null);
        settings.mAccountSettingPanel!.btn_ChangeAccount!.Click();
        // These checks follow the click without a step: pending requests, password, token, role
        // and the stored music switch are all dropped within the click itself. Only the scene
        // change below takes further steps.
        Assert.Empty(SocketProxy.protocolDic);
        Assert.Null(PlayerData.Instance.userPassword);
        Assert.Null(PlayerData.Instance.accessToken);
        Assert.Null(PlayerData.Instance.role);
        Assert.False(Prefs.HasKey(ConstData.Audio_Music));
        fx.Net.StepUntil(() => Scenes.ActiveScene?.Name == SceneNames.Login, what: "the login scene");
        fx.Road.WaitFor<ServerListWindow>("the server list of the next login");
    }
}

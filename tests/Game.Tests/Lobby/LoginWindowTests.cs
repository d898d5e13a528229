/*
 * Drives the login window against the local backend through RoadFixture, covering device, account,
 * registration and visitor logins. A device login starts by itself at boot, so the tests that need
 * the form go through HeldLogin, which makes that request hang. They then fill in the fields, call
 * the click handlers directly and step the network until a window or tip appears. Results are read
 * from the tip, PlayerData, Prefs, SecureStore and the log; the password may be kept in
 * SecureStore but not in Prefs.
 */
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class LoginWindowTests
{
    /// <summary>The login window with the device login held back, so the account login can be used.</summary>
    static LoginWindow HeldLogin(RoadFixture road)
    {
        // The fault must be armed before Boot, which sends the device login; if that were
        // answered, the server list would open in place of the form.
        road.Net.Host.Backend.Faults.Arm(HttpFault.Hang, "account_login_new");
        road.Boot();
        var login = road.WaitFor<LoginWindow>("login window");
        // Dropping the boot's log lines lets later checks see only what the test itself caused.
        road.Net.ClearLogs();
        return login;
    }

    /// <summary>
    /// A hidden tip counts as empty even if its label still holds old text, so waiting for a
    /// non-empty tip means waiting for a visible one.
    /// </summary>
    static string Tip(LoginWindow w) => w.tipWindow!.ActiveSelf ? w.tipLabel!.Text : "";

    [Fact]
    public void Device_login_saves_only_the_name_masks_the_identifier_and_opens_the_server_list()
    {
        using var road = new RoadFixture();
        // A password stored beforehand shows that a device login leaves it alone.
        SecureStore.Set(ConstData.USER_PASSWORD, "kept-secret");
        var list = road.ServerList();
        var name = PlayerData.Instance.userName;
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(name, list.labelUserName!.Text);
        Assert.Equal(name, Prefs.GetString(ConstData.USER_NAME));
        Assert.Equal("kept-secret", SecureStore.Get(ConstData.USER_PASSWORD));
        Assert.False(PlayerData.Instance.isVisitor);
        var udid = DeviceInfo.UniqueId;
        var line = Assert.Single(road.Net.Lines(), l => l.Contains("udid:", StringComparison.Ordinal));
        Assert.DoesNotContain(udid, line);
        // Of the identifier, only the last four characters may be logged.
        Assert.Contains(udid[^4..] + "\n         device:", line);
        Assert.Equal(0, MaskWindow.iconIndex);
    }

    /// <summary>
    /// Six characters are enough and five are too few, for name and password alike. Both fields are
    /// checked on one click, so the third case shows both tips.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "abcde", false, true)]
    [InlineData("abcde", "abcdef", true, false)]
    [InlineData("abc", "", true, true)]
    public void Short_names_and_passwords_show_their_tips_and_send_nothing(string name, string password, bool nameTip, bool passwordTip)
    {
        using var road = new RoadFixture();
        var w = HeldLogin(road);
        w.userName!.Value = name;
        w.userPassword!.Value = password;
        w.OnLoginClick();
        Assert.Equal(nameTip, w.userNameTip!.SceneObject.ActiveSelf);
        Assert.Equal(passwordTip, w.userPasswordTip!.SceneObject.ActiveSelf);
        // A few steps give a wrongly sent request time to reach the log before its absence is
        // checked.
        road.Net.Step(3);
        // The trailing slash keeps this from matching the device login, which is logged as
        // account_login_new/.
        Assert.False(road.Net.Logged("account_login/"));
    }

    [Fact]
    public void Without_the_agreement_no_login_and_no_panel_opens()
    {
        using var road = new RoadFixture();
        var w = HeldLogin(road);
        w.toggle!.Value = false;
        // Seven characters pass the length checks, so only the missing agreement can stop the
        // login.
        w.userName!.Value = w.userPassword!.Value = "abcdefg";
        w.OnLoginClick();
        Assert.Equal(LoginWindow.AgreeTip, Tip(w));
        w.OnOpenRegClick();
        w.OnOpenVisitClick();
        Assert.False(w.panelReg!.ActiveSelf);
        Assert.False(w.panelVisit!.ActiveSelf);
        road.Net.Step(3);
        Assert.False(road.Net.Logged("account_login/"));
    }

    [Fact]
    public void Registration_logs_in_with_the_new_account_and_remembers_it_in_the_protected_store_only()
    {
        using var road = new RoadFixture();
        var w = HeldLogin(road);
        w.OnOpenRegClick();
        Assert.True(w.panelReg!.ActiveSelf);
        w.userNameReg!.Value = "player01";
        w.userPasswordReg!.Value = "secret99";
        w.OnRegisterClick();
        var list = road.WaitFor<ServerListWindow>("server list after registration");
        Assert.Equal("player01", list.labelUserName!.Text);
        Assert.Equal("secret99", PlayerData.Instance.userPassword);
        Assert.Equal("player01", Prefs.GetString(ConstData.USER_NAME));
        Assert.Equal("secret99", SecureStore.Get(ConstData.USER_PASSWORD));
        // Saving writes the preferences to disk, so the file read next holds their current
        // content.
        Prefs.Save();
        var prefs = File.ReadAllText(FileStorage.PersistentPath("prefs.json"));
        Assert.DoesNotContain("secret99", prefs);
        Assert.DoesNotContain(ConstData.USER_PASSWORD, prefs);
        // The password must not show up in the log either, not even as part of a request line.
        Assert.DoesNotContain(road.Net.Lines(), l => l.Contains("secret99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_password_is_refused_with_the_servers_message_and_the_window_stays_usable()
    {
        using var road = new RoadFixture();
        var w = HeldLogin(road);
        w.OnOpenRegClick();
        w.userNameReg!.Value = "player02";
        w.userPasswordReg!.Value = "right-one";
        w.OnRegisterClick();
        var list = road.WaitFor<ServerListWindow>("server list");
        road.Net.StepUntil(() => list.serverData != null, what: "the servers");
        // An armed fault serves one request and the first was used at boot, so the device login
        // has to be held again before going back to the login window.
        road.Net.Host.Backend.Faults.Arm(HttpFault.Hang, "account_login_new");
        list.OnChangeAccountClick();
        Assert.Null(PlayerData.Instance.userPassword);
        Assert.False(Prefs.HasKey(ConstData.Audio_Music));
        // Changing the account opens the login window anew, so the reference is fetched again.
        w = road.WaitFor<LoginWindow>("login window again");

        w.userName!.Value = "player02";
        w.userPassword!.Value = "wrong-one";
        w.OnLoginClick();
        road.Net.StepUntil(() => Tip(w).Length > 0, what: "the refusal");
        Assert.Equal("账号或密码错误", Tip(w));
        Assert.False(MaskWindow.isLocking);
        Assert.Equal(WindowStatus.OnActive, w.winStatus);
        // The same window takes the second try, which shows that the refusal left it usable.
        w.userPassword.Value = "right-one";
        w.OnLoginClick();
        road.WaitFor<ServerListWindow>("server list after the right password");
    }

    [Fact]
    public void The_visitor_button_keeps_one_identity_lowers_the_mask_and_says_why()
    {
        using var road = new RoadFixture();
        var w = HeldLogin(road);
        w.OnOpenVisitClick();
        w.OnVisitorClick();
        var id = Prefs.GetString(ConstData.IDENTIFIER_CODE);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // A second click must reuse the stored identifier, not create another.
        w.OnVisitorClick();
        Assert.Equal(id, Prefs.GetString(ConstData.IDENTIFIER_CODE));
        Assert.False(MaskWindow.isLocking);
        Assert.Equal(LoginWindow.VisitorTip, Tip(w));

        // Were a guest login answered: a refusal names its code, an acceptance forgets the saved account.
        w.OnVisitorLoginCallback(new CommonEntity.GuestLoginResponse { ResultCode = CommonEntity.NetMessage.ResultCode.AccountIDEmpty });
        Assert.Equal("AccountIDEmpty", Tip(w));
        Assert.False(MaskWindow.isLocking);
        // A saved account is planted first so that its removal by the accepted guest login can be
        // seen.
        Prefs.SetString(ConstData.USER_NAME, "someone");
        SecureStore.Set(ConstData.USER_PASSWORD, "secret");
        // A response whose result code is left at its default counts as accepted.
        w.OnVisitorLoginCallback(new CommonEntity.GuestLoginResponse());
        Assert.Equal((LoginWindow.VisitorName, true), (PlayerData.Instance.userName, PlayerData.Instance.isVisitor));
        Assert.False(Prefs.HasKey(ConstData.USER_NAME));
        Assert.Null(SecureStore.Get(ConstData.USER_PASSWORD));
        road.WaitFor<ServerListWindow>("server list after a guest login");
    }

    [Fact]
    public void A_failing_device_login_retries_after_growing_waits_with_its_tip_up_meanwhile()
    {
        using var road = new RoadFixture();
        road.Log.Expect("www error");
        // Each armed fault fails one attempt, so three fail and the fourth is answered.
        for (int i = 0; i < 3; i++) road.Net.Host.Backend.Faults.Arm(HttpFault.ServerError, "account_login_new");
        road.Boot();
        var w = road.WaitFor<LoginWindow>("login window");
        // The wait doubles with each failure: 1, 2, then 4 seconds. Between attempts the mask is
        // down, so the window is not locked.
        road.Net.StepUntil(() => Tip(w).Contains("1秒后重试"), what: "the first retry tip");
        Assert.False(MaskWindow.isLocking);
        road.Net.StepUntil(() => Tip(w).Contains("2秒后重试"), what: "the second retry tip");
        road.Net.StepUntil(() => Tip(w).Contains("4秒后重试"), what: "the third retry tip");
        var attempts = road.Net.Lines().Count(l => l.Contains("account_login_new/", StringComparison.Ordinal));
        // The third tip follows the third failure, and the fourth request is not sent until its
        // wait is over.
        Assert.Equal(3, attempts);
        // The tip stays up through the wait, and the fourth attempt gets through.
        road.Net.Step(20);
        Assert.Contains("4秒后重试", Tip(w));
        road.WaitFor<ServerListWindow>("server list after the retries");
    }
}

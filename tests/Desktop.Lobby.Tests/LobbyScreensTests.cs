/*
 * Walks one fresh account through login, wardrobe, profile, settings, ranking and skills as a
 * single ordered test. Each screen is closed before the next pixel click, because those clicks aim
 * at lobby buttons. Only the lobby buttons are clicked by position; controls inside a screen are
 * driven by calling them through On. Until sits between the steps and polls window state, so a
 * step starts once the client has caught up with the backend. The window and the manager
 * singletons are shared state, which is why the class joins the collection that runs one test
 * after another.
 */
using Desktop.Tests.Support;
using LocalBackend;

namespace Desktop.Tests;

/// <summary>
/// The lobby's feature screens in the real window against a local backend: each opened with a click
/// on its lobby button, with a screenshot of each for people to look at.
/// </summary>
[Collection(DesktopCollection.Name)]
public class LobbyScreensTests
{
    // Layout pixels of the lobby buttons (the layout's centre is 640, 360; up is minus).
    const int RoleX = 460, RoleY = 660, SkillX = 800, SkillY = 660, SettingX = 1230, SettingY = 120, RankX = 1230, RankY = 220, HeadX = 90, HeadY = 60;

    [Fact]
    public void EachScreenOpensFromTheLobbyAndShowsTheBackendsReplies()
    {
        // A new GUID folder gives each run an empty data store, which the later checks on gold and
        // rank depend on.
        var data = Path.Combine(Path.GetTempPath(), "screens-desktop-" + Guid.NewGuid().ToString("N"));
        // Port 0 asks the system for a free port, so the real number is known only after Start and
        // is read back from backend.HttpPort.
        using var backend = new Backend(new BackendSettings { HttpPort = 0, SocketPort = 0, DataFolder = data, PasswordIterations = 1000, NewRoleGuide = 9, DevCommands = true, MinBattleSeconds = 0 }).Start();
        try
        {
            var w = LiveWindow.Shared;
            w.Start(SceneNames.Login);
            w.On(() => HttpManager.Instance.customServerPort = backend.HttpPort.ToString());
            // An active window is not enough here: serverData must have arrived too, since the
            // login click follows at once.
            var list = Until(w, () => UIManager.Instance.FindWindow<ServerListWindow>() is { winStatus: WindowStatus.OnActive } l && l.serverData != null ? l : null, "the server list");
            w.On(() => list.OnLoginClick());
            var main = Until(w, () => UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive } m ? m : null, "the lobby");
            w.Seconds(1f);
            w.Screenshot("screens_0_lobby");

            // Wardrobe: the skin tab, then the rabbit offered in two currencies, then the back tab.
            w.Click(RoleX, RoleY);
            var role = Until(w, () => UIManager.Instance.FindWindow<RoleWindow>() is { winStatus: WindowStatus.OnActive } r ? r : null, "the wardrobe");
            w.Seconds(1f);
            w.Screenshot("screens_1_wardrobe_skin");
            // First throws when no cell carries tempId 4, so a missing offer fails here and not at
            // the purchase.
            w.On(() => role.mRoleSettingContainer!.listUIBodyItem.First(c => c.currT!.role.tempId == 4).OnClick());
            w.Seconds(0.5f);
            w.Screenshot("screens_2_wardrobe_offer");
            w.On(() => role.mItemDetailPanel!.btn_buy!.Click());
            var choice = Until(w, () => UIManager.Instance.FindWindow<MoneyTypeWindow>() is { winStatus: WindowStatus.OnActive } c ? c : null, "the currency choice");
            w.Seconds(0.5f);
            w.Screenshot("screens_3_currency_choice");
            w.On(() => choice.Gold_Click());
            // The wait compares the exact tip text, so another tip showing first does not end it.
            Until(w, () => RoadTip() == "金币不足" ? "" : null, "the tip");
            w.Seconds(0.5f);
            // The probe hands back the window only while it is alive and its object active, so
            // null covers a window that is gone, dead or merely hidden.
            Assert.Null(w.On(() => UIManager.Instance.FindWindow<MoneyTypeWindow>() is { IsAlive: true } m && m.SceneObject.ActiveSelf ? m : null));
            // The tip is read again half a second after it was found, so it must still be on
            // screen for the screenshot that follows.
            Assert.Equal("金币不足", w.On(RoadTip));
            w.Screenshot("screens_4_not_enough_gold");
            w.On(() => role.btn_back!.Click());
            w.Seconds(1f);
            w.Screenshot("screens_5_wardrobe_back");
            // This leaves the wardrobe itself; without it the profile click below would not land
            // on the lobby.
            w.On(() => role.btn_Return!.Click());
            w.Seconds(1f);

            // Profile.
            w.Click(HeadX, HeadY);
            Until(w, () => UIManager.Instance.FindWindow<PlayerInfoWindow>() is { winStatus: WindowStatus.OnActive } p ? p : null, "the profile");
            w.Seconds(0.5f);
            w.Screenshot("screens_6_profile");
            w.On(() => UIManager.Instance.FindWindow<PlayerInfoWindow>()!.CloseWindow());
            w.Seconds(0.5f);

            // Settings, both tabs.
            w.Click(SettingX, SettingY);
            var settings = Until(w, () => UIManager.Instance.FindWindow<GameSettingWindow>() is { winStatus: WindowStatus.OnActive } s ? s : null, "the settings");
            w.Seconds(0.5f);
            w.Screenshot("screens_7_settings_game");
            w.On(() => settings.tog_AccountSetting!.Value = true);
            w.Seconds(0.5f);
            w.Screenshot("screens_8_settings_account");
            w.On(() => settings.btn_Return!.Click());
            w.Seconds(0.5f);

            // Ranking: the own block says the new player is not on a board.
            w.Click(RankX, RankY);
            var rank = Until(w, () => UIManager.Instance.FindWindow<RankWindow>() is { winStatus: WindowStatus.OnActive } r ? r : null, "the ranking");
            // The rank text stays empty until it is filled in, so reading it as soon as the window
            // opens could compare an empty label.
            Until(w, () => rank.myRank!.Text.Length > 0 ? "" : null, "the first page");
            w.Seconds(1f);
            w.Screenshot("screens_9_ranking");
            Assert.Equal("未上榜", w.On(() => rank.myRank!.Text));
            w.On(() => rank.btn_Return!.Click());
            w.Seconds(0.5f);

            // Skill items: the list comes first, then the screen; one upgrade.
            w.Click(SkillX, SkillY);
            var skill = Until(w, () => UIManager.Instance.FindWindow<SkillWindow>() is { winStatus: WindowStatus.OnActive } s ? s : null, "the skill screen");
            w.Seconds(0.5f);
            w.On(() => skill.detailPanel!.btn_One!.Click());
            // While no item is selected the null-conditional chain gives null, which is not equal
            // to 2, so polling simply goes on. The label is checked separately below, as the
            // item's level and its text are different state.
            Until(w, () => skill.selectedItem?.mSkillItem?.level == 2 ? "" : null, "the upgrade");
            w.Seconds(0.5f);
            w.Screenshot("screens_10_skill");
            Assert.Equal("等级2/10", w.On(() => skill.detailPanel!.lab_level!.Text));
        }
        finally
        {
            // This block runs before the using declaration disposes the backend, so files may
            // still be open. Deleting is best effort: a failure leaves the folder in temp and does
            // not hide the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Gives an empty string when the panel or label is missing or the label is inactive, so
    /// callers can compare text without null checks and a hidden label's old text is not taken for
    /// a live tip.
    /// </summary>
    static string RoadTip() => TipsPanel.Instance?.tipLabel is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

    /// <summary>
    /// Waits for any non-null result, so yes-or-no conditions are written as an empty string for
    /// yes and null for no. The probe goes through w.On, like the other reads of client state.
    /// </summary>
    static T Until<T>(LiveWindow w, Func<T?> probe, string what) where T : class
    {
        // Each failed try steps one frame and then sleeps 5 ms, giving the client game time and
        // the backend real time. With 1500 tries the sleeps alone come to about 7.5 seconds before
        // the timeout is thrown.
        for (int i = 0; i < 1500; i++)
        {
            if (w.On(probe) is { } found) return found;
            w.Frames(1);
            Thread.Sleep(5);
        }
        throw new TimeoutException("never reached: " + what);
    }
}

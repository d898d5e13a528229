/*
 * Plays refused requests and a paid box opening against the in-process backend and checks what the
 * player sees. The first test sends three requests that must fail and passes each failure text to
 * Utils.ShowTip. The second taps through the box windows, then compares the purse in PlayerData
 * with one fetched over a separate connection. Both step the network until a callback or window
 * state shows that the reply has arrived.
 */
using Game.Tests.Net;
using Platform.Widgets;

namespace Game.Tests.Lobby;

/// <summary>The game server's refusals and the purse as the player meets them, against the backend in process.</summary>
[Collection("Net")]
public class RefusalTipTests
{
    [Fact]
    public void A_wrong_old_password_a_long_nickname_and_wearing_what_is_not_owned_each_show_their_text_as_the_tip()
    {
        using var fx = new ScreensFixture();
        // The device's account gets a password first; without one no old password is asked.
        bool set = false;
        fx.Roles.Request605_ChangePassword(new DataChangePassword { pwdo = "", pwd = "first-password" }, () => set = true, null);
        fx.Net.StepUntil(() => set, what: "the first password");
        // Each case pairs the expected text with a function that takes the failure callback, so
        // one loop can run three different requests. The nickname is 15 characters long.
        var cases = new (string text, Action<Action<string?>> send)[]
        {
            ("原密码错误", fail => fx.Roles.Request605_ChangePassword(new DataChangePassword { pwdo = "not-the-password", pwd = "new-password" }, null, fail)),
            ("昵称长度不正确", fail => fx.Roles.Request660_ChangeNickname(new string('长', 15), null, fail)),
            ("尚未拥有", fail => fx.Bag.Request211_EquipSurface(1003, (int)ItemType.head, null, fail)),
        };
        foreach (var (text, send) in cases)
        {
            bool failed = false;
            send(message => { failed = true; Utils.ShowTip(message); });
            fx.Net.StepUntil(() => failed, what: text);
            fx.Net.Step(2);
            Assert.Equal(text, ScreensFixture.Tip);
            // Waiting for the tip to vanish keeps one case's text from being read as the result of
            // the next.
            fx.Net.StepUntil(() => ScreensFixture.Tip.Length == 0, what: "the tip to go");
        }
    }

    [Fact]
    public void A_box_unlocked_with_diamonds_and_opened_leaves_the_purse_at_the_servers_balance()
    {
        using var fx = new ScreensFixture();
        fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 5002, count = 1 }, cb), "a box");
        var boxes = PointerWalkTests.Open<BoxWindow>(fx, fx.Main.go_BoxCorner!.Transform.Find("btn_Box")!.SceneObject.GetComponent<UIButton>());
        // Single also asserts that the box just added is the only active cell.
        var cell = boxes.SceneObject.GetComponentsInChildren<BoxItemUI>().Single(c => c.SceneObject.ActiveSelf);
        PointerWalkTests.Tap(fx, cell);
        // Unlocking takes two taps: this one brings up the unlock panel, and the button on that
        // panel pays and opens the box.
        PointerWalkTests.TapAndSettle(fx, boxes.mBoxDetailPanel!.btn_One!);
        Assert.True(boxes.unlockPanel!.SceneObject.ActiveSelf);
        PointerWalkTests.TapAndSettle(fx, boxes.unlockPanel.btn_One!);
        var popup = fx.Road.WaitFor<GetNewItemWindow>("the box's rewards");
        PointerWalkTests.Tap(fx, popup.btn_Close!);
        fx.Net.StepUntil(() => !popup.IsAlive || popup.winStatus != WindowStatus.OnActive, what: "the popup to close");
        fx.Net.Step(10);

        // The next role login of the same account reads the server's purse.
        var account = PlayerData.Instance.dataAccountLogin!;
        // A second connection logs in with the same account, so the figures come from the server
        // and not from the client's own bookkeeping.
        using var client = new RawGameClient(fx.Net.Host.Backend.SocketPort);
        var money = client.Call(104, new() { ["channel"] = "1", ["userId"] = account.uid, ["access_token"] = account.access_token })["d"]!["money"]!.AsArray();
        // The money array is ordered diamonds, crystals, gold.
        Assert.Equal(money[0]!.GetValue<int>(), PlayerData.Instance.diamond);
        Assert.Equal(money[1]!.GetValue<int>(), PlayerData.Instance.crystal);
        Assert.Equal(money[2]!.GetValue<int>(), PlayerData.Instance.gold);
    }
}

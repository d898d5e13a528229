using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Lobby;

/// <summary>The lobby while its game server goes away and comes back: no screen locked for good, nothing charged twice.</summary>
[Collection("Net")]
public class ServerLossTests
{
    static RoleState Stored(ScreensFixture fx)
    {
        using var store = new Store(fx.Net.Host.DataFolder, fx.Net.Host.Settings.PasswordIterations);
        return store.LoadRole(fx.Role.id)!;
    }

    [Fact]
    public void With_the_server_down_runes_and_a_purchase_fail_with_the_tip_and_after_it_is_back_the_purchase_is_charged_once()
    {
        using var fx = new ScreensFixture();
        fx.Road.Log.Expect("[SocketManager] OnSocketError : ").Expect("[SocketProxy]connection closed, request released : ");
        bool granted = false;
        fx.Bag.Request666_AddMoney(MoneyType.gold, 1000, () => granted = true, null);
        fx.Net.StepUntil(() => granted, what: "the money");
        var socket = SocketManager.Instance;
        socket.ResendTimeLimit = 4f;
        fx.Net.Host.Stop();
        var stored = Stored(fx).money;
        fx.Net.StepUntil(() => !socket.IsConnected, what: "the closed connection noticed without a send");
        fx.Net.ClearLogs();

        // The runes: the busy mask, then the tip once the time limit has passed; the lobby stays usable.
        float pressed = Time.RealNow;
        fx.Main.btn_Rune!.Click();
        Assert.True(MaskWindow.isLocking);
        fx.Net.StepUntil(() => !MaskWindow.isLocking, guardMs: 30000, what: "the rune request to fail");
        Assert.InRange(Time.RealNow - pressed, 4f, 4.5f);
        Assert.Equal(SocketProxy.UnreachableTip, ScreensFixture.Tip);
        Assert.Empty(SocketProxy.protocolDic);
        Assert.Null(fx.Road.Window<RuneWindow>());
        Assert.Contains(fx.Net.Lines(), l => l.Contains("[SocketManager] connect attempt 1 to ", StringComparison.Ordinal));

        // The purchase on the wardrobe fails the same way and its "返回" still works.
        var w = HatOnTheWardrobe(fx);
        int gold = PlayerData.Instance.gold;
        w.mItemDetailPanel!.btn_buy!.Click();
        fx.Net.StepUntil(() => SocketProxy.protocolDic.Count == 0, guardMs: 30000, what: "the purchase to fail");
        Assert.Equal(SocketProxy.UnreachableTip, ScreensFixture.Tip);
        Assert.False(MaskWindow.isLocking);
        Assert.Equal(gold, PlayerData.Instance.gold);
        w.btn_Return!.Click();
        fx.Road.WaitFor<MainUIWindow>("the lobby after 返回");
        Assert.Null(fx.Road.Window<RoleWindow>());

        // The server is back: the purchase, pressed again, goes out behind the role login and is charged once.
        fx.Net.Host.StartAgain();
        w = HatOnTheWardrobe(fx);
        w.mItemDetailPanel!.btn_buy!.Click();
        fx.Settle("the purchase");
        fx.Net.Step(3);
        Assert.True(fx.Net.Logged("[SocketManager] role login renewed on the new connection"));
        Assert.Equal(gold - 800, PlayerData.Instance.gold);
        Assert.Equal(1001, fx.Roles.equips[ItemType.head].surface.tempId);
        Assert.False(MaskWindow.isLocking);
        fx.Net.Host.Stop();
        // Diamond, crystal, gold as stored: only the gold changed, by one price.
        Assert.Equal(new[] { stored[0], stored[1], stored[2] - 800 }, Stored(fx).money);
    }

    [Fact]
    public void A_purchase_pressed_while_the_server_is_down_goes_out_when_it_is_back_within_the_limit_and_is_charged_once()
    {
        using var fx = new ScreensFixture();
        fx.Road.Log.Expect("[SocketManager] OnSocketError : ");
        bool granted = false;
        fx.Bag.Request666_AddMoney(MoneyType.gold, 1000, () => granted = true, null);
        fx.Net.StepUntil(() => granted, what: "the money");
        var w = HatOnTheWardrobe(fx);
        int gold = PlayerData.Instance.gold;
        fx.Net.Host.Stop();
        var stored = Stored(fx).money;
        fx.Net.StepUntil(() => !SocketManager.Instance.IsConnected, what: "the closed connection noticed");

        w.mItemDetailPanel!.btn_buy!.Click();
        fx.Net.StepUntil(() => fx.Net.Logged("[SocketManager] connect attempt 2 "), what: "a second attempt");
        Assert.True(MaskWindow.isLocking);
        fx.Net.Host.StartAgain();
        fx.Settle("the purchase, once the server is back");
        fx.Net.Step(3);
        Assert.Equal(1, fx.Sent(210));
        Assert.Equal(gold - 800, PlayerData.Instance.gold);
        Assert.Equal(1001, fx.Roles.equips[ItemType.head].surface.tempId);
        Assert.False(MaskWindow.isLocking);
        fx.Net.Host.Stop();
        Assert.Equal(new[] { stored[0], stored[1], stored[2] - 800 }, Stored(fx).money);
    }

    /// <summary>Opens the wardrobe's head tab and selects hat 1001, as a player's clicks do.</summary>
    static RoleWindow HatOnTheWardrobe(ScreensFixture fx)
    {
        var w = fx.Open<RoleWindow>(fx.Main.btn_Role);
        fx.Net.Step(3);
        w.btn_head!.Click();
        fx.Net.Step(3);
        w.mRoleSettingContainer!.listUIBodyItem.First(c => c.currT!.surface.tempId == 1001).OnClick();
        return w;
    }
}

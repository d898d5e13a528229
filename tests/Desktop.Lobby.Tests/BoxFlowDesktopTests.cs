using System.Diagnostics;
using Desktop.Tests.Support;
using static Desktop.Tests.Support.LobbyFlowKit;
using LocalBackend;
using Platform.Ads;
using Platform.Engine;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The treasure boxes in the real client against a local backend: a box granted by the backend is
/// unlocked from the lobby's box corner and counts down on the wall clock, one advert of the local
/// advert service cuts it to nothing, it opens with its lid and the reward popup and the purse grows;
/// a second box opens at once for diamonds; the corner follows every step.
/// </summary>
[Collection(DesktopCollection.Name)]
public class BoxFlowDesktopTests
{
    [Fact]
    public void A_granted_box_unlocks_counts_down_is_cut_by_an_advert_and_opens_and_a_second_opens_for_diamonds()
    {
        using var backend = new TestBackend();
        EnterLobby(backend, "box-desktop", () => AdvertSdk.Settings.WatchSeconds = 4f);
        var corner = Until(() => MainUIBoxPanel.Instance is { } p && p.IsActiveAndEnabled && Open<MainUIWindow>() != null ? p : null, "the lobby");
        W.Seconds(1.5f);
        Assert.True(W.On(() => AdManager.Instance?.CouldShowRewardAd() ?? false), "the advert preloaded");

        // 1. No box yet: the corner is idle.
        Assert.Equal("空闲中", W.On(() => Plain(corner.lab_Tips!.Text)));
        Shot("box_1_corner_idle");

        // 2. The backend grants a box of template 5001; the corner offers to unlock it.
        Request<DataAddRuneR>(cb => SocketProtocol.Call_AddRune(new DataAddRune { templateId = 5001, count = 1 }, cb), "the box grant");
        W.On(corner.Fetch);
        UntilTrue(() => corner.btn_UI!.SceneObject.ActiveSelf && corner.currBox != null, "the unlock button");
        Assert.Equal("解锁宝箱", W.On(() => corner.lab_ButtonUI!.Text));
        Shot("box_2_corner_ready_to_unlock");

        // 3. Unlock from the corner: it counts down from the template's full half hour.
        var sinceUnlock = Stopwatch.StartNew();
        double gameAtUnlock = W.On(() => Time.NowPrecise);
        Click(At(-520, -310));
        UntilTrue(() => corner.currBox?.State == ItemState.unlocking, "the corner's unlock");
        W.Frames(2);
        Assert.StartsWith("解锁中  29:5", W.On(() => Plain(corner.lab_Tips!.Text)).Replace("30:00", "29:59"));
        Shot("box_3_corner_unlocking");

        // 4. The box window: the box sits in its slot and counts down on the wall clock.
        Click(At(-520, -240));
        var window = Until(() => Open<BoxWindow>(), "the box window");
        W.Frames(10);
        var slot = W.On(() => window.boxSlots.First(s => s.mItem != null));
        var box = W.On(() => slot.mItem!);
        RealSeconds(1.2f);
        string first = W.On(() => slot.lab_CD!.Text);
        Shot("box_4_slot_counting_a");
        RealSeconds(3f);
        string later = W.On(() => slot.lab_CD!.Text);
        Shot("box_5_slot_counting_b");
        Assert.StartsWith("29分", first);
        Assert.NotEqual(first, later);
        int left = W.On(() => box.remainingTime);
        // The server counts on its wall clock until the window fetches the box, the client on game
        // time after: at least the 4.2 s waited above have gone, at most both clocks since the click.
        double most = sinceUnlock.Elapsed.TotalSeconds + W.On(() => Time.NowPrecise) - gameAtUnlock;
        Assert.InRange(left, 1800 - (int)Math.Ceiling(most) - 2, 1797);

        // 5. One advert takes the half hour off.
        var slotAt = At(-340 + 340 * slot.mSlotIndex, 110);
        Click(slotAt);
        var detail = Until(() => window.mBoxDetailPanel!.SceneObject.ActiveSelf ? window.mBoxDetailPanel : null, "the detail panel");
        W.Frames(2);
        Assert.True(W.On(() => detail.btn_WatchAds!.SceneObject.ActiveSelf));
        Shot("box_6_detail_unlocking");
        Click(At(130, -170));
        Until(() => AdvertSdk.Showing, "the advert");
        RealSeconds(1.5f);
        Shot("box_7_advert_playing");
        RealSeconds(3f);
        UntilTrue(() => AdvertSdk.Showing?.Watched == true, "the advert's end");
        W.Frames(2);
        Shot("box_8_advert_watched");
        Click((1190, 58));
        UntilTrue(() => AdvertSdk.Showing == null && box.remainingTime == 0, "the cut to 0");
        UntilTrue(() => Plain(slot.lab_StateText!.Text) == "可开启", "the slot's ready text");
        W.Frames(2);
        Shot("box_9_slot_ready");

        // Back in the lobby the corner offers to open the ready box.
        if (W.On(() => detail.SceneObject.ActiveSelf)) Click(At(290, 220));
        Click(At(-560, 310));
        UntilTrue(() => Open<BoxWindow>() == null && corner.IsActiveAndEnabled && corner.btn_UI!.SceneObject.ActiveSelf, "the corner's open button");
        W.Seconds(0.8f);
        Assert.Equal("开启宝箱", W.On(() => corner.lab_ButtonUI!.Text));
        Shot("box_9b_corner_ready_to_open");
        Click(At(-520, -240));
        window = Until(() => Open<BoxWindow>(), "the box window with the ready box");
        W.Seconds(0.8f);
        slot = W.On(() => window.boxSlots.First(s => s.mItem != null));
        box = W.On(() => slot.mItem!);
        detail = W.On(() => window.mBoxDetailPanel!);
        slotAt = At(-340 + 340 * slot.mSlotIndex, 110);

        // 6. Open it: the lid swings open on the slot, then the popup lists the rewards.
        int goldBefore = W.On(() => PlayerData.Instance.gold);
        if (!W.On(() => detail.SceneObject.ActiveSelf)) Click(slotAt);
        UntilTrue(() => detail.SceneObject.ActiveSelf && detail.btn_OpenBox!.SceneObject.ActiveSelf, "the open button");
        Click(At(0, -170));
        UntilTrue(() => box.State == ItemState.used, "the opening");
        W.Seconds(0.4f);
        Shot("box_10_lid_opening");
        var popup = Until(() => Open<GetNewItemWindow>(), "the reward popup");
        W.Frames(20);
        Shot("box_11_reward_popup");
        var rewards = W.On(() => popup.mGrid!.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.True(rewards >= 1, "reward cells");
        Click(At(0, -160));
        UntilTrue(() => Open<GetNewItemWindow>() == null, "the popup's close");
        W.Seconds(0.8f);
        Assert.True(W.On(() => PlayerData.Instance.gold) > goldBefore, "the gold reward reached the purse");
        Assert.Null(W.On(() => slot.mItem));
        Shot("box_12_purse_updated");

        // 7. A second box opens at once for diamonds.
        Request<DataAddRuneR>(cb => SocketProtocol.Call_AddRune(new DataAddRune { templateId = 5001, count = 1 }, cb), "the second box");
        bool topped = false;
        W.On(() => GameSystemManager.Instance.mBagSystem!.Request666_AddMoney(MoneyType.diamond, 100, () => topped = true, null));
        UntilTrue(() => topped, "diamonds");
        Click(At(-560, 310));
        UntilTrue(() => Open<BoxWindow>() == null && corner.IsActiveAndEnabled, "the lobby again");
        UntilTrue(() => corner.btn_UI!.SceneObject.ActiveSelf, "the corner's next box");
        W.Seconds(0.8f);
        Shot("box_13_corner_next_box");
        Click(At(-520, -240));
        window = Until(() => Open<BoxWindow>(), "the box window again");
        W.Seconds(0.8f);
        Shot("box_13b_window_again");
        Click(At(-440, -230));
        detail = Until(() => window.mBoxDetailPanel!.SceneObject.ActiveSelf ? window.mBoxDetailPanel : null, "the detail panel");
        W.Frames(2);
        Shot("box_14_detail_ready_to_unlock");
        Click(At(-130, -170));
        var unlock = Until(() => window.unlockPanel!.SceneObject.ActiveSelf ? window.unlockPanel : null, "the price");
        W.Frames(2);
        Shot("box_15_diamond_price");
        int diamonds = W.On(() => PlayerData.Instance.diamond);
        int price = int.Parse(W.On(() => unlock.lab_Describe!.Text));
        Click(At(-110, -90));
        popup = Until(() => Open<GetNewItemWindow>(), "the diamond unlock's popup");
        W.Frames(20);
        Shot("box_16_diamond_opened");
        Assert.Equal(diamonds - price, W.On(() => PlayerData.Instance.diamond));
        Click(At(0, -160));
        UntilTrue(() => Open<GetNewItemWindow>() == null, "the popup's close");
        W.Seconds(0.8f);

        // 8. Back in the lobby the corner is idle again, never stale.
        Click(At(-560, 310));
        UntilTrue(() => Open<BoxWindow>() == null && corner.IsActiveAndEnabled && corner.currBox == null && corner.lab_Tips!.SceneObject.ActiveSelf, "the idle corner");
        W.Seconds(0.8f);
        Shot("box_17_corner_idle_again");
    }
}

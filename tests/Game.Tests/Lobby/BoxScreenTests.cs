/*
 * Drives the treasure box screens inside a loaded lobby: the box window with its slots, the detail
 * and unlock panels, and the lobby corner. All tests but one build a Box, hand the box system a
 * ready-made reply and step frames until the widgets follow; the remaining one goes through the
 * game server with ScreensFixture. A reply handler takes no callback, so a test that needs a
 * follow-up sets successCallback before feeding the reply. State lives in singletons such as
 * UIManager and PlayerData, and xUnit runs the tests of one collection one after another.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

/// <summary>The box window, its panels and the lobby's box corner, fed with replies directly.</summary>
[Collection("Net")]
public class BoxScreenTests
{
    static readonly string[] Ok = { "1" };

    /// <summary>
    /// Logs in at the given player level and loads the lobby on construction, so the box system can
    /// be fed straight afterwards. Sys is looked up in the singleton on each use. The caller
    /// disposes the Box, which ends the lobby fixture.
    /// </summary>
    sealed class Box : IDisposable
    {
        public readonly LobbyFixture Fx = new();
        public TreasureBoxSystem Sys => GameSystemManager.Instance.mTreasureBoxSystem!;

        public Box(int level = 4)
        {
            new SceneObject("GameManager").AddComponent<GameManager>();
            Fx.LogIn(level);
            Fx.LoadLobby();
        }

        /// <summary>
        /// Feeds a box list reply. The levels array needs at least three entries, the player level
        /// each slot opens at. The cd map is keyed by the slot number counted from 1, and its value
        /// is the box id and the seconds left: "1" = {7, 300} puts box 7 in the first slot with
        /// five minutes to go.
        /// </summary>
        public void List(int[] levels, Dictionary<string, int[]> cd, params (int id, int temp)[] boxes) => Sys.RXD260_GetBoxDatas(new DataGetBoxDatumR
        {
            r = Ok,
            d = new DataGetBoxDatumR.Data
            {
                box = new DataGetBoxDatumR.BoxList { list = boxes.Select(b => new BoxItemData { itemid = b.id, tempid = b.temp }).ToArray() },
                slot = new() { ["1"] = levels[0], ["2"] = levels[1], ["3"] = levels[2] },
                cd = cd,
            },
        });

        /// <summary>
        /// Gives the window ten steps to open before looking it up, and throws rather than
        /// returning null so that a failed opening is reported here.
        /// </summary>
        public BoxWindow Open()
        {
            UIManager.Instance.OpenWindowHideOld<BoxWindow>();
            Fx.Step(10);
            return UIManager.Instance.FindWindow<BoxWindow>() ?? throw new InvalidOperationException("no box window");
        }

        /// <summary>Runs the pending success action as a successful reply would.</summary>
        public void Succeed(Action<TreasureBoxSystem> reply) => reply(Sys);

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Strips colour tags so a test can compare the words alone: "[FF0000]解锁中[-]" becomes "解锁中". A
    /// null text becomes an empty string.
    /// </summary>
    static string Plain(string? text) => System.Text.RegularExpressions.Regex.Replace(text ?? "", @"\[[0-9A-Fa-f]{6,8}\]|\[-\]", "");

    [Fact]
    public void Slots_lock_below_their_level_and_show_the_boxes_of_the_countdown_map()
    {
        // Level 4 against slot levels 1, 5 and 10 leaves only the first slot open, and box 7 fills
        // it.
        using var b = new Box(level: 4);
        b.List(new[] { 1, 5, 10 }, new() { ["1"] = new[] { 7, 300 } }, (7, 5001), (8, 5002));
        var w = b.Open();

        var s = w.boxSlots;
        Assert.Equal(3, s.Length);
        // The reply counts slots from 1 but slotId counts from 0, so key "1" gives slotId 0.
        Assert.Equal((ItemState.equipped, 0), (s[0].slotState, b.Sys.GetBoxById(7)!.slotId));
        Assert.Equal("解锁中", Plain(s[0].lab_StateText!.Text));
        Assert.Equal("05分00秒", s[0].lab_CD!.Text);
        foreach (var (slot, text) in new[] { (s[1], "5级解锁"), (s[2], "10级解锁") })
        {
            Assert.Equal(ItemState.locked, slot.slotState);
            // The raw text is compared here, tags included, so the colour of the locked label is
            // checked as well.
            Assert.Equal(TextColor.ItemNameText(text, 0), slot.lab_StateText!.Text);
            Assert.True(slot.go_Lock!.ActiveSelf);
            Assert.Equal("baoxiang_2", slot.sprite_State!.SpriteName);
        }
        Assert.False(w.festivalBoxSlot!.SceneObject.ActiveSelf);

        // Every unlocked slot is taken and box 8 is in none: it cannot be unlocked.
        w.OnClickItem(b.Sys.GetBoxById(8)!);
        b.Fx.Step();
        var detail = w.mBoxDetailPanel!;
        Assert.Equal("没有空槽可用", Plain(detail.lab_TextTip!.Text));
        Assert.False(detail.btn_One!.SceneObject.ActiveSelf || detail.btn_Two!.SceneObject.ActiveSelf);

        // Closing the window stops the list boxes counting down.
        var seven = b.Sys.GetBoxById(7)!;
        // The box must be ticking before the window closes, or the later check would pass without
        // proving that closing stopped it.
        Assert.True(seven.IsTicking);
        w.OnCloseWindow();
        b.Fx.Step(10);
        Assert.False(seven.IsTicking);
    }

    [Fact]
    public void A_slot_box_reaching_zero_turns_ready_within_a_second_and_its_cell_mark_follows()
    {
        using var b = new Box(level: 10);
        // Key "2" is the second slot, boxSlots[1], and box 3 has two seconds left there.
        b.List(new[] { 1, 1, 1 }, new() { ["2"] = new[] { 3, 2 } }, (3, 5001));
        var w = b.Open();
        var cell = w.mBoxItemContainer!.listBoxItemUI.Single();
        Assert.Equal("baoxiang_17", cell.mMaskSprite!.SpriteName);
        Assert.Equal("00:00:02", cell.lab_CD!.Text);
        var box = b.Sys.GetBoxById(3)!;
        // The time is set to zero by hand while the state stays as it was, so only the running
        // countdown can turn the box ready.
        box.remainingTime = 0;
        // The steps cover a little over one refresh of the countdown; the slot text, the box state
        // and the list cell must all have changed by then.
        b.Fx.Step(55);
        Assert.Equal("可开启", Plain(w.boxSlots[1].lab_StateText!.Text));
        Assert.Equal(ItemState.readyForUse, box.State);
        Assert.Equal("baoxiang_19", cell.mMaskSprite.SpriteName);
    }

    [Fact]
    public void A_diamond_unlock_of_a_box_outside_the_slots_opens_it_in_the_first_empty_slot_then_the_popup_credits_once()
    {
        using var b = new Box(level: 10);
        // Box 1 holds the first slot, so the first empty one for box 2 is index 1.
        b.List(new[] { 1, 1, 1 }, new() { ["1"] = new[] { 1, 900 } }, (1, 5001), (2, 5001));
        var w = b.Open();
        var two = b.Sys.GetBoxById(2)!;
        // No click or request runs here, so what they would leave behind is set by hand: the
        // window's current box and slot flag, the system's current id and the callback. The flag
        // comes out false because box 2 has no slot yet.
        w.currBox = two;
        w.isInSlot = two.slotId >= 0;
        b.Sys.currBoxId = 2;
        b.Sys.successCallback = w.OnBoxUnlockAndOpen;
        PlayerData.Instance.gold = 10;
        b.Sys.RXD265_UnlockBoxByDiamond(new DataUnlockBoxByDiamondR
        {
            r = Ok,
            d = new DataUnlockBoxByDiamondR.Data { m1 = 40, use = 2, reward = new() { new[] { 3, 250 } } },
        });
        // These checks run before any step: the reply itself places the box and updates the
        // diamonds, while the popup comes later.
        Assert.Equal(1, two.slotId);
        Assert.Same(two, w.boxSlots[1].mItem);
        Assert.Equal("已开启", w.boxSlots[1].lab_StateText!.Text);
        Assert.Equal(40, PlayerData.Instance.diamond);
        b.Fx.Step(60);
        var popup = UIManager.Instance.FindWindow<GetNewItemWindow>()!;
        Assert.NotNull(popup);
        // Closing twice must credit once: 10 + 250 = 260, where a second credit would give 510.
        popup.CloseWindow();
        popup.CloseWindow();
        b.Fx.Step(20);
        Assert.Equal(260, PlayerData.Instance.gold);
        Assert.Null(w.boxSlots[1].mItem);
        Assert.DoesNotContain(two, b.Sys.boxList);
    }

    /// <summary>The same unlocks as the window sends them to the game server, whose replies alone fill the slot and the purse.</summary>
    [Fact]
    public void A_diamond_unlock_then_a_countdown_sent_to_the_game_server_use_the_one_open_slot_in_turn_and_credit_once()
    {
        // A new role has one open slot and diamonds to spare.
        using var fx = new ScreensFixture();
        for (int i = 0; i < 2; i++)
            fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 5001, count = 1 }, cb), "a box");
        var w = fx.Open<BoxWindow>(fx.Main.go_BoxCorner!.Transform.Find("btn_Box")!.SceneObject.GetComponent<UIButton>());
        fx.Net.Step(10);
        var sys = GameSystemManager.Instance.mTreasureBoxSystem!;
        // A copy is needed because the system's own list loses the first box once it has been
        // opened.
        var boxes = sys.boxList.ToList();
        Assert.Equal(2, boxes.Count);
        Assert.Equal(ItemState.empty, w.boxSlots[0].slotState);
        // Runs one click and waits for its reply, then steps twice so the widgets show the result
        // before the next check.
        void Send(Action click)
        {
            click();
            fx.Settle("the game server's reply");
            fx.Net.Step(2);
        }

        // The first, bought open with diamonds, goes through the empty slot and pays the price asked.
        w.OnClickItem(boxes[0]);
        // This first request only fetches the price and shows the unlock panel; the purchase is
        // the separate UnlockBoxByDiamond below.
        Send(w.OnImmediatelyUnlockBox);
        Assert.True(w.unlockPanel!.SceneObject.ActiveSelf);
        // The label must hold a bare whole number, since anything else makes the parse throw.
        int price = int.Parse(w.unlockPanel.lab_Describe!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Both balances are read before the purchase, so the later checks measure just its price
        // and its reward.
        int diamonds = PlayerData.Instance.diamond, gold = PlayerData.Instance.gold;
        Send(w.UnlockBoxByDiamond);
        Assert.Equal(0, boxes[0].slotId);
        Assert.Same(boxes[0], w.boxSlots[0].mItem);
        Assert.Equal(diamonds - price, PlayerData.Instance.diamond);
        var popup = fx.Road.WaitFor<GetNewItemWindow>("the box's rewards");
        // The rewards come from the server and are not known beforehand, so the expected gold is
        // summed from the window's own reward list. The check that it is above zero keeps the
        // credit test from passing on nothing.
        int reward = w.rewardList.Where(r => r.type == (int)MoneyType.gold).Sum(r => r.number);
        Assert.True(reward > 0, "a gold reward");
        popup.CloseWindow();
        popup.CloseWindow();
        fx.Net.Step(20);
        Assert.Equal(gold + reward, PlayerData.Instance.gold);
        Assert.Null(w.boxSlots[0].mItem);
        Assert.Equal(new[] { boxes[1] }, sys.boxList);

        // The slot it left takes the second box's countdown.
        w.OnClickItem(boxes[1]);
        // With the first box gone its slot is free again, so the countdown lands in slot 0, the
        // role's only open one.
        Send(w.UnlockBox);
        Assert.Equal((0, ItemState.unlocking), (boxes[1].slotId, boxes[1].State));
        Assert.Same(boxes[1], w.boxSlots[0].mItem);
        Assert.Equal("解锁中", Plain(w.boxSlots[0].lab_StateText!.Text));
    }

    [Fact]
    public void An_opened_box_in_no_slot_opens_without_an_animation_and_the_popup_still_follows()
    {
        using var b = new Box(level: 10);
        // The countdown map is empty, so box 5 sits in no slot and its slotId stays -1 even after
        // it is opened.
        b.List(new[] { 1, 1, 1 }, new(), (5, 5001));
        var w = b.Open();
        var box = b.Sys.GetBoxById(5)!;
        w.currBox = box;
        b.Sys.currBoxId = 5;
        b.Sys.successCallback = w.OnOpenBox;
        b.Sys.RXD262_OpenBox(new DataOpenBoxR { r = Ok, d = new() { new[] { 2, 5 } } });
        Assert.Equal(-1, box.slotId);
        b.Fx.Step(60);
        Assert.NotNull(UIManager.Instance.FindWindow<GetNewItemWindow>());
    }

    /// <summary>
    /// The state picks the buttons and the time text, and canUnlock false hides the unlock buttons.
    /// Times under an hour drop the hours: 125 seconds read 02:05, while 3600 read 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(ItemState.readyForUnlock, 3600, true, "解锁耗时  01:00:00", "one two")]
    [InlineData(ItemState.readyForUnlock, 3600, false, "解锁耗时  01:00:00", "")]
    [InlineData(ItemState.unlocking, 125, true, "剩余解锁时间  02:05", "one ads")]
    [InlineData(ItemState.readyForUse, 0, true, "", "open")]
    public void The_detail_panel_shows_the_time_and_the_buttons_of_the_state(ItemState state, int seconds, bool canUnlock, string tip, string buttons)
    {
        using var b = new Box();
        b.List(new[] { 1, 1, 1 }, new(), (5, 5002));
        var w = b.Open();
        var box = b.Sys.GetBoxById(5)!;
        box.State = state;
        box.remainingTime = seconds;
        var p = w.mBoxDetailPanel!;
        p.Show(box, canUnlock);
        Assert.Equal(tip, p.lab_remainTimeTip!.Text);
        // Joins the names of the active buttons in a fixed order, so one comparison catches both a
        // missing button and an extra one.
        var shown = new[] { ("one", p.btn_One), ("two", p.btn_Two), ("ads", p.btn_WatchAds), ("open", p.btn_OpenBox) }
            .Where(x => x.Item2!.SceneObject.ActiveSelf).Select(x => x.Item1);
        Assert.Equal(buttons, string.Join(" ", shown));
        // The price follows the time left, one diamond per started ten minutes: 3600 / 600 = 6.
        if (state == ItemState.readyForUnlock) Assert.Equal("6", p.lab_money!.Text);
        // The preview of box 2: gold, diamonds and a fragment.
        Assert.Equal(new[] { (3, -1, 1000), (1, -1, 10), (4, 6002, 2) }, p.rewardList.Select(r => (r.type, r.itemId, r.number)));
        // Estimate rounds up to whole blocks of 600 seconds: 601 gives 2 and 1 gives 1, but 0
        // costs nothing.
        Assert.Equal((2, 0, 1), (BoxDetailPanel.Estimate(601), BoxDetailPanel.Estimate(0), BoxDetailPanel.Estimate(1)));
    }

    [Fact]
    public void The_unlock_panel_left_alone_closes_after_ten_seconds()
    {
        using var b = new Box();
        b.List(new[] { 1, 1, 1 }, new(), (5, 5001));
        var w = b.Open();
        w.unlockPanel!.Show("4");
        b.Fx.Step(2);
        Assert.Equal(("4", "10"), (w.unlockPanel.lab_Describe!.Text, w.unlockPanel.lab_Timer!.Text));
        // The panel must still be open 482 steps after Show and closed by step 512, which brackets
        // the ten seconds from both sides.
        b.Fx.Step(480);
        Assert.True(w.unlockPanel.SceneObject.ActiveSelf);
        b.Fx.Step(30);
        Assert.False(w.unlockPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_corner_counts_an_unlocking_box_down_and_offers_to_open_it_at_zero()
    {
        using var b = new Box();
        var corner = MainUIBoxPanel.Instance!;
        // The corner redraws through this callback, so it must be set before the reply is fed.
        b.Sys.successCallback = corner.RefreshBox;
        b.Sys.RXD263_GetMainUIBox(new DataGetMainUIBoxR
        {
            r = Ok,
            d = new DataGetMainUIBoxR.Data { item = new BagItemData { itemid = 4, tempid = 5001 }, state = 2, cd = 90 },
        });
        b.Fx.Step();
        Assert.Equal(TextColor.ItemNameText("解锁中  01:30", 2), corner.lab_Tips!.Text);
        Assert.NotNull(MainSceneManager.Instance!.mBoxModelController!.box_model);
        // Zeroing the box's time is enough: on the next step the corner swaps its countdown label
        // for the open button.
        corner.currBox!.remainingTime = 0;
        b.Fx.Step();
        Assert.Equal("开启宝箱", corner.lab_ButtonUI!.Text);
        Assert.True(corner.btn_UI!.SceneObject.ActiveSelf);
        Assert.False(corner.lab_Tips.SceneObject.ActiveSelf);

        // A reply without an item puts the corner back to idle and shows the empty box model.
        b.Sys.RXD263_GetMainUIBox(new DataGetMainUIBoxR { r = Ok, d = new DataGetMainUIBoxR.Data() });
        Assert.Equal(TextColor.ItemNameText("空闲中", 0), corner.lab_Tips.Text);
        Assert.True(MainSceneManager.Instance.mBoxModelController.emptyBox!.ActiveSelf);
    }
}

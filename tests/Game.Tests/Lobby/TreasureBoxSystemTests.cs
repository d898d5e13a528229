/*
 * Exercises TreasureBoxSystem by handing hand-built replies to its RXD handlers, with no request
 * sent. Start creates the world and returns the system; BoxList builds the list reply that most
 * tests load first. The open and diamond-unlock replies name no box, so currBoxId has to be set
 * before those handlers are called. Results are read back from the boxes, cdInfo, rewardList and
 * the shared PlayerData.Instance.
 */
using Platform.Engine;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class TreasureBoxSystemTests
{
    /// <summary>
    /// Steps once after adding GameManager, before the system is read. The caller owns the returned
    /// fixture and must dispose it, hence the "using var _ = fx" in the tests.
    /// </summary>
    static (LobbyFixture fx, TreasureBoxSystem sys) Start()
    {
        var fx = new LobbyFixture();
        new SceneObject("GameManager").AddComponent<GameManager>();
        fx.Step();
        return (fx, GameSystemManager.Instance.mTreasureBoxSystem!);
    }

    /// <summary>
    /// Each cd entry maps a slot key to a pair of box id and seconds left, for example "2" to 77
    /// and 600. The slot values 1, 5 and 10 are what boxSlotUnlockInfo must show afterwards. An r
    /// of "1" marks success.
    /// </summary>
    static DataGetBoxDatumR BoxList(Dictionary<string, int[]> cd, params (int id, int temp)[] boxes) => new()
    {
        r = new[] { "1" },
        d = new DataGetBoxDatumR.Data
        {
            box = new DataGetBoxDatumR.BoxList { list = boxes.Select(b => new BoxItemData { itemid = b.id, tempid = b.temp, stack = 1 }).ToArray() },
            slot = new Dictionary<string, int> { ["1"] = 1, ["2"] = 5, ["3"] = 10 },
            cd = cd,
        },
    };

    [Fact]
    public void The_box_list_applies_its_countdowns_registers_the_unlocking_boxes_and_sorts_by_template()
    {
        var (fx, sys) = Start();
        using var _ = fx;
        // Three kinds of countdown at once: box 77 has 600 seconds left and ticks, box 78 has 0
        // and is ready without ticking, and id 999 matches no box in the list. That last entry
        // still counts in cdInfo, which is why three are expected.
        sys.RXD260_GetBoxDatas(BoxList(new() { ["2"] = new[] { 77, 600 }, ["3"] = new[] { 78, 0 }, ["1"] = new[] { 999, 50 } },
            (77, 5002), (78, 5001), (79, 5003)));

        // Templates 5001, 5002 and 5003 belong to boxes 78, 77 and 79, so neither the order sent
        // nor the box id decides.
        Assert.Equal(new[] { 78, 77, 79 }, sys.boxList.Select(b => b.id));
        var b77 = sys.GetBoxById(77)!;
        Assert.Equal((ItemState.unlocking, 600, true), (b77.State, b77.remainingTime, b77.IsTicking));
        var b78 = sys.GetBoxById(78)!;
        Assert.Equal((ItemState.readyForUse, false), (b78.State, b78.IsTicking));
        var b79 = sys.GetBoxById(79)!;
        // Untouched by the map: ready to unlock with its template's full time.
        Assert.Equal((ItemState.readyForUnlock, 10800), (b79.State, b79.remainingTime));
        Assert.Equal(new[] { 1, 5, 10 }, sys.boxSlotUnlockInfo);
        Assert.Equal(3, sys.cdInfo.Count);

        // A later list drops the ticks of the boxes it replaces.
        sys.RXD260_GetBoxDatas(BoxList(new(), (77, 5002)));
        Assert.False(b77.IsTicking);
        // The second list brings no countdown, and the 600 seconds from the first must not carry
        // over.
        Assert.Equal(ItemState.readyForUnlock, sys.GetBoxById(77)!.State);
    }

    [Fact]
    public void A_box_with_one_second_left_turns_ready_on_its_second_tick_and_runs_its_completion_once()
    {
        var (fx, sys) = Start();
        using var _ = fx;
        sys.RXD260_GetBoxDatas(BoxList(new() { ["1"] = new[] { 5, 1 } }, (5, 5001)));
        var box = sys.GetBoxById(5)!;
        int done = 0, changes = 0;
        box.openBoxCallback = () => done++;
        box.OnStateChange += () => changes++;

        // The first call takes 1 to 0 and the box still counts as unlocking; the second finds 0,
        // turns it ready, stops the tick and runs the callback. The third call must not run it
        // again.
        box.RemainTime();
        Assert.Equal((0, ItemState.unlocking, true), (box.remainingTime, box.State, box.IsTicking));
        box.RemainTime();
        Assert.Equal((ItemState.readyForUse, false, 1, 1), (box.State, box.IsTicking, done, changes));
        box.RemainTime();
        Assert.Equal(1, done);

        // The run's once-a-second event drives the tick on the world's clock.
        sys.RXD260_GetBoxDatas(BoxList(new() { ["1"] = new[] { 6, 3 } }, (6, 5001)));
        var ticking = sys.GetBoxById(6)!;
        // From 3 seconds, two ticks leave 1 and three leave 0; the range allows for where the
        // first tick falls.
        fx.Step(110); // 2.2 s
        Assert.InRange(ticking.remainingTime, 0, 1);
    }

    /// <summary>
    /// An entry of two numbers is type and amount, and its itemId comes out as -1. An entry of
    /// three is type, item id and amount: 4, 2001, 3 means three of item 2001.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 50 }, 1, -1, 50)]
    [InlineData(new[] { 3, 7 }, 3, -1, 7)]
    [InlineData(new[] { 4, 2001, 3 }, 4, 2001, 3)]
    [InlineData(new[] { 5, 4004, 1 }, 5, 4004, 1)]
    public void Reward_entries_parse_by_type(int[] wire, int type, int itemId, int number)
    {
        var r = TreasureBoxSystem.ParseReward(wire)!;
        Assert.Equal((type, itemId, number, 0), (r.type, r.itemId, r.number, r.overlay));
    }

    [Fact]
    public void Opening_marks_the_box_used_stores_the_rewards_and_credits_the_currencies_once()
    {
        var (fx, sys) = Start();
        using var _ = fx;
        // Type 4 needs all three numbers; with the amount missing the result is null, not an
        // exception.
        Assert.Null(TreasureBoxSystem.ParseReward(new[] { 4, 2001 }));
        sys.RXD260_GetBoxDatas(BoxList(new() { ["1"] = new[] { 9, 0 } }, (9, 5001)));
        sys.currBoxId = 9;
        sys.RXD262_OpenBox(new DataOpenBoxR { r = new[] { "1" }, d = new List<int[]> { new[] { 1, 50 }, new[] { 4, 2001, 3 }, new[] { 2, 10 } } });
        Assert.Equal(ItemState.used, sys.GetBoxById(9)!.State);
        Assert.Equal(3, sys.rewardList.Count);

        var purse = PlayerData.Instance;
        purse.diamond = 100;
        // The first call adds 50 diamonds and 10 crystals, giving 150 and 10; the second must add
        // nothing. The item reward of type 4 touches no currency.
        sys.GetReward();
        sys.GetReward();
        Assert.Equal((150, 10, 0), (purse.diamond, purse.crystal, purse.gold));

        // The diamond unlock sets the balance from the reply; its rewards wait for the credit.
        sys.RXD260_GetBoxDatas(BoxList(new(), (11, 5001)));
        sys.currBoxId = 11;
        // m1 is the new balance and not a difference: 150 becomes 120. The 5 diamonds of the
        // reward come only with GetReward, which makes 125.
        sys.RXD265_UnlockBoxByDiamond(new DataUnlockBoxByDiamondR
        {
            r = new[] { "1" },
            d = new DataUnlockBoxByDiamondR.Data { m1 = 120, use = 3, reward = new List<int[]> { new[] { 1, 5 } } },
        });
        Assert.Equal((120, ItemState.used), (purse.diamond, sys.GetBoxById(11)!.State));
        sys.GetReward();
        Assert.Equal(125, purse.diamond);
    }

    [Fact]
    public void Removing_a_box_drops_its_slot_key_and_the_advert_cut_follows_the_box_slot()
    {
        var (fx, sys) = Start();
        using var _ = fx;
        sys.RXD260_GetBoxDatas(BoxList(new() { ["1"] = new[] { 1, 100 }, ["2"] = new[] { 2, 900 }, ["3"] = new[] { 3, 5 } }, (1, 5001), (2, 5001), (3, 5001)));
        var two = sys.GetBoxById(2)!;
        // The cut reaches only a box that sits in a slot, so box 2 is given one here, while box 1
        // below has none and keeps its 100 seconds.
        two.slotId = 1;
        sys.currBoxId = 2;
        sys.RXD266_ReduceCD(new DataCountDownBoxR { r = new[] { "1" }, d = new() { ["2"] = new[] { 2, 0 } } });
        // A cut to 0 does not finish the box by itself: it stays unlocking, just as one does after
        // ticking down to 0.
        Assert.Equal((0, ItemState.unlocking), (two.remainingTime, two.State));

        // A box in no slot keeps its time.
        var one = sys.GetBoxById(1)!;
        sys.currBoxId = 1;
        sys.RXD266_ReduceCD(new DataCountDownBoxR { r = new[] { "1" }, d = new() { ["1"] = new[] { 1, 0 } } });
        Assert.Equal(100, one.remainingTime);

        // Box 2 was counted under key "2", so that key must go while "1" and "3" stay, and its
        // tick must end with it.
        sys.RemoveBox(two);
        Assert.Equal(new[] { "1", "3" }, sys.cdInfo.Keys.OrderBy(k => k));
        Assert.False(two.IsTicking);
        Assert.DoesNotContain(two, sys.boxList);
    }

    /// <summary>
    /// State 3 is ready even with 90 seconds sent along, and 2 is unlocking and ticks. Both 1 and
    /// the unlisted 7 come out as ready to unlock.
    /// </summary>
    [Theory]
    [InlineData(3, 90, ItemState.readyForUse)]
    [InlineData(2, 90, ItemState.unlocking)]
    [InlineData(1, 0, ItemState.readyForUnlock)]
    [InlineData(7, 0, ItemState.readyForUnlock)]
    public void The_main_screen_box_takes_its_state_from_the_reply(int state, int cd, ItemState expected)
    {
        var (fx, sys) = Start();
        using var _ = fx;
        sys.RXD263_GetMainUIBox(new DataGetMainUIBoxR
        {
            r = new[] { "1" },
            d = new DataGetMainUIBoxR.Data { item = new BagItemData { itemid = 4, tempid = 5001 }, state = state, cd = cd },
        });
        var box = sys.mainUIBox!;
        Assert.Equal((4, 5001, expected, cd, expected == ItemState.unlocking), (box.id, box.tempId, box.State, box.remainingTime, box.IsTicking));
        // A reply without an item clears the box set by the reply before it.
        sys.RXD263_GetMainUIBox(new DataGetMainUIBoxR { r = new[] { "1" }, d = new DataGetMainUIBoxR.Data() });
        Assert.Null(sys.mainUIBox);
    }

    [Fact]
    public void A_failed_reply_calls_the_failure_action_and_changes_nothing()
    {
        var (fx, sys) = Start();
        using var _ = fx;
        bool failed = false;
        sys.failCallback = _ => failed = true;
        // A good list is loaded first so that there is something to lose: the failed reply has no
        // data, and the one box must survive it.
        sys.RXD260_GetBoxDatas(BoxList(new(), (1, 5001)));
        sys.RXD260_GetBoxDatas(new DataGetBoxDatumR { r = new[] { "0" } });
        Assert.True(failed);
        Assert.Single(sys.boxList);
    }
}

/*
 * Drives the rune window and checks what its cells, labels and popups show. The nested Runes
 * fixture logs a role in, loads the lobby, feeds a slot reply and a bag reply into the rune system
 * and then opens the window. Tests set by hand what a request would have left behind (old and new
 * rune, slot index, callback), call the reply handler and step frames before they read the cells.
 * One test instead clicks through a real local backend, and one compares the slot count with the
 * server's template data. State lives in singletons, so the tests share a collection and do not
 * run in parallel.
 */
using Platform.Engine;

namespace Game.Tests.Lobby;

/// <summary>The rune screen fed with replies directly: slots, bag, cost check, synthesis and its drops.</summary>
[Collection("Net")]
public class RuneScreenTests
{
    /// <summary>
    /// One array shared by the replies built in this class, so a test must not write into it.
    /// </summary>
    static readonly string[] Ok = { "1" };

    sealed class Runes : IDisposable
    {
        public readonly LobbyFixture Fx = new();
        /// <summary>
        /// Looked up on each access, because the system belongs to the current GameSystemManager
        /// instance and not to this fixture.
        /// </summary>
        public RuneSystem Sys => GameSystemManager.Instance.mRuneSystem!;
        public RuneWindow W = null!;

        /// <summary>
        /// The order counts: login and lobby first, then both replies, then the window, which
        /// builds its cells from the lists those replies filled. The tuples give rune id, template
        /// id, cost and, for equipped runes, the slot index.
        /// </summary>
        public Runes(int level, Dictionary<string, int> limit, string[] cost, (int id, int temp, int cost, int slot)[] equipped, (int id, int temp, int cost)[] bag)
        {
            Fx.LogIn(level);
            Fx.LoadLobby();
            Sys.RXD231_GetSlotRune(new DataGetSlotRuneR
            {
                r = Ok,
                d = new DataGetSlotRuneR.Data
                {
                    limit = limit,
                    cost = cost,
                    slot = equipped.Select(e => new RuneSlot { itemid = e.id, tempid = e.temp, cost = e.cost, slotIndex = e.slot, hp = 2 }).ToList(),
                },
            });
            // Equipped runes appear in this list as well as in the slot reply. The bag still
            // leaves them out: with one equipped and one loose rune the list has two entries and
            // the count label reads 1/50.
            Sys.RXD232_GetBagRune(new DataGetBagRuneR
            {
                r = Ok,
                d = new DataGetBagRuneR.Data
                {
                    size = 50,
                    fwList = equipped.Select(e => new BagItemData { itemid = e.id, tempid = e.temp, cost = e.cost, hp = 2 })
                        .Concat(bag.Select(b => new BagItemData { itemid = b.id, tempid = b.temp, cost = b.cost, sp = 1 })).ToArray(),
                },
            });
            UIManager.Instance.OpenWindowHideOld<RuneWindow>();
            // Gives the window frames to open and build its cells; the lookup after it throws at
            // once if no window came up, so tests need no null check on W.
            Fx.Step(10);
            W = UIManager.Instance.FindWindow<RuneWindow>() ?? throw new InvalidOperationException("no rune window");
        }

        /// <summary>
        /// Searches the bag as it is at the time of the call. Single throws on a missing or
        /// duplicate id, so a rune that has moved into a slot can't be fetched this way.
        /// </summary>
        public UIRuneBagItem Cell(int id) => W.runeBagPanel!.runeList.Single(c => c.runeItem!.id == id);

        public void Dispose() => Fx.Dispose();
    }

    static string Plain(string? text) => System.Text.RegularExpressions.Regex.Replace(text ?? "", @"\[[0-9A-Fa-f]{6,8}\]|\[-\]", "");

    /// <summary>
    /// Level needed per slot, keyed by slot index as text. The highest is 5 and the tests using
    /// this table log in at level 10, so all four slots are open to them.
    /// </summary>
    static readonly Dictionary<string, int> Limit = new() { ["0"] = 1, ["1"] = 1, ["2"] = 3, ["3"] = 5 };

    /// <summary>
    /// The role is level 3 and the slots ask for 1, 3 and 4. Slot 1 is open because a level equal
    /// to the limit is enough; slot 2 is the first locked one and so carries the text with its
    /// level.
    /// </summary>
    [Fact]
    public void Slots_lock_below_their_level_and_only_the_first_locked_one_names_it()
    {
        using var r = new Runes(3, new() { ["0"] = 1, ["1"] = 3, ["2"] = 4 }, new[] { "3", "10" }, new[] { (1, 4001, 3, 0) }, new[] { (2, 4002, 2) });
        var cells = r.W.slotWindow!.slotItems;
        Assert.Equal(RuneLayouts.SlotCount, cells.Count);
        Assert.Equal(new[] { RuneSlotState.equipped, RuneSlotState.empty, RuneSlotState.locked, RuneSlotState.locked }, cells.Select(c => c.slotState));
        Assert.Equal(TextColor.ItemNameText("4级\n开启", 0), cells[2].runeName!.Text);
        Assert.True(cells[2].runeName!.SceneObject.ActiveSelf);
        // Slot 3 has no level from the server: locked, with the padlock and no text.
        Assert.False(cells[3].runeName!.SceneObject.ActiveSelf);
        Assert.True(cells[3].go_lock!.ActiveSelf);
        Assert.Contains(r.Fx.Log.Lines, l => l.Contains("no level for slot 3"));
        // Both figures come from the reply's cost pair, used sum first and maximum second.
        Assert.Equal("魔力值：3/10", r.W.lab_Cost!.Text);
        Assert.Equal("1/50", r.W.runeBagPanel!.bagCountLabel!.Text);
    }

    /// <summary>
    /// Ties the screen's fixed slot count to the server's data: an unlock row of type 1 added or
    /// removed without changing RuneLayouts.SlotCount fails here.
    /// </summary>
    [Fact]
    public void The_slot_table_of_the_game_server_names_as_many_slots_as_the_screen_has()
    {
        var world = Support.GameWorld.Create(registerContent: true);
        using var _ = world;
        // Must run before the count below, which reads the unlock rows from the client's
        // TemplateData.
        Content.Shared.ContentRegistry.FillTemplateData();
        int serverSlots = TemplateData.Instance.UnlockTemplates!.Count(u => u.type == 1);
        Assert.Equal(RuneLayouts.SlotCount, serverSlots);
    }

    /// <summary>
    /// The rule is current - old + new &lt;= max, with equality allowed. Row one: 8 - 4 + 6 = 10
    /// fits in 10; row two has the same sum against 9 and fails. With an empty slot nothing is
    /// subtracted: 7 + 3 = 10 passes, 8 + 3 = 11 does not.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 4, 6, true)]
    [InlineData(8, 9, 4, 6, false)]
    [InlineData(7, 10, 0, 3, true)]
    [InlineData(8, 10, 0, 3, false)]
    public void The_cost_check_counts_the_rune_a_replace_takes_out(int current, int max, int oldCost, int newCost, bool passes)
    {
        // An old cost of 0 stands for an empty slot. Otherwise the rune sits in slot 0, and the
        // first row passes only if the check takes that rune into account without any slot having
        // been clicked.
        var equipped = oldCost > 0 ? new[] { (1, 4001, oldCost, 0) } : Array.Empty<(int, int, int, int)>();
        using var r = new Runes(10, Limit, new[] { current.ToString(), max.ToString() }, equipped, new[] { (2, 4002, newCost) });
        // Set by hand so that the check starts from the row's figure, whatever the window worked
        // out from its slots while opening.
        r.W.currCost = current;
        Assert.Equal(passes, r.W.runeBagPanel!.CheckCost(r.Cell(2).runeItem!));
    }

    [Fact]
    public void Equipping_over_the_magic_power_shows_the_tip_and_sends_nothing()
    {
        // The bag rune costs 5 and the maximum is 2, so it can't fit even with nothing equipped.
        using var r = new Runes(10, Limit, new[] { "0", "2" }, Array.Empty<(int, int, int, int)>(), new[] { (2, 4002, 5) });
        var bag = r.W.runeBagPanel!;
        bag.currentItem = r.Cell(2);
        bag.OnOperateClick();
        Assert.Equal(RuneBagPanel.NotEnoughCost, RoadFixture.TipText);
        // A request waiting for its reply is listed here under its command, so a missing key shows
        // that the click stopped at the cost check.
        Assert.False(SocketProxy.protocolDic.ContainsKey(ProtocolCommands.EquipRune));
    }

    [Fact]
    public void Equip_replace_and_unload_move_the_cells_between_bag_and_slot()
    {
        using var r = new Runes(10, Limit, new[] { "3", "20" }, new[] { (1, 4001, 3, 0) }, new[] { (2, 4002, 2), (3, 4003, 4) });
        var bag = r.W.runeBagPanel!;
        var slot0 = r.W.slotWindow!.slotItems[0];
        // Replace slot 0's rune by rune 2; the server's reply moves it in the system's lists.
        r.W.slotWindow.selectedSlot = slot0;
        bag.currentItem = r.Cell(2);
        // Works out the operate mode from the selected slot and the current bag rune, so both must
        // be set first. A filled slot gives replace, an empty one equip.
        bag.RefreshDetailPanel();
        Assert.Equal(RuneOperateMode.replace, bag.operateMode);
        // As the request leaves them (no server here): the rune in the slot, the one going in, the callback.
        r.Sys.oldSlotItem = r.Sys.slotRuneList.First(x => x.slotIndex == 0);
        r.Sys.newSlotItem = r.Sys.bagRuneList.First(x => x.id == 2);
        r.Sys.currSlotIndex = 0;
        r.Sys.successCallback = bag.OperateRune;
        // The reply names no rune and no slot. The handler can only know what to move from the
        // fields set above, which is why they must be in place before this call.
        r.Sys.RXD235_EquipRune(new DataEquipRuneR { r = Ok, d = new DataEquipRuneR.Data { attr = new[] { 100, 100, 5 } } });
        r.Fx.Step(2);
        Assert.Equal(2, slot0.runeItem.id);
        Assert.Equal(new[] { 1, 3 }, bag.runeList.Select(c => c.runeItem!.id).OrderBy(i => i));
        // A slot index of -1 marks a rune that lies in the bag.
        Assert.Equal(-1, r.Cell(1).runeItem!.slotIndex);
        // Rune 1 (cost 3) went out and rune 2 (cost 2) came in: 3 - 3 + 2 = 2.
        Assert.Equal("魔力值：2/20", r.W.lab_Cost!.Text);

        // Unload it again.
        r.Sys.oldSlotItem = r.Sys.slotRuneList.First(x => x.slotIndex == 0);
        // The unload has its own callback; leaving the equip one in place would run the wrong cell
        // move.
        r.Sys.successCallback = r.W.slotWindow.OnUnloadSlotRune;
        r.Sys.RXD236_UnloadRune(new DataUnloadRuneR { r = Ok, d = new DataUnloadRuneR.Data { attr = new[] { 100, 100, 5 } } });
        r.Fx.Step(2);
        Assert.Equal(RuneSlotState.empty, slot0.slotState);
        Assert.Equal(3, bag.runeList.Count);
        Assert.Equal("魔力值：0/20", r.W.lab_Cost!.Text);
    }

    /// <summary>The same moves as the screen sends them to the game server, whose replies alone move the cells.</summary>
    [Fact]
    public void Equip_replace_and_unload_sent_to_the_game_server_move_the_cells_as_it_answers()
    {
        // A new role starts with runes in its bag.
        using var fx = new ScreensFixture();
        var w = fx.Open<RuneWindow>(fx.Main.btn_Rune);
        fx.Net.Step(10);
        var sys = GameSystemManager.Instance.mRuneSystem!;
        var bag = w.runeBagPanel!;
        var slots = w.slotWindow!;
        var slot0 = slots.slotItems[0];
        UIRuneBagItem Cell(int id) => bag.runeList.Single(c => c.runeItem!.id == id);
        // Clicks, steps until no request is pending, then gives the cells two more frames to
        // follow the reply.
        void Send(Action click)
        {
            click();
            fx.Settle("the game server's reply");
            fx.Net.Step(2);
        }
        // Sorted so that later comparisons don't depend on cell order. The test needs at least two
        // runes in a new role's bag, or ids[1] throws.
        var ids = bag.runeList.Select(c => c.runeItem!.id).OrderBy(i => i).ToArray();
        int first = ids[0], second = ids[1];

        // Equip into the empty first slot.
        slots.OnSlotItemClick(slot0);
        bag.currentItem = Cell(first);
        bag.RefreshDetailPanel();
        Assert.Equal(RuneOperateMode.equip, bag.operateMode);
        Send(bag.OnOperateClick);
        Assert.Equal((RuneSlotState.equipped, first), (slot0.slotState, slot0.runeItem.id));
        Assert.Equal(ids.Where(i => i != first), bag.runeList.Select(c => c.runeItem!.id).OrderBy(i => i));
        Assert.Equal(new[] { first }, sys.slotRuneList.Select(r => r.id));
        // Only this rune is equipped, so the label's sum must equal its cost alone.
        Assert.Equal($"魔力值：{slot0.runeItem.cost}/{w.maxCost}", w.lab_Cost!.Text);

        // Replace it by the other rune: the first goes back to the bag.
        slots.OnSlotItemClick(slot0);
        bag.currentItem = Cell(second);
        bag.RefreshDetailPanel();
        Assert.Equal(RuneOperateMode.replace, bag.operateMode);
        Send(bag.OnOperateClick);
        Assert.Equal(second, slot0.runeItem.id);
        Assert.Equal(ids.Where(i => i != second), bag.runeList.Select(c => c.runeItem!.id).OrderBy(i => i));
        Assert.Equal(-1, Cell(first).runeItem!.slotIndex);

        // Unload it: the slot is empty and both runes are in the bag.
        slots.OnSlotItemClick(slot0);
        Send(slots.UnloadSlotRune);
        Assert.Equal(RuneSlotState.empty, slot0.slotState);
        // Compares with the ids taken at the start, so a rune lost or doubled along the three
        // moves would show here.
        Assert.Equal(ids, bag.runeList.Select(c => c.runeItem!.id).OrderBy(i => i));
        Assert.Empty(sys.slotRuneList);
        Assert.Equal($"魔力值：0/{w.maxCost}", w.lab_Cost.Text);
    }

    [Fact]
    public void A_reply_for_a_rune_not_in_the_bag_changes_no_cell()
    {
        using var r = new Runes(10, Limit, new[] { "0", "20" }, Array.Empty<(int, int, int, int)>(), new[] { (2, 4002, 2) });
        var bag = r.W.runeBagPanel!;
        bag.currentItem = r.Cell(2);
        // With no new rune recorded the handler has nothing to move. It must log that and leave
        // slot 0 empty and rune 2 in the bag, even though a callback is set.
        r.Sys.newSlotItem = null;
        r.Sys.oldSlotItem = null;
        r.Sys.currSlotIndex = 0;
        r.Sys.successCallback = bag.OperateRune;
        // Announced before the reply, since the handler logs the line during the call.
        r.Fx.Log.Expect("not in the bag");
        r.Sys.RXD235_EquipRune(new DataEquipRuneR { r = Ok, d = new DataEquipRuneR.Data { attr = new[] { 100, 100, 5 } } });
        r.Fx.Step(2);
        Assert.Equal(RuneSlotState.empty, r.W.slotWindow!.slotItems[0].slotState);
        Assert.Single(bag.runeList);
    }

    [Fact]
    public void Drops_fill_an_input_swap_with_an_input_rune_or_go_back_to_the_bag()
    {
        using var r = new Runes(10, Limit, new[] { "0", "20" }, Array.Empty<(int, int, int, int)>(), new[] { (2, 4002, 2), (3, 4003, 4), (4, 4004, 1), (5, 4001, 1) });
        // Opening this view is what makes bag cells draggable; leaving it turns dragging off
        // again, as the last assertion checks.
        r.W.OpenRuneSynthesizeWindow();
        r.Fx.Step(2);
        var s = r.W.runeSynthesizeWindow!;
        // The synthesis item and the drag controller sit on the same scene object as the bag cell,
        // so each is reached through the rune's id.
        UIRuneSynthItem Synth(int id) => r.Cell(id).SceneObject.GetComponent<UIRuneSynthItem>()!;
        DragItemController Drag(int id) => r.Cell(id).SceneObject.GetComponent<DragItemController>()!;
        Assert.True(Drag(2).Enabled);

        Drag(2).Drop(s.conts[0]);
        Assert.True(Synth(2).isInSlot);
        Assert.Same(s.conts[0].Transform, Synth(2).Transform.Parent);
        // A drop on nothing, or on a rune that is itself still in the bag, sends the dragged rune
        // back.
        Drag(3).Drop(null);
        Assert.False(Synth(3).isInSlot);
        Drag(3).Drop(r.Cell(4).SceneObject);
        Assert.False(Synth(3).isInSlot);
        // Onto the rune in input 0: they swap.
        Drag(3).Drop(r.Cell(2).SceneObject);
        Assert.True(Synth(3).isInSlot);
        Assert.False(Synth(2).isInSlot);
        Assert.True(Synth(3).Transform.Parent == s.conts[0].Transform, "parent " + Synth(3).Transform.Parent?.SceneObject.Name);
        // A swap puts one rune in and takes one out, so the count stays at 1 and the button stays
        // hidden until all three inputs are filled.
        Assert.Equal(1, s.itemCount);
        Assert.Contains("1/3", s.synTipLabel!.Text);
        Assert.False(s.btn_Synthesize!.SceneObject.ActiveSelf);

        Drag(2).Drop(s.conts[1]);
        // Called directly because the button is hidden. With two of three inputs filled it must
        // send no request.
        s.RuneSynthesize();
        Assert.False(SocketProxy.protocolDic.ContainsKey(ProtocolCommands.SynthesizeRune));
        Drag(4).Drop(s.conts[2]);
        Assert.True(s.btn_Synthesize.SceneObject.ActiveSelf);
        Assert.Equal("综合提示：点击 " + TextColor.ColorToHex(TextColor.red) + "合成按钮[-]", s.synTipLabel.Text);
        // Rune 3 holds input 0 through the swap, rune 2 went into input 1 and rune 4 into input 2.
        Assert.Equal(new[] { 3, 2, 4 }, s.itemInSlot.Select(c => c.runeItem!.id));

        // Leaving the view returns every input rune to the bag, and bag cells stop dragging.
        s.ReturnClick();
        r.Fx.Step(2);
        Assert.All(new[] { 2, 3, 4 }, id => Assert.False(Synth(id).isInSlot));
        Assert.False(Drag(2).Enabled);
    }

    [Fact]
    public void A_synthesis_replaces_the_three_inputs_by_one_new_rune_shown_in_the_popup()
    {
        using var r = new Runes(10, Limit, new[] { "0", "20" }, Array.Empty<(int, int, int, int)>(), new[] { (2, 4002, 2), (3, 4003, 4), (4, 4004, 1) });
        r.W.OpenRuneSynthesizeWindow();
        r.Fx.Step(2);
        var s = r.W.runeSynthesizeWindow!;
        // k + 2 maps inputs 0, 1, 2 to the runes 2, 3, 4.
        for (int k = 0; k < 3; k++) r.Cell(k + 2).SceneObject.GetComponent<DragItemController>()!.Drop(s.conts[k]);
        // The reply carries only the new rune, so the system learns from this list which ones to
        // remove. ToList takes the ids now, before the callback empties the inputs.
        r.Sys.oldRuneList = s.itemInSlot.Select(c => c.runeItem!.id).ToList();
        r.Sys.successCallback = s.RuneSynthCallBack;
        r.Sys.RXD240_SynthesizeRune(new DataSynthesizeRuneR { r = Ok, d = new BagItemData { itemid = 9, tempid = 4008, cost = 6 } });
        r.Fx.Step(10);
        var bag = r.W.runeBagPanel!;
        Assert.Equal(new[] { 9 }, bag.runeList.Select(c => c.runeItem!.id));
        Assert.True(bag.runeList[0].newRuneTip!.ActiveSelf);
        Assert.Equal(0, s.itemCount);
        var popup = UIManager.Instance.FindWindow<GetNewItemWindow>()!;
        // Children without the rune component are skipped; Single then demands exactly one rune in
        // the popup.
        var shown = popup.mGrid!.Transform.Children.Select(c => c.SceneObject.GetComponent<UIGetRuneItem>()).Where(c => c != null).Single()!;
        // The count label shows the rune's cost, 6 here, and not a quantity.
        Assert.Equal(("6", "Texture/Item/" + TemplateData.Instance.GetItemTemplate(4008)!.icon), (shown.lab_count!.Text, shown.tex_icon!.TexturePath));
    }

    /// <summary>
    /// Once the marker has been visible the rune stops being new, a preference key made of "Rune"
    /// and its id records that, and the marker's component disables itself so the work isn't
    /// repeated each frame.
    /// </summary>
    [Fact]
    public void A_new_marker_that_comes_into_view_is_seen_once()
    {
        using var r = new Runes(10, Limit, new[] { "0", "20" }, Array.Empty<(int, int, int, int)>(), new[] { (2, 4002, 2) });
        r.Fx.Step(3);
        var cell = r.Cell(2);
        Assert.False(cell.runeItem!.isNewRune);
        Assert.True(Prefs.HasKey("Rune2"));
        Assert.False(cell.newRuneTip!.GetComponent<NewRuneTip>()!.Enabled);
    }
}

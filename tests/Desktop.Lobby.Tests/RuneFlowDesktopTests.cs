/*
 * Takes one set of granted runes through equip, replace, unload and synthesis, each stage starting
 * from the state the last one left. The bag count read at the start is the yardstick: one less
 * while the slot is filled, the same again once it is empty. Actions go through pointer clicks and
 * drags, while W.On reads the client's objects to check the outcome. Each action is followed by a
 * wait on the state it should change, then a few frames before the bag is compared.
 */
using System.Diagnostics;
using Desktop.Tests.Support;
using static Desktop.Tests.Support.LobbyFlowKit;
using LocalBackend;
using Platform.Engine;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The rune screen in the real client against a local backend: runes granted by the backend are
/// equipped into a slot after the magic-power check, replaced and unloaded, and three are dragged
/// into the synthesis inputs and made into a new rune that the reward popup shows.
/// </summary>
[Collection(DesktopCollection.Name)]
public class RuneFlowDesktopTests
{
    [Fact]
    public void Runes_are_equipped_replaced_unloaded_and_three_are_synthesised_by_dragging()
    {
        using var backend = new TestBackend();
        EnterLobby(backend, "rune-desktop");
        var main = Until(() => Open<MainUIWindow>(), "the lobby");
        W.Seconds(1f);
        // The runes are granted one at a time, each reply awaited before the next call. Since
        // added is declared inside the loop, each callback fills its own variable and a late reply
        // cannot satisfy another round's wait.
        foreach (var temp in new[] { 4001, 4005, 4009, 4002, 4006 })
        {
            DataAddRuneR? added = null;
            W.On(() => SocketProtocol.Call_AddRune(new DataAddRune { templateId = temp, count = 1 }, r => added = r));
            Until(() => added, "a rune");
            Assert.True(added!.Result, "rune " + temp + " " + string.Join(",", added.r ?? Array.Empty<string>()));
        }

        Assert.True(W.On(() => main.btn_Rune!.SceneObject.ActiveSelf), "the rune button shows");
        Shot("rune_0_lobby_button");

        // The click goes to a fixed point and not to btn_Rune's own position, so moving the button
        // in the layout breaks this step.
        Click(At(-10, -300));
        var window = Until(() => Open<RuneWindow>(), "the rune window");
        W.Seconds(0.8f);
        var bag = W.On(() => window.runeBagPanel!);
        // The same slot object is kept for the whole test; later waits watch its slotState and
        // runeItem change.
        var slot0 = W.On(() => window.slotWindow!.slotItems[0]);
        Shot("rune_1_window");
        // The count is measured, not assumed to be five, so any other runes in the bag do not
        // upset the later comparisons.
        int start = W.On(() => bag.runeList.Count);
        Assert.True(start >= 5, "bag cells " + start);

        // Equip: a bag rune, its detail, "装备"; the check passes and the slot takes it.
        var first = W.On(() => bag.runeList[0]);
        Click(OnScreen(first.SceneObject));
        UntilTrue(() => window.detailPanel!.SceneObject.ActiveSelf, "the rune detail");
        W.Frames(3);
        // The id is noted before equipping, because the rune then leaves the bag and has to be
        // recognised in the slot and again on its return.
        int firstId = W.On(() => window.detailPanel!.mItem!.id);
        // Equip, replace and unload are all clicked at the same point, so the caption is checked
        // first to prove which action the click will trigger.
        Assert.Equal("装备", W.On(() => window.detailPanel!.lab_BtnTwoName!.Text));
        Shot("rune_2_detail_equip");
        Click(At(120, -170));
        UntilTrue(() => slot0.slotState == RuneSlotState.equipped, "the equip");
        W.Frames(5);
        Assert.Equal(firstId, W.On(() => slot0.runeItem.id));
        // With five runes at the start, the bag now holds four.
        Assert.Equal(start - 1, W.On(() => bag.runeList.Count));
        Assert.DoesNotContain(firstId, W.On(() => bag.runeList.Select(c => c.runeItem!.id).ToList()));
        Shot("rune_3_equipped");

        // Replace: another rune into the same slot; the first comes back to the bag.
        var second = W.On(() => bag.runeList[0]);
        Click(OnScreen(second.SceneObject));
        UntilTrue(() => window.detailPanel!.SceneObject.ActiveSelf, "the detail again");
        W.Frames(3);
        int secondId = W.On(() => window.detailPanel!.mItem!.id);
        // Ties the panel to the cell just clicked, so details left over from the first rune would
        // be caught.
        Assert.Equal(secondId, W.On(() => second.runeItem!.id));
        Assert.Equal("替换", W.On(() => window.detailPanel!.lab_BtnTwoName!.Text));
        Click(At(120, -170));
        // The slot is equipped both before and after a replace, so slotState cannot show the
        // change; the wait is on the rune's id.
        UntilTrue(() => slot0.runeItem.id == secondId, "the replace");
        W.Frames(5);
        Assert.Contains(firstId, W.On(() => bag.runeList.Select(c => c.runeItem!.id).ToList()));
        // One rune went out and one came back, so a bag that started with five still holds four.
        Assert.Equal(start - 1, W.On(() => bag.runeList.Count));
        Shot("rune_4_replaced");

        // Unload from the slot.
        Click(OnScreen(slot0.SceneObject));
        UntilTrue(() => window.detailPanel!.SceneObject.ActiveSelf, "the slot's detail");
        W.Frames(3);
        Assert.Equal("卸下", W.On(() => window.detailPanel!.lab_BtnTwoName!.Text));
        Click(At(120, -170));
        UntilTrue(() => slot0.slotState == RuneSlotState.empty, "the unload");
        W.Frames(5);
        // Both runes are back in the bag, so the full count is available for synthesis.
        Assert.Equal(start, W.On(() => bag.runeList.Count));
        Shot("rune_5_unloaded");

        // Synthesis: "合成" from a rune's detail, then three runes dragged into the inputs.
        Click(OnScreen(W.On(() => bag.runeList[0].SceneObject)));
        UntilTrue(() => window.detailPanel!.SceneObject.ActiveSelf, "the detail for synthesis");
        W.Frames(3);
        Click(At(-120, -170));
        var synth = Until(() => window.runeSynthesizeWindow!.SceneObject.ActiveInHierarchy ? window.runeSynthesizeWindow : null, "the synthesis view");
        W.Seconds(0.5f);
        Shot("rune_6_synthesis_view");
        var ids = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            // Cells already placed in an input are passed over, so each round drags a different
            // rune even if a used cell is still in runeList.
            var cell = W.On(() => bag.runeList.First(c => !c.SceneObject.GetComponent<UIRuneSynthItem>()!.isInSlot));
            // The id is taken before the drag and kept for the check that the three inputs were
            // used up.
            ids.Add(W.On(() => cell.runeItem!.id));
            var from = OnScreen(cell.SceneObject);
            var to = OnScreen(synth.conts[k]);
            W.Drag(from.x, from.y, to.x, to.y, 12);
            W.Frames(3);
            // The count must rise to 1, 2 and 3 in turn, so a drop that missed its input fails in
            // its own round and not at the synthesis button.
            Assert.Equal(k + 1, W.On(() => synth.itemCount));
            if (k == 1) Shot("rune_7_two_inputs");
        }
        Assert.True(W.On(() => synth.btn_Synthesize!.SceneObject.ActiveSelf));
        Shot("rune_8_three_inputs");
        Click(At(-320, -230));
        var popup = Until(() => Open<GetNewItemWindow>(), "the new rune's popup");
        W.Seconds(0.8f);
        Shot("rune_9_new_rune_popup");
        var made = W.On(() => GameSystemManager.Instance.mRuneSystem!.newSynthRune);
        // Grid children without the component yield null and are filtered out; Single then throws
        // unless exactly one rune is shown.
        var shown = W.On(() => popup.mGrid!.Transform.Children.Select(c => c.SceneObject.GetComponent<UIGetRuneItem>()).Single(c => c != null)!);
        // Compares references, not ids: the popup must show the very object the rune system holds
        // as its new rune.
        Assert.Same(made, W.On(() => shown.mItem));
        // None of the three input ids may remain in the bag, and the next line checks that the new
        // rune's id is there.
        Assert.DoesNotContain(W.On(() => bag.runeList.Select(c => c.runeItem!.id).ToList()), id => ids.Contains(id));
        Assert.Contains(made.id, W.On(() => bag.runeList.Select(c => c.runeItem!.id).ToList()));
        Click(At(0, -160));
        UntilTrue(() => Open<GetNewItemWindow>() == null, "the popup's close");
        W.Seconds(0.8f);
        Shot("rune_10_bag_after_synthesis");
    }
}

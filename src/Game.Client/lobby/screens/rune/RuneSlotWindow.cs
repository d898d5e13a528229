/*
 * Builds the slot cells once, in OnStart, from the levels and equipped runes that OnCreate took
 * from the rune system. A click makes a cell the selectedSlot, which RuneBagPanel also reads as
 * the target of an equip. For an equipped cell the click opens the detail panel, whose second
 * button sends the unload request; OnUnloadSlotRune then hands the rune to the bag and empties the
 * cell.
 */
using System.Collections;
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The slot view of the rune screen: one cell per slot anchor, locked below the slot's role level,
/// empty or holding a rune; the selected cell is where the bag equips, and an equipped cell unloads.
/// </summary>
public class RuneSlotWindow : Component
{
    public RuneWindow? mRuneWindow;
    public Transform[] slots = Array.Empty<Transform>();
    public UIRuneSlotItem? slotTemplate;
    public UIRuneSlotItem? selectedSlot;
    public List<UIRuneSlotItem> slotItems = new();
    public List<RuneItem> slotRuneList = new();
    /// <summary>
    /// Role level needed per slot, keyed by the slot index as text, so the first slot is "0".
    /// </summary>
    public Dictionary<string, int> unlockDic = new();
    public RuneSystem? runeSystem;
    public Role? role;
    public bool haveShowedMessage;

    protected override void OnCreate()
    {
        role = GameSystemManager.Instance.mRoleSystem?.currRole;
        runeSystem = GameSystemManager.Instance.mRuneSystem;
        // Without a rune system both collections stay empty, and every slot is then built as
        // locked.
        if (runeSystem != null)
        {
            slotRuneList = runeSystem.slotRuneList;
            unlockDic = runeSystem.limit;
        }
    }

    protected override void OnStart() => InitSlotItem();

    /// <summary>The level a slot opens at, as the locked cell shows it; a slot without a level shows none.</summary>
    public string UnlockMessage(int i) =>
        unlockDic.TryGetValue(i.ToString(CultureInfo.InvariantCulture), out int level)
            ? level.ToString(CultureInfo.InvariantCulture) + "级\n开启"
            : "";

    /// <summary>Whether the role's level opens slot i; a slot the server names no level for stays locked.</summary>
    public bool IsUnlocked(int i)
    {
        if (!unlockDic.TryGetValue(i.ToString(CultureInfo.InvariantCulture), out int level))
        {
            EngineConsole.Log($"Rune slots: no level for slot {i}; it stays locked.");
            return false;
        }
        // The level itself is enough: a slot set to 5 opens at role level 5. A missing role counts
        // as level 0.
        return (role?.level ?? 0) >= level;
    }

    public void InitSlotItem()
    {
        if (slotTemplate == null) return;
        slotTemplate.SceneObject.SetActive(false);
        for (int i = 0; i < slots.Length; i++)
        {
            var go = SceneObject.Instantiate(slotTemplate.SceneObject, slots[i]);
            go.Transform.LocalPosition = Vector3.Zero;
            go.SetActive(true);
            var cell = go.GetComponent<UIRuneSlotItem>()!;
            cell.slotWindow = this;
            // An empty or locked cell starts with a blank rune rather than null, since CheckCost
            // reads runeItem.cost of the selected slot without a null check on the rune.
            cell.runeItem = new RuneItem();
            RuneItem? rune = null;
            if (!IsUnlocked(i))
            {
                cell.slotState = RuneSlotState.locked;
            }
            else
            {
                // A rune belongs to the anchor whose index equals its slotIndex; if two shared an
                // index, the first in the list would be shown.
                rune = slotRuneList.FirstOrDefault(r => r.slotIndex == i);
                cell.slotState = rune != null ? RuneSlotState.equipped : RuneSlotState.empty;
            }
            // The first cell starts as the selection, so the bag has a target before any click.
            if (i == 0) selectedSlot = cell;
            // Only the first locked cell is told to show its message. With slots 3 to 5 locked,
            // slot 3 shows it and the other two do not.
            bool showMessage = cell.slotState == RuneSlotState.locked && !haveShowedMessage;
            if (showMessage) haveShowedMessage = true;
            cell.SetSlotItem(rune, i, UnlockMessage(i), showMessage);
            slotItems.Add(cell);
        }
    }

    public void OnSlotItemClick(UIRuneSlotItem cell)
    {
        // A click on a locked cell leaves the earlier selection in place.
        if (cell.slotState == RuneSlotState.locked) return;
        selectedSlot = cell;
        foreach (var c in slotItems) c.ShowSelectMark(false);
        cell.ShowSelectMark(true);
        if (cell.slotState != RuneSlotState.equipped) return;
        var detail = mRuneWindow?.detailPanel;
        if (detail == null) return;
        // The panel is shared, so its second button is pointed at the unload before it is shown;
        // the null name hides the first button.
        detail.ButtonTwoCallback = UnloadSlotRune;
        detail.Show(cell.runeItem, null, "卸下");
    }

    public void UnloadSlotRune()
    {
        if (selectedSlot == null || runeSystem == null) return;
        MaskWindow.LockUITransparent(true);
        // The request names the slot by its index, not the rune by its id.
        runeSystem.Request236_UnloadRune(selectedSlot.mSlotIndex, OnUnloadSlotRune, Utils.ShowMsg);
    }

    public void OnUnloadSlotRune()
    {
        mRuneWindow?.detailPanel?.ClosePanel();
        if (selectedSlot == null) return;
        var rune = selectedSlot.runeItem;
        // -1 matches no anchor index, so the rune no longer counts as sitting in a slot. It is
        // read from the cell and given to the bag before SetEmpty runs.
        rune.slotIndex = -1;
        mRuneWindow?.runeBagPanel?.CreateBagItem(rune);
        selectedSlot.SetEmpty();
        mRuneWindow?.RefreshInfo();
    }

    /// <summary>
    /// A coroutine: it refreshes the screen only when started, and then at the end of the frame,
    /// after the frame's other changes.
    /// </summary>
    public IEnumerator RefreshInfo()
    {
        yield return WaitEndOfFrame.Instance;
        mRuneWindow?.RefreshInfo();
    }
}

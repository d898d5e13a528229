/*
 * Keeps the bag's cells in runeList and moves runes from the bag into the selected slot.
 * RefreshDetailPanel picks equip or replace from the slot's state and wires the buttons;
 * OnOperateClick then checks the cost and sends the request, and OperateRune changes the cells
 * after the reply. currentItem has to hold the clicked cell before the detail opens, and the
 * target slot is read from the slot window's selectedSlot. Creating or destroying a cell changes
 * runeList but not the count label, so RefreshBag or RefreshInfo has to follow.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The rune screen's bag: one cell per unequipped rune. In the slot view a cell's detail equips or
/// replaces into the selected slot after the magic-power check; in the synthesis view the cells are
/// picked and dragged into the inputs.
/// </summary>
public class RuneBagPanel : Component
{
    public const string NotEnoughCost = "魔力值不足，不能装备";

    public RuneWindow? mRuneWindow;
    public UILabel? bagCountLabel;
    public RuneDetailPanel? detailPanel;
    public UIButton? btn_getRune;
    public UIGrid? grid;
    public UIRuneBagItem? bagItemTemplate;
    public List<UIRuneBagItem> runeList = new();
    public RuneOperateMode operateMode;
    public UIRuneBagItem? currentItem;
    public RuneItem? currentRune;
    public RuneSystem? runeSystem;

    protected override void OnCreate()
    {
        bagItemTemplate?.SceneObject.SetActive(false);
        btn_getRune?.onClick.Add(new EventDelegate(OnGetRuneClick));
        runeSystem = GameSystemManager.Instance.mRuneSystem;
        if (grid != null && grid.Sorting == GridSorting.Custom) grid.OnCustomSort = ItemSort;
    }

    /// <summary>
    /// Copies the hidden template beside itself, so the copy has to be switched on. Gives null
    /// without a template. The cell gets its panel and window before Init, and its drag and pick
    /// parts are then set for the view that is open.
    /// </summary>
    public UIRuneBagItem? CreateBagItem(RuneItem rune)
    {
        if (bagItemTemplate == null) return null;
        var parent = bagItemTemplate.Transform.Parent;
        var go = SceneObject.Instantiate(bagItemTemplate.SceneObject, parent);
        go.Transform.LocalScale = bagItemTemplate.Transform.LocalScale;
        go.SetActive(true);
        var cell = go.GetComponent<UIRuneBagItem>()!;
        cell.mBagPanel = this;
        cell.mRuneWindow = mRuneWindow;
        cell.Init(rune);
        // Without a rune window the cell is set up for the slot view, the same default that
        // SetItemMode uses.
        RefreshComponent(cell, mRuneWindow?.isSlotWindow ?? true);
        runeList.Add(cell);
        grid?.Reposition();
        return cell;
    }

    /// <summary>Removes a cell from the bag and destroys it.</summary>
    public void DestroyBagItem(UIRuneBagItem cell)
    {
        runeList.Remove(cell);
        // Detaching first takes the cell out of its parent at once. RuneSynthCallBack relies on
        // this: it calls RefreshSlots right after, which looks for cells among the children of
        // each input.
        cell.SceneObject.Transform.SetParent(null, false);
        SceneObject.Destroy(cell.SceneObject);
    }

    public void RefreshBag()
    {
        RefreshInfo();
        SetItemMode();
        grid?.Reposition();
    }

    public void RefreshInfo()
    {
        if (bagCountLabel != null)
            bagCountLabel.Text = runeList.Count.ToString(CultureInfo.InvariantCulture) + "/" + (mRuneWindow?.bagSize ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void SetItemMode()
    {
        bool slotView = mRuneWindow?.isSlotWindow ?? true;
        foreach (var cell in runeList) RefreshComponent(cell, slotView);
    }

    /// <summary>Dragging and picking for synthesis only outside the slot view; scrolling the bag only inside it.</summary>
    public void RefreshComponent(UIRuneBagItem cell, bool isSlotWindow)
    {
        if (cell.SceneObject.GetComponent<DragItemController>() is { } drag) drag.SetDraggable(!isSlotWindow);
        if (cell.SceneObject.GetComponent<UIRuneSynthItem>() is { } synth) synth.Enabled = !isSlotWindow;
        if (cell.SceneObject.GetComponent<UIDragScrollView>() is { } scroll) scroll.Enabled = isSlotWindow;
    }

    public void CancelSelect()
    {
        foreach (var cell in runeList) cell.checkMark?.SetActive(false);
    }

    public void RefreshDetailPanel()
    {
        // Needs a picked cell with a rune; otherwise the panel stays as it was.
        if (currentItem?.runeItem == null || detailPanel == null) return;
        var slot = mRuneWindow?.slotWindow?.selectedSlot;
        string second;
        // The mode chosen here is kept in operateMode until OperateRune reads it after the reply.
        // Only an equipped slot gives replace.
        if (slot != null && slot.slotState == RuneSlotState.equipped)
        {
            operateMode = RuneOperateMode.replace;
            second = "替换";
        }
        else
        {
            operateMode = RuneOperateMode.equip;
            second = "装备";
        }
        detailPanel.ButtonOneCallback = () => mRuneWindow?.OpenRuneSynthesizeWindow();
        detailPanel.ButtonTwoCallback = OnOperateClick;
        detailPanel.Show(currentItem.runeItem, "合成", second);
    }

    public void OnOperateClick()
    {
        detailPanel?.ClosePanel();
        var rune = currentItem?.runeItem;
        var slot = mRuneWindow?.slotWindow?.selectedSlot;
        if (rune == null || slot == null || runeSystem == null) return;
        if (!CheckCost(rune))
        {
            Utils.ShowTip(NotEnoughCost);
            return;
        }
        // The cells are left alone here; OperateRune moves them when the request calls back.
        runeSystem.Request235_EquipRune(rune.id, slot.mSlotIndex, OperateRune, Utils.ShowMsg);
    }

    /// <summary>The magic power after the change stays within the maximum; a replace counts the difference.</summary>
    public bool CheckCost(RuneItem rune)
    {
        // The cost of the rune in the selected slot is taken off because that rune leaves. With 8
        // in use, a new rune of cost 4 and an old one of cost 3, need is 8 + 4 - 3 = 9, which
        // passes a maximum of 9 or more.
        int old = mRuneWindow?.slotWindow?.selectedSlot?.runeItem.cost ?? 0;
        int need = (mRuneWindow?.currCost ?? 0) + rune.cost - old;
        LLog.Log("Cost:" + need);
        return need <= (mRuneWindow?.maxCost ?? 0);
    }

    public void OperateRune()
    {
        var slot = mRuneWindow?.slotWindow?.selectedSlot;
        if (currentItem == null || slot == null) return;
        // A reply for a rune the bag did not hold left the lists as they were; so do the cells.
        if (currentItem.runeItem == null || runeSystem == null || !runeSystem.slotRuneList.Contains(currentItem.runeItem)) return;
        currentRune = currentItem.runeItem;
        // The replaced rune gets its bag cell before SetSlotItem puts the new rune into the slot;
        // afterwards slot.runeItem would no longer lead to the old one.
        if (operateMode == RuneOperateMode.replace) CreateBagItem(slot.runeItem);
        slot.slotState = RuneSlotState.equipped;
        // currentRune already holds the rune, so its cell can go and currentItem can be cleared
        // before the slot is filled.
        DestroyBagItem(currentItem);
        currentItem = null;
        slot.SetSlotItem(currentRune);
        // Sums the magic power again from the equipped runes and refreshes the bag count, both
        // changed by the steps above.
        mRuneWindow?.RefreshInfo();
    }

    public void OnGetRuneClick()
    {
        var boxes = GameSystemManager.Instance.mTreasureBoxSystem;
        if (boxes == null) return;
        MaskWindow.LockUI();
        boxes.Request260_GetBoxDatas(() => mRuneWindow?.OpenBoxWindow(), Utils.ShowTip);
    }

    public int ItemSort(Transform a, Transform b)
    {
        var ra = a.SceneObject.GetComponent<UIRuneBagItem>()?.runeItem;
        var rb = b.SceneObject.GetComponent<UIRuneBagItem>()?.runeItem;
        // A child without a rune compares as equal to its neighbours instead of failing the sort.
        if (ra == null || rb == null) return 0;
        return RuneSystem.RuneItemSort(ra, rb);
    }
}

/*
 * SetSlotItem draws the whole slot, and the other entry points store the index or state it reads
 * and then call it. A slot with a box shows the box's own state, and one without shows slotState.
 * OnFixedUpdate compares the box with the state last drawn, rewrites the countdown and marks the
 * box ready when its time runs out. A click on a held box goes to the box window, and RemoveBox
 * returns the slot to empty after the opening.
 */
using System.Collections;

namespace Game.Client;

/// <summary>
/// One unlock slot of the box window: locked until the role reaches its level, empty, or holding a
/// box with its countdown and its model. It refreshes the countdown once a second while its box
/// unlocks, and plays the opening of an opened box.
/// </summary>
public class BoxSlotStateUI : SlotBase<ITreasureBox>
{
    public SceneObject? go_Lock;
    public SceneObject? go_Empty;
    public SceneObject? go_CD;
    public UILabel? lab_CD;
    public BoxWindow? boxWindow;
    public BoxModelController? boxController;
    /// <summary>
    /// When set, the slot leaves the lock object and the state sprite untouched; the state text is
    /// still written.
    /// </summary>
    public bool isFestivalBox;
    public UIButton? btn_BoxButton;
    public SceneObject? boxCamera;
    public UITexture? iconTexture;
    /// <summary>
    /// The slot's own state, equipped while it holds a box; how far that box has come is in
    /// mItem.State.
    /// </summary>
    public ItemState slotState = ItemState.empty;
    public int remainingTime;
    public float timer = 1f;
    public string unlockTip = "";

    /// <summary>
    /// The state last drawn, which lets OnFixedUpdate notice that the box became ready by other
    /// means.
    /// </summary>
    ItemState shownState = ItemState.empty;

    protected override void OnCreate()
    {
        btn_BoxButton?.onClick.Add(new EventDelegate(OnBoxClick));
    }

    public override void EquipItem(ITreasureBox item) => SetSlotItem(item, "");

    /// <summary>
    /// The index and state are stored first because the drawing reads both. With a box the given
    /// state is replaced by equipped, so it counts only for a slot without one.
    /// </summary>
    public void SetSlotItem(ITreasureBox? item, string unlockMessage, int slotIndex, ItemState state)
    {
        mSlotIndex = slotIndex;
        slotState = state;
        SetSlotItem(item, unlockMessage);
    }

    public void SetSlotItem(ITreasureBox? item, string unlockMessage, int slotIndex)
    {
        mSlotIndex = slotIndex;
        SetSlotItem(item, unlockMessage);
    }

    /// <summary>
    /// A null item draws slotState and leaves mItem as it was, which is why RemoveBox clears mItem
    /// before calling.
    /// </summary>
    public override void SetSlotItem(ITreasureBox? item, string unlockMessage)
    {
        go_CD?.SetActive(false);
        go_Empty?.SetActive(false);
        if (!isFestivalBox) go_Lock?.SetActive(false);
        boxCamera?.SetActive(false);
        iconTexture?.SceneObject.SetActive(false);

        ItemState show = slotState;
        if (item != null)
        {
            mItem = item;
            slotState = ItemState.equipped;
            // The box is told its slot here, so mSlotIndex must already be set.
            item.slotId = mSlotIndex;
            show = item.State;
        }
        shownState = show;
        switch (show)
        {
            case ItemState.locked:
                if (!isFestivalBox) go_Lock?.SetActive(true);
                // The message is the level as text: "5" gives "5级解锁".
                unlockTip = unlockMessage + "级解锁";
                if (!isFestivalBox && sprite_State != null) sprite_State.SpriteName = "baoxiang_2";
                StateText(TextColor.ItemNameText(unlockTip, 0));
                boxController?.HideEX();
                break;
            case ItemState.empty:
                StateText("");
                go_Empty?.SetActive(true);
                boxController?.HideEX();
                break;
            case ItemState.unlocking:
                go_CD?.SetActive(true);
                remainingTime = item!.remainingTime;
                // A full second on the timer makes the next fixed step write the countdown at
                // once, instead of leaving old text for a second.
                timer = 1f;
                StateText(TextColor.ItemNameText("解锁中", 2));
                boxController?.UpdateBoxModel(item);
                ShowModel();
                break;
            case ItemState.readyForUse:
                StateText(TextColor.ItemNameText("可开启", 2));
                boxController?.UpdateBoxModel(item);
                ShowModel();
                break;
            case ItemState.used:
                StateText("已开启");
                ShowModel();
                OpenBoxModel();
                break;
        }
    }

    /// <summary>Sets the state text; without one the label (and the plate it carries) is hidden.</summary>
    void StateText(string text)
    {
        if (lab_StateText == null) return;
        lab_StateText.Text = text;
        lab_StateText.SceneObject.SetActive(text.Length > 0);
    }

    void ShowModel()
    {
        boxCamera?.SetActive(true);
        iconTexture?.SceneObject.SetActive(true);
    }

    /// <summary>Plays the opening of the slot's box.</summary>
    public void OpenBoxModel()
    {
        go_CD?.SetActive(false);
        if (boxController == null) return;
        boxController.UpdateBoxModel(mItem);
        // The routine starts only while the slot is active in the scene; otherwise the model is
        // updated but the opening is not played.
        if (SceneObject.ActiveInHierarchy) StartRoutine(boxController.PlayOpenAnim());
    }

    /// <summary>Empties the slot once its box was opened.</summary>
    public void RemoveBox()
    {
        // Only an opened box is removed, so a call at any other time changes nothing. The state
        // and mItem are reset before the redraw, which would otherwise show the old state.
        if (mItem == null || mItem.State != ItemState.used) return;
        slotState = ItemState.empty;
        mItem = null;
        boxController?.DestroyBox();
        SetSlotItem(null, "");
    }

    public void OnBoxClick()
    {
        // Locked and empty slots ignore the click, since their slotState is not equipped.
        if (mItem != null && slotState == ItemState.equipped) boxWindow?.OnClickItem(mItem);
    }

    protected override void OnFixedUpdate()
    {
        if (mItem == null || slotState != ItemState.equipped) return;
        // The box's own tick may have made it ready first; the slot follows at once.
        if (mItem.State == ItemState.readyForUse && shownState == ItemState.unlocking)
        {
            // The redraw sets shownState to readyForUse, so this branch runs once per box.
            SetSlotItem(mItem, "");
            return;
        }
        if (mItem.State != ItemState.unlocking) return;
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        timer = 0;
        remainingTime = mItem.remainingTime;
        if (remainingTime > 0)
        {
            if (lab_CD != null) lab_CD.Text = Utils.CountDown(remainingTime);
            return;
        }
        // The state changes before the redraw because SetSlotItem draws from item.State; the other
        // order would show the box as still unlocking.
        mItem.State = ItemState.readyForUse;
        SetSlotItem(mItem, "");
    }
}

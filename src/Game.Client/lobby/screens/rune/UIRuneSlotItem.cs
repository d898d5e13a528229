/*
 * Draws a rune slot from its slotState and passes clicks to the owning RuneSlotWindow. The state
 * is not worked out here: slotState must be set before a SetSlotItem call, which hides the parts
 * and then shows those of that state. For an equipped slot it goes on to EquipRune, which links
 * rune and slot in both directions.
 */
namespace Game.Client;

/// <summary>One rune slot: locked by role level, empty, or holding a rune with its icon and cost.</summary>
public class UIRuneSlotItem : Component, IUIEventReceiver
{
    public RuneSlotWindow? slotWindow;
    public SceneObject? locked;
    public SceneObject? go_lock;
    public SceneObject? empty;
    public UITexture? texture;
    public UILabel? runeName;
    public SceneObject? costGO;
    public UILabel? runeCost;
    public SceneObject? selectMark;
    public UIButton? button;
    public int mSlotIndex;
    /// <summary>
    /// Holds a blank RuneItem rather than null while the slot is empty or locked, so EquipRune can
    /// compare tempId without a null check.
    /// </summary>
    public RuneItem runeItem = new();
    public RuneSlotState slotState;

    // The cell takes its own clicks: copies made from one template must not share a click list.
    void IUIEventReceiver.OnUIClick() => OnItemClick();

    public void SetSlotItem(RuneItem? item, int slotIndex, string unlockMessage, bool showMessage)
    {
        // Stored before the draw, because EquipRune copies mSlotIndex into the rune; the other
        // overloads keep the index set earlier.
        mSlotIndex = slotIndex;
        SetSlotItem(item, unlockMessage, showMessage);
    }

    public void SetSlotItem(RuneItem? item) => SetSlotItem(item, "", false);

    public void SetSlotItem(RuneItem? item, string unlockMessage, bool showMessage)
    {
        locked?.SetActive(false);
        empty?.SetActive(false);
        texture?.SceneObject.SetActive(false);
        costGO?.SetActive(false);
        selectMark?.SetActive(false);
        switch (slotState)
        {
            case RuneSlotState.equipped when item != null:
                texture?.SceneObject.SetActive(true);
                runeName?.SceneObject.SetActive(false);
                EquipRune(item);
                break;
            // An equipped slot that gets a null item falls through to the empty look; slotState
            // itself stays equipped.
            case RuneSlotState.equipped:
            case RuneSlotState.empty:
                empty?.SetActive(true);
                runeName?.SceneObject.SetActive(false);
                runeItem = new RuneItem();
                break;
            case RuneSlotState.locked:
                locked?.SetActive(true);
                runeItem = new RuneItem();
                if (showMessage)
                {
                    runeName?.SceneObject.SetActive(true);
                    if (runeName != null) runeName.Text = TextColor.ItemNameText(unlockMessage, 0);
                    // The unlock text and the lock picture exclude each other: showMessage picks
                    // the text, otherwise only the picture shows.
                    go_lock?.SetActive(false);
                }
                else
                {
                    runeName?.SceneObject.SetActive(false);
                    go_lock?.SetActive(true);
                }
                break;
        }
        // The mark was switched off above with the rest, so a redraw has to give it back to the
        // window's selected slot.
        if (slotWindow != null && ReferenceEquals(slotWindow.selectedSlot, this)) selectMark?.SetActive(true);
    }

    public void EquipRune(RuneItem item)
    {
        // The picture is reloaded only when the template differs from the rune held so far, so
        // this test must run before runeItem is replaced.
        if (runeItem.tempId != item.tempId && texture != null)
        {
            var icon = item.itemTemplate?.icon;
            texture.TexturePath = string.IsNullOrEmpty(icon) ? "" : PathConfig.ItemPicPath + icon;
        }
        runeName?.SceneObject.SetActive(false);
        costGO?.SetActive(true);
        if (runeCost != null) runeCost.Text = item.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        runeItem = item;
        item.slotIndex = mSlotIndex;
    }

    /// <summary>
    /// Clears the slot but keeps it marked, whether or not the window has it as selectedSlot.
    /// </summary>
    public void SetEmpty()
    {
        slotState = RuneSlotState.empty;
        SetSlotItem(null);
        selectMark?.SetActive(true);
    }

    public void ShowSelectMark(bool show) => selectMark?.SetActive(show);

    public void OnItemClick() => slotWindow?.OnSlotItemClick(this);
}

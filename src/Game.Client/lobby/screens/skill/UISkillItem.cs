/*
 * Shows one SkillItem as a cell and reports selection to its SkillWindow. Init binds the item and
 * copies its state into mState; Refresh then draws from mState. SkillWindow changes mState after
 * an equip and calls Refresh again. Drawing an equipped cell is more than display: it makes the
 * cell both the window's equipped and selected one.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>One slot of the skill screen: owned (with its level and the equipped mark), locked until a level, or not yet open.</summary>
public class UISkillItem : Component, IUIEventReceiver
{
    public SkillItem? mSkillItem;
    public SkillItemTemplate? mTemplate;
    public SkillWindow? mSkillWindow;
    public UILabel? lab_name, lab_level;
    public SceneObject? equipmark;
    public SceneObject? checkmark;
    public UIToggle? mToggle;
    public SceneObject? lockedGO, unopenedGO;
    public UITexture? texture;
    /// <summary>
    /// A copy taken in Init. Refresh does not read the item's state again, so whoever changes the
    /// state must set this field first.
    /// </summary>
    public SkillItemState mState;

    public void Init(SkillItem item)
    {
        mSkillItem = item;
        mTemplate = item.skillItemTemplate;
        mState = item.itemState;
        // An empty name leaves the label's existing text in place, and an empty icon likewise
        // leaves the texture.
        if (!string.IsNullOrEmpty(mTemplate?.name) && lab_name != null) lab_name.Text = mTemplate.name;
        // The slot shows its skill's icon, the one the battle's skill button shows.
        var icon = item.skillTemplate?.skillIcon;
        if (texture != null && !string.IsNullOrEmpty(icon)) texture.TexturePath = PathConfig.CANVSpritePath + icon;
        Refresh();
    }

    public void Refresh()
    {
        lockedGO?.SetActive(false);
        unopenedGO?.SetActive(false);
        var item = mSkillItem;
        if (item == null) return;
        // Read afresh from the item on each call, so a Refresh after an upgrade shows the new
        // level.
        string level = "等级" + item.level.ToString(CultureInfo.InvariantCulture);
        switch (mState)
        {
            case SkillItemState.Equipping:
                equipmark?.SetActive(true);
                if (mSkillWindow != null)
                {
                    // Both fields are set before the click call, as OnSkillItemClick shows
                    // whatever selectedItem holds. On first build this opens the equipped skill's
                    // details without a click.
                    mSkillWindow.equippingItem = this;
                    mSkillWindow.selectedItem = this;
                    mSkillWindow.OnSkillItemClick();
                }
                SetToggle(true, true);
                SetLevel(level);
                break;
            case SkillItemState.Unequipped:
                equipmark?.SetActive(false);
                // Null leaves the toggle's value alone, so losing the equipped mark does not
                // change which cell is checked.
                SetToggle(true, null);
                SetLevel(level);
                break;
            case SkillItemState.Locked:
                if (texture != null) { texture.Color = TextColor.uiTextureGraytTreshold; texture.Grey = true; }
                equipmark?.SetActive(false);
                lockedGO?.SetActive(true);
                SetToggle(true, null);
                // Shows the level the template asks for, not the item's own: a template level of 5
                // gives "5级解锁" in red.
                SetLevel(TextColor.ColorToHex(TextColor.red) + (mTemplate?.level ?? 0).ToString(CultureInfo.InvariantCulture) + "级解锁[-]");
                break;
            case SkillItemState.Unopened:
                texture?.SceneObject.SetActive(false);
                equipmark?.SetActive(false);
                checkmark?.SetActive(false);
                // Only this state disables the toggle; the other three enable it.
                SetToggle(false, null);
                unopenedGO?.SetActive(true);
                SetLevel(TextColor.ColorToHex(TextColor.gray) + "制作中[-]");
                if (lab_name != null) lab_name.Text = TextColor.ColorToHex(TextColor.gray) + "即将开放[-]";
                break;
        }
    }

    void SetLevel(string text)
    {
        if (lab_level != null) lab_level.Text = text;
    }

    void SetToggle(bool enabled, bool? on)
    {
        if (mToggle == null) return;
        mToggle.Enabled = enabled;
        if (on is { } v) mToggle.Value = v;
    }

    /// <summary>
    /// Selects the cell without touching its state; equipping takes the detail panel's button.
    /// </summary>
    public void OnClick()
    {
        if (mSkillWindow == null) return;
        mSkillWindow.selectedItem = this;
        mSkillWindow.OnSkillItemClick();
    }

    void IUIEventReceiver.OnUIClick() => OnClick();
}

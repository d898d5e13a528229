using System.Globalization;

namespace Game.Client;

/// <summary>One bag rune: icon, cost, check mark and "new" marker. The same cell is dragged and picked in the synthesis view.</summary>
public class UIRuneBagItem : Component, IUIEventReceiver
{
    public RuneItem? runeItem;
    public RuneBagPanel? mBagPanel;
    public RuneWindow? mRuneWindow;
    public SceneObject? checkMark;
    public UITexture? mTexture;
    public UITexture? mSynSlotTexture;
    public UILabel? label_cost;
    public SceneObject? newRuneTip;
    public UIButton? button;

    public void Init(RuneItem rune)
    {
        runeItem = rune;
        rune.slotIndex = -1;
        var icon = rune.itemTemplate?.icon;
        string path = string.IsNullOrEmpty(icon) ? "" : PathConfig.ItemPicPath + icon;
        if (mTexture != null) mTexture.TexturePath = path;
        if (mSynSlotTexture != null) mSynSlotTexture.TexturePath = path;
        if (label_cost != null) label_cost.Text = rune.cost.ToString(CultureInfo.InvariantCulture);
        checkMark?.SetActive(false);
        UpdateNewTip();
    }

    // The cell takes its own clicks: copies made from one template must not share a click list.
    void IUIEventReceiver.OnUIClick() => OnItemClick();

    public void UpdateNewTip() => newRuneTip?.SetActive(runeItem?.isNewRune == true);

    public void OnItemClick()
    {
        mBagPanel?.CancelSelect();
        checkMark?.SetActive(true);
        var window = mRuneWindow;
        if (window != null && !window.isSlotWindow)
        {
            window.runeSynthesizeWindow?.OnItemClick(SceneObject.GetComponent<UIRuneSynthItem>());
            return;
        }
        if (mBagPanel == null) return;
        mBagPanel.currentItem = this;
        mBagPanel.RefreshDetailPanel();
    }
}

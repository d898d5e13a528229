using System.Globalization;

namespace Game.Client;

/// <summary>
/// The cell of one reward entry: its name, icon and count badge, or an item template shown by
/// itself (the box a battle awarded), which has no count.
/// </summary>
public class RewardItemUI : UIButtonBehaviour<RewardItem>
{
    /// <summary>The count inside the overlay badge.</summary>
    public UILabel? lab_overlay;
    /// <summary>The highlight behind the cell in the popup.</summary>
    public SceneObject? go_Light;

    public override void Init(RewardItem currT, Action<RewardItem>? click, Action<RewardItem, bool>? press)
    {
        Reset();
        base.Init(currT, click, press);
        Refresh();
    }

    /// <summary>Shows an entry; in the popup (<paramref name="isRewardWindow"/>) with its highlight and without the mask.</summary>
    public void Init(RewardItem item, bool isRewardWindow)
    {
        Reset();
        base.Init(item, null, null);
        Refresh(isRewardWindow);
    }

    /// <summary>Shows an item template instead of an entry.</summary>
    public void Init(int itemTempId)
    {
        Reset();
        SetItem(itemTempId);
    }

    void Reset()
    {
        currT = null;
        mOverlay?.SceneObject.SetActive(false);
        mMaskSprite?.SceneObject.SetActive(false);
    }

    void Refresh()
    {
        go_Light?.SetActive(false);
        mOverlay?.SceneObject.SetActive(true);
        if (currT == null) return;
        if (lab_overlay != null) lab_overlay.Text = "X" + currT.number.ToString(CultureInfo.InvariantCulture);
        SetNameAndTex(currT);
    }

    void Refresh(bool isRewardWindow)
    {
        Refresh();
        if (!isRewardWindow) return;
        go_Light?.SetActive(true);
        mMaskSprite?.SceneObject.SetActive(false);
    }

    void SetNameAndTex(RewardItem item)
    {
        switch (item.type)
        {
            case 1: SetCurrency("钻石 ", "1"); break;
            case 2: SetCurrency("水晶 ", "2"); break;
            case 3: SetCurrency("金币 ", "3"); break;
            default: SetItem(item.itemId); break;
        }
    }

    void SetCurrency(string name, string icon)
    {
        if (mLabel != null) mLabel.Text = name;
        if (texture != null) texture.TexturePath = PathConfig.ItemPicPath + icon;
    }

    // An item with no row in the item table (the lookup logs the miss) shows neither name nor icon,
    // rather than a picture that does not exist.
    void SetItem(int itemId)
    {
        var template = TemplateData.Instance.GetItemTemplate(itemId);
        if (mLabel != null) mLabel.Text = template == null ? "" : TextColor.ItemNameText(template.name ?? "", template.quality);
        if (texture != null) texture.TexturePath = string.IsNullOrEmpty(template?.icon) ? "" : PathConfig.ItemPicPath + template.icon;
    }
}

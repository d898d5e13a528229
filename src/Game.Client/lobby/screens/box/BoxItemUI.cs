namespace Game.Client;

/// <summary>One cell of the box list: icon, name, full unlock time and a state mark that follows the box.</summary>
public class BoxItemUI : UIButtonBehaviour<ITreasureBox>
{
    public UILabel? lab_CD;
    public SceneObject? go_CD;
    public int remainingTime;
    public float timer = 1f;

    ITreasureBox? subscribed;

    public override void Init(ITreasureBox currT, Action<ITreasureBox>? click, Action<ITreasureBox, bool>? press)
    {
        Unsubscribe();
        base.Init(currT, click, press);
        currT.OnStateChange += SetTips;
        subscribed = currT;
        Refresh();
    }

    void Refresh()
    {
        var box = currT;
        if (box == null) return;
        var template = box.itemTemplate;
        if (texture != null) texture.TexturePath = string.IsNullOrEmpty(template?.icon) ? "" : PathConfig.ItemPicPath + template.icon;
        if (lab_CD != null) lab_CD.Text = Utils.CountDownInNumber(box.remainingTime, true);
        if (mLabel != null) mLabel.Text = TextColor.ItemNameText(box.tempId);
        SetTips();
    }

    /// <summary>The state mark: unlocking, ready or opened; none while the box waits. An opened box has no time left to show.</summary>
    public void SetTips()
    {
        mMaskSprite?.SceneObject.SetActive(false);
        var box = currT;
        lab_CD?.SceneObject.SetActive(box?.State != ItemState.used);
        if (box == null || mMaskSprite == null) return;
        string? mark = box.State switch
        {
            ItemState.unlocking => "baoxiang_17",
            ItemState.readyForUse => "baoxiang_19",
            ItemState.used => "baoxiang_20",
            _ => null,
        };
        if (mark == null) return;
        mMaskSprite.SpriteName = mark;
        mMaskSprite.SceneObject.SetActive(true);
        if (box.State == ItemState.used) Unsubscribe();
    }

    void Unsubscribe()
    {
        if (subscribed != null) subscribed.OnStateChange -= SetTips;
        subscribed = null;
    }

    protected override void OnDestory() => Unsubscribe();
}

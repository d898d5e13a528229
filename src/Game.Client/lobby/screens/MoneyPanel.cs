using System.Globalization;

namespace Game.Client;

/// <summary>
/// The lobby's currency bar: diamonds, crystals and gold, refreshed every physics step from the
/// player's purse, so any change shows within one step whoever made it. It is its own object under
/// the lobby's widget root; windows show, hide and layer it through their <see cref="MoneyPanelController"/>.
/// </summary>
public class MoneyPanel : Component
{
    /// <summary>The latest created bar; each creation replaces it.</summary>
    public static MoneyPanel? Instance { get => ComponentSlot<MoneyPanel>.Value; private set => ComponentSlot<MoneyPanel>.Value = value; }

    public UILabel? lab_Diamond;
    public UILabel? lab_Crystal;
    public UILabel? lab_Gold;
    /// <summary>The part of the bar that is shown or hidden.</summary>
    public SceneObject? widget;
    /// <summary>The panel whose depth orders the bar against the windows.</summary>
    public UIPanel? panel;
    /// <summary>The test top-up buttons; the content builds them in development builds only.</summary>
    public UIButton? btn_AddDimaond;
    public UIButton? btn_AddCrystal;
    public UIButton? btn_AddGold;
    public int initDepth = 100;
    public SurfaceBagSystem? bag;

    /// <summary>What one press of a test button adds.</summary>
    public const int TopUpAmount = 100;

    protected override void OnCreate()
    {
        Instance = this;
        bag = GameSystemManager.Instance.GetGameSystem(GameSystemType.SurfaceBag) as SurfaceBagSystem;
        if (bag != null)
        {
            btn_AddDimaond?.onClick.Add(new EventDelegate(AddDiamond));
            btn_AddCrystal?.onClick.Add(new EventDelegate(AddCrystal));
            btn_AddGold?.onClick.Add(new EventDelegate(AddGold));
        }
        panel ??= SceneObject.GetComponent<UIPanel>();
        Show();
    }

    // The test top-ups raise no busy mask; the bar shows the new amount at the next physics step.
    public void AddDiamond() => TopUp(MoneyType.diamond);
    public void AddCrystal() => TopUp(MoneyType.crystal);
    public void AddGold() => TopUp(MoneyType.gold);

    void TopUp(MoneyType type) => bag?.Request666_AddMoney(type, TopUpAmount, null, Utils.ShowMsg);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnFixedUpdate() => Show();

    void Show()
    {
        var purse = PlayerData.Instance;
        if (lab_Diamond != null) lab_Diamond.Text = purse.diamond.ToString(CultureInfo.InvariantCulture);
        if (lab_Crystal != null) lab_Crystal.Text = purse.crystal.ToString(CultureInfo.InvariantCulture);
        if (lab_Gold != null) lab_Gold.Text = purse.gold.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowWidget(bool value) => widget?.SetActive(value);

    public void SetDepth(int val)
    {
        if (panel != null) panel.Depth = val;
    }

    public void ResetDepth() => SetDepth(initDepth);
}

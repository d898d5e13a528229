/*
 * Builds the skill cells and carries out upgrades and equips for the selected one. Clicks and
 * equipped cells set selectedItem, and OnSkillItemClick shows it in the detail panel. That panel's
 * buttons call UpSkill and EquipSkill, which send requests through SkillItemSystem; the success
 * callbacks then update the cells. Cell states are changed here, while the cells draw themselves.
 */
namespace Game.Client;

/// <summary>
/// The skill screen: one cell per slot of the skill item system, and the detail panel of the
/// selected cell, from which the item is upgraded or equipped.
/// </summary>
public class SkillWindow : WindowBase
{
    public const string TopLevelLog = "已是最高等级";

    public UIButton? btn_Return, btn_close;
    public SkillDetailPanel? detailPanel;
    public UIGrid? mGrid;
    public UISkillItem? cellPattern;
    public UISkillItem? selectedItem;
    public UISkillItem? equippingItem;
    public SkillItemSystem? skillItemSystem;
    public List<UISkillItem> cells = new();

    public override void OnAwake()
    {
        btn_Return?.onClick.Add(new EventDelegate(ReturnClick));
        btn_close?.onClick.Add(new EventDelegate(ReturnClick));
        skillItemSystem = GameSystemManager.Instance.GetGameSystem(GameSystemType.SkillItem) as SkillItemSystem;
        if (detailPanel != null)
        {
            detailPanel.ButtonOneCallback = UpSkill;
            detailPanel.ButtonTwoCallback = EquipSkill;
        }
        // The pattern is only copied, never shown; that is why GenerateItem activates each copy.
        cellPattern?.SceneObject.SetActive(false);
    }

    public override void OnStart() => GenerateItem();

    void GenerateItem()
    {
        if (skillItemSystem == null || cellPattern == null || mGrid == null) return;
        foreach (var item in skillItemSystem.GetSkillItems())
        {
            var cell = SceneObject.Instantiate(cellPattern, mGrid.Transform);
            cell.Transform.LocalPosition = Vector3.Zero;
            // Must be set before Init: an equipped cell registers itself with the window and opens
            // its details during Init.
            cell.mSkillWindow = this;
            cell.SceneObject.SetActive(true);
            cells.Add(cell);
            cell.Init(item);
        }
        mGrid.Reposition();
    }

    public void ReturnClick() => FinishWindow();

    public void OnSkillItemClick()
    {
        if (selectedItem != null) detailPanel?.ShowDetail(selectedItem);
    }

    public void UpSkill()
    {
        var item = selectedItem?.mSkillItem;
        if (item == null || skillItemSystem == null) return;
        // At the top level nothing is sent; the message goes to the console only.
        if (item.level >= item.MaxLevel)
        {
            EngineConsole.Log(TopLevelLog);
            return;
        }
        skillItemSystem.Request255_UpgradeSkill(item, OnUpSkillCallback, Utils.ShowMsg);
    }

    public void OnUpSkillCallback()
    {
        selectedItem?.Refresh();
        // Needed for an unequipped cell, whose Refresh redraws only the cell; an equipped one has
        // already updated the details itself.
        OnSkillItemClick();
    }

    public void EquipSkill()
    {
        var item = selectedItem?.mSkillItem;
        if (item == null || skillItemSystem == null) return;
        skillItemSystem.Request256_EquipSkill(item, OnEquipSkillCallback, Utils.ShowMsg);
    }

    public void OnEquipSkillCallback()
    {
        // The former cell is released first, because refreshing the new one overwrites
        // equippingItem. If both are the same cell, it still ends up equipped.
        if (equippingItem != null)
        {
            equippingItem.mState = SkillItemState.Unequipped;
            equippingItem.Refresh();
        }
        if (selectedItem == null) return;
        selectedItem.mState = SkillItemState.Equipping;
        // This Refresh also records the cell as equippingItem and redraws the details, so neither
        // is done here.
        selectedItem.Refresh();
    }
}

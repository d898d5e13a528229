using System.Globalization;

namespace Game.Client;

/// <summary>The box window's list of boxes, one pooled cell per box, named by index.</summary>
public class BoxSettingContainer : DynamicContainer<ITreasureBox>
{
    public BoxWindow? win;
    public List<BoxItemUI> listBoxItemUI = new();
    public RoleSystem? rolesys;

    public override void Init(List<ITreasureBox> list, Action<ITreasureBox>? click, Action<ITreasureBox, bool>? press)
    {
        listBoxItemUI.Clear();
        base.Init(list, click, press);
    }

    protected override void InitPrefab(int i, SceneObject go)
    {
        var cell = go.GetComponent<BoxItemUI>();
        if (cell == null || list == null) return;
        cell.Init(list[i], clickCallback, pressCallback);
        go.Name = i.ToString(CultureInfo.InvariantCulture);
        listBoxItemUI.Add(cell);
    }

    /// <summary>Hides the cell of that box, if it has one, and lays the list out again.</summary>
    public void HideBoxItem(ITreasureBox box)
    {
        var cell = listBoxItemUI.FirstOrDefault(c => c.currT != null && c.currT.id == box.id);
        if (cell == null) return;
        cell.SceneObject.SetActive(false);
        mTable?.Reposition();
        mGrid?.Reposition();
    }

    public void CenterAndSelectItem() { }
    public void ShowSelelctSp() { }

    public BoxItemUI? GetCurrEquipItem(ItemType type)
    {
        rolesys = GameSystemManager.Instance.mRoleSystem;
        return null;
    }
}

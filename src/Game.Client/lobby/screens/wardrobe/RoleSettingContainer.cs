/*
 * Keeps the cells of the current tab in listUIBodyItem and finds, marks or clicks them by entry.
 * Init empties that list and InitPrefab adds each cell it fills; the other methods search it.
 * Matching goes through RoleWindow.Same, so a rebuilt entry still matches its older copy by
 * template.
 */
namespace Game.Client;

/// <summary>The wardrobe's pooled list of entry cells.</summary>
public class RoleSettingContainer : DynamicContainer<BodyItem>
{
    public RoleWindow? win;
    public List<UIBodyItem> listUIBodyItem = new();
    public RoleSystem? rolesys;

    public override void Init(List<BodyItem> list, Action<BodyItem>? click, Action<BodyItem, bool>? press)
    {
        rolesys ??= GameSystemManager.Instance.mRoleSystem;
        // Without this, cells recorded for the previous list would still be found by the searches
        // below.
        listUIBodyItem.Clear();
        base.Init(list, click, press);
    }

    protected override void InitPrefab(int i, SceneObject go)
    {
        var cell = go.GetComponent<UIBodyItem>();
        if (cell == null || list == null) return;
        cell.Init(list[i], clickCallback, pressCallback);
        // The name holds the cell's index, which RoleWindow.ScrollNextBodyItem parses back to find
        // the centred cell's neighbour.
        go.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        listUIBodyItem.Add(cell);
    }

    /// <summary>The entry of the first cell worn on that part, else of the first cell; none without cells.</summary>
    public BodyItem? GetCurrBodyItem(ItemType type)
    {
        if (listUIBodyItem.Count == 0) return null;
        var worn = rolesys != null && rolesys.equips.TryGetValue(type, out var w) ? w : null;
        // With nothing worn on the part, Same is false for every cell and the first one is used.
        foreach (var cell in listUIBodyItem)
            if (RoleWindow.Same(cell.currT, worn)) return cell.currT;
        return listUIBodyItem[0].currT;
    }

    public void ShowSelelctSp(BodyItem item)
    {
        foreach (var cell in listUIBodyItem) cell.Select(false);
        foreach (var cell in listUIBodyItem)
            if (RoleWindow.Same(cell.currT, item)) cell.Select(true);
    }

    /// <summary>Clicks and centres every cell of the entry.</summary>
    public void CenterAndSelectItem(BodyItem item)
    {
        // Walks a copy, since the click runs a callback and changing the list during the loop
        // would throw.
        foreach (var cell in listUIBodyItem.ToList())
        {
            if (!RoleWindow.Same(cell.currT, item)) continue;
            cell.OnClick();
            win?.mUICenterOnChild?.CenterOn(cell.Transform);
        }
    }
}

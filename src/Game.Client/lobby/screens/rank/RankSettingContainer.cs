/*
 * Keeps the bound row cells beside the list, so a selection can be marked on them. Init starts a
 * new set of rows, while AddItems extends the set already shown.
 */
namespace Game.Client;

/// <summary>The ranking's list of row cells; pages moved forward to are appended below the shown ones.</summary>
public class RankSettingContainer : DynamicContainer<RankItem>
{
    public List<UIRankItem> listUIRankItem = new();

    public override void Init(List<RankItem> list, Action<RankItem>? click, Action<RankItem, bool>? press)
    {
        // Emptied first, so ShowSelectSp no longer touches cells bound to the previous rows.
        listUIRankItem.Clear();
        base.Init(list, click, press);
    }

    protected override void InitPrefab(int i, SceneObject go)
    {
        var cell = go.GetComponent<UIRankItem>();
        if (cell == null || list == null) return;
        cell.Init(list[i], clickCallback, pressCallback);
        listUIRankItem.Add(cell);
    }

    public void ShowSelectSp(RankItem row)
    {
        foreach (var cell in listUIRankItem)
        {
            cell.mMaskSprite?.SceneObject.SetActive(false);
            if (cell.currT?.rankData.id == row.rankData.id) cell.mMaskSprite?.SceneObject.SetActive(true);
        }
    }

    public void AddItems(List<RankItem> rows)
    {
        list ??= new List<RankItem>();
        // The count before appending: with 5 rows shown and 5 added, the loop binds cells 5 to 9
        // and leaves the earlier ones alone.
        int k = list.Count;
        list.AddRange(rows);
        mCount = list.Count;
        CellPool.Resize(listGo, mGoParent, mItemPrefab, mCount);
        for (int i = k; i < list.Count && i < listGo.Count; i++)
        {
            listGo[i].SetActive(true);
            InitPrefab(i, listGo[i]);
        }
        mGrid = mGoParent?.GetComponent<UIGrid>();
        mGrid?.Reposition();
    }
}

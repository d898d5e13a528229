namespace Game.Shared;

/// <summary>The room's item boxes: its box points and the box objects it puts at them.</summary>
public partial class Room
{
    /// <summary>The room's box points, in the engine's order.</summary>
    public List<BoxPoint> boxPoints = new();

    partial void CollectBoxPoints()
    {
        boxPoints = SceneObject.GetComponentsInChildren<BoxPoint>().ToList();
    }

    partial void InitBoxPoints(List<ItemData> itemData, Dictionary<BattleItemType, float> flushTime)
    {
        foreach (var point in boxPoints) point.Init(itemData, flushTime, this);
    }

    partial void FinishBoxPoints()
    {
        foreach (var point in boxPoints) point.Finish();
    }

    /// <summary>Creates one box for <paramref name="boxPoint"/> holding <paramref name="itemData"/>.</summary>
    public void CreateItem(ItemData? itemData, BoxPoint boxPoint)
    {
        if (IsCleared) return;
        ItemBox.Create(this, itemData, boxPoint);
    }
}

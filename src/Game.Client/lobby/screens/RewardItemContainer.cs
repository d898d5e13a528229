using System.Globalization;

namespace Game.Client;

/// <summary>A list of reward cells, one per entry, named "0", "1", … in entry order.</summary>
public class RewardItemContainer : DynamicContainer<RewardItem>
{
    public List<RewardItemUI> listBoxItemUI = new();

    public override void Init(List<RewardItem> list, Action<RewardItem>? click, Action<RewardItem, bool>? press)
    {
        listBoxItemUI.Clear();
        base.Init(list, click, press);
    }

    protected override void InitPrefab(int i, SceneObject go)
    {
        var cell = go.GetComponent<RewardItemUI>();
        if (cell == null || list == null) return;
        cell.Init(list[i], clickCallback, pressCallback);
        go.Name = i.ToString(CultureInfo.InvariantCulture);
        listBoxItemUI.Add(cell);
    }
}

/// <summary>An empty record type; nothing creates or reads it.</summary>
public class TaskCompleteItem { }

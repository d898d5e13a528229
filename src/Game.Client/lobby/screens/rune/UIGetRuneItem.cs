using System.Globalization;

namespace Game.Client;

/// <summary>The reward popup's cell of a newly made rune: its icon and its cost.</summary>
public class UIGetRuneItem : UIGetNewItem<RuneItem>
{
    public override void Refresh(RuneItem item)
    {
        mItem = item;
        var icon = item.itemTemplate?.icon;
        if (tex_icon != null) tex_icon.TexturePath = string.IsNullOrEmpty(icon) ? "" : PathConfig.ItemPicPath + icon;
        if (lab_count != null) lab_count.Text = item.cost.ToString(CultureInfo.InvariantCulture);
        if (lab_name != null) lab_name.Text = TextColor.ItemNameText(item.itemTemplate?.name ?? "", item.itemTemplate?.quality ?? 0);
    }
}

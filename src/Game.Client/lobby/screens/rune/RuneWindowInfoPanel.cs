/*
 * Sums the cost and effects of the runes it is given and lists what they do. The cost goes back
 * through currCost, which RuneWindow displays and the bag's equip check builds on.
 */
namespace Game.Client;

/// <summary>The rune screen's summary: the summed effects of the equipped runes and one description per group of identical runes.</summary>
public class RuneWindowInfoPanel : Component
{
    public UILabel? lab_lifeValue;
    public UILabel? lab_energyValue;
    public UILabel? lab_speedValue;
    public UIGrid? grid_Labs;
    public UILabel? lab_featureDescription;

    public void RefreshInfo(List<RuneItem> runeList, ref int currCost)
    {
        currCost = 0;
        int hp = 0, sp = 0, speed = 0;
        var kept = new List<RuneItem>();
        foreach (var r in runeList)
        {
            currCost += r.cost;
            hp += r.hpEffect;
            sp += r.spEffect;
            speed += r.speedEffect;
            // Runes without a template, or with identical set to 0, fall into one group together.
            int group = r.GetRuneTemplate()?.identical ?? 0;
            // Each group keeps its rune of highest quality for the description, the earlier one on
            // a tie: qualities 2, 4, 4 keep the first 4. The sums above still count all three.
            var k = kept.FirstOrDefault(x => (x.GetRuneTemplate()?.identical ?? 0) == group);
            if (k == null)
            {
                kept.Add(r);
            }
            else if ((k.itemTemplate?.quality ?? 0) < (r.itemTemplate?.quality ?? 0))
            {
                // The better rune joins at the end, so its description can move below those of
                // other groups.
                kept.Remove(k);
                kept.Add(r);
            }
        }
        if (lab_featureDescription != null)
            lab_featureDescription.Text = string.Concat(kept.Select(r => (r.itemTemplate?.description ?? "") + "\n"));
        Line(lab_lifeValue, "生命值            ", hp);
        Line(lab_energyValue, "能量值            ", sp);
        Line(lab_speedValue, "速度              ", speed);
        // Follows the three Line calls, since a sum of 0 hides its label and the grid has to close
        // up.
        grid_Labs?.Reposition();
    }

    static void Line(UILabel? label, string word, int sum)
    {
        if (label == null) return;
        label.Text = TextColor.ItemNameText(word, 2) + TextColor.RuneEffectText(sum);
        label.SceneObject.SetActive(sum != 0);
    }
}

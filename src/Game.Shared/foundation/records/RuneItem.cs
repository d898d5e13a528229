namespace Game.Shared;

/// <summary>The client's rune. A list of them travels in the battle participant data.</summary>
public class RuneItem : ItemBase
{
    public int cost;
    public int level;
    public int hpEffect;
    public int spEffect;
    public int speedEffect;
    /// <summary>The rune's count; hides the base member, which stays 0 for runes.</summary>
    public new int stack;
    public bool isNewRune;
    /// <summary>The slot that holds the rune; -1 while it lies in the bag.</summary>
    public int slotIndex = -1;

    /// <summary>The rune template whose id is the item template's <c>useId</c>.</summary>
    public RuneTemplate? GetRuneTemplate()
    {
        var template = itemTemplate;
        return template == null ? null : TemplateData.Instance.GetRuneTemplate(template.useId);
    }
}

using System.Globalization;

namespace Game.Client;

/// <summary>The "new" marker of a bag cell: once it has been seen, its rune is no longer new.</summary>
public class NewRuneTip : Component
{
    public UIRuneBagItem? runeBagItem;
    public UIRuneSynthItem? runeSynthItem;

    protected override void OnCreate()
    {
        // The widget toolkit tells this object when the marker comes into view.
        if (SceneObject.GetComponent<UIWidget>() is { } w) w.ReportsVisibility = true;
    }

    protected override void OnBecameVisible()
    {
        Seen(runeBagItem?.runeItem);
        Seen(runeSynthItem?.runeItem);
        Enabled = false;
    }

    static void Seen(RuneItem? rune)
    {
        if (rune == null) return;
        rune.isNewRune = false;
        Prefs.SetInt(RuneSystem.NewMarkPrefix + rune.id.ToString(CultureInfo.InvariantCulture), 0);
    }
}

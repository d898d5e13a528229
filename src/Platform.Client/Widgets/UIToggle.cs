using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A check box or, with a group number, one option of a group: switching one option of a group on
/// switches the others of that group off. A click on an option that is on keeps it on unless the
/// group allows none.
/// </summary>
public class UIToggle : Component, IUIEventReceiver
{
    sealed class Live { public readonly List<UIToggle> toggles = new(); }
    static List<UIToggle> all => World.Current.Module<Live>().toggles;

    /// <summary>0 for a lone check box; options with the same non-zero group exclude one another.</summary>
    public int Group { get; set; }

    /// <summary>A group option that is on may be clicked off, leaving the group with none on.</summary>
    public bool OptionCanBeNone { get; set; }

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public UIWidget? ActiveSprite { get; set; }

    OwnedHandlers changes;

    internal override void ResetCopy() => changes.ResetCopy();

    public List<EventDelegate> onChange => changes.Of(SceneObject);

    /// <summary>The toggle whose change handlers are running.</summary>
    public static UIToggle? Current { get; private set; }

    bool value;
    public bool Value
    {
        get => value;
        set => Set(value);
    }

    static List<UIToggle> All
    {
        get
        {
            all.RemoveAll(t => !t.IsAlive);
            return all;
        }
    }

    protected internal override void OnCreate()
    {
        _ = onChange;
        WidgetHit.Ensure(SceneObject);
        All.Add(this);
        Show();
    }

    protected internal override void OnDestroy() => All.Remove(this);

    /// <summary>The option of a group that is on, or null.</summary>
    public static UIToggle? GetActiveToggle(int group) =>
        All.FirstOrDefault(t => t.Group == group && t.value);

    void IUIEventReceiver.OnUIClick()
    {
        if (!Enabled) return;
        if (Group != 0 && value && !OptionCanBeNone) return;
        Set(!value);
    }

    void Set(bool on)
    {
        if (on == value) return;
        if (on && Group != 0)
            foreach (var other in All.ToArray())
                if (other != this && other.Group == Group && other.value) other.Set(false);
        value = on;
        Show();
        var previous = Current;
        Current = this;
        try { EventDelegate.Execute(onChange); }
        finally { Current = previous; }
    }

    void Show()
    {
        if (ActiveSprite != null) ActiveSprite.Alpha = value ? 1f : 0f;
    }
}

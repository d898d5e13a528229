using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A clickable control. Its click list is filled by layouts and at run time; a disabled button ignores
/// the pointer and draws its sprite grey.
/// </summary>
public class UIButton : Component, IUIEventReceiver
{
    List<EventDelegate> clicks = new();
    SceneObject? owner;

    // A copy takes its own list at once: a template whose list was never touched before it was
    // copied would otherwise hand every copy the same list.
    internal override void ResetCopy()
    {
        clicks = new(clicks);
        owner = null;
    }

    public List<EventDelegate> onClick
    {
        get
        {
            if (CloneGuard.IsCopy(ref owner, SceneObject)) clicks = new(clicks);
            return clicks;
        }
    }

    /// <summary>The button currently running its click handlers.</summary>
    public static UIButton? Current { get; private set; }

    bool isEnabled = true;

    /// <summary>The sprite greyed while the button is disabled; the sprite on the object by default.</summary>
    public UISprite? TweenTarget { get; set; }

    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            var target = TweenTarget ?? SceneObject.GetComponent<UISprite>();
            if (target != null) target.Grey = !value;
        }
    }

    protected internal override void OnCreate()
    {
        _ = onClick;
        WidgetHit.Ensure(SceneObject);
    }

    void IUIEventReceiver.OnUIClick() => Click();

    /// <summary>Runs the click list, as a pointer click on an enabled button does.</summary>
    public void Click()
    {
        if (!isEnabled || !Enabled) return;
        var previous = Current;
        Current = this;
        try { EventDelegate.Execute(onClick); }
        finally { Current = previous; }
    }
}

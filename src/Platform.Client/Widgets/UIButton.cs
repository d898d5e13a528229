using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A clickable control. Its click list is filled by layouts and at run time; a disabled button ignores
/// the pointer and draws its sprite grey.
/// </summary>
public class UIButton : Component, IUIEventReceiver
{
    OwnedHandlers clicks;

    internal override void ResetCopy() => clicks.ResetCopy();

    public List<EventDelegate> onClick => clicks.Of(SceneObject);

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

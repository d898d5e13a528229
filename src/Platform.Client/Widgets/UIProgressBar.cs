using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A bar showing a value from 0 to 1 by the fill of its foreground sprite.</summary>
public class UIProgressBar : Component
{
    /// <summary>The sprite filled to the value; the sprite on the object when not set.</summary>
    public UISprite? Foreground { get; set; }

    /// <summary>Steps the value snaps to (0 for a smooth bar, 2 or more for that many positions).</summary>
    public int NumberOfSteps { get; set; }

    public List<EventDelegate> onChange { get; } = new();

    float value = 1f;
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            bool changed = v != this.value;
            this.value = v;
            Show();
            if (changed) EventDelegate.Execute(onChange);
        }
    }

    protected internal override void OnStart() => Show();

    void Show()
    {
        var fg = Foreground ?? (IsAlive ? SceneObject.GetComponent<UISprite>() : null);
        if (fg != null) fg.FillAmount = value;
    }
}

/// <summary>A progress bar the pointer sets: a press or drag along it moves the value to that point.</summary>
public class UISlider : UIProgressBar, IUIEventReceiver
{
    bool IUIEventReceiver.ReceivesDrag => true;

    protected internal override void OnCreate() => WidgetHit.Ensure(SceneObject);

    void IUIEventReceiver.OnUIPress(bool pressed)
    {
        if (pressed) SetFromPointer();
    }

    void IUIEventReceiver.OnUIDrag(Vector2 delta) => SetFromPointer();

    void SetFromPointer()
    {
        var root = UIRoot.Of(SceneObject);
        var w = SceneObject.GetComponent<UIWidget>();
        if (root == null || w == null) return;
        var p = root.ScreenToUI(Platform.Input.InputState.PointerPosition);
        var r = w.Rect;
        if (r.Width > 0) Value = (p.X - r.Min.X) / r.Width;
    }
}

using System.Numerics;
using Platform.Engine;
using Platform.Input;

namespace Platform.Widgets;

/// <summary>
/// The top of a widget tree. UI space is measured in UI pixels with the origin at the screen centre,
/// x to the right and y up; the screen always shows <see cref="ManualHeight"/> UI pixels from bottom
/// to top (manual-height scaling), so a 1280×720 layout keeps its proportions in any window.
/// </summary>
public class UIRoot : Component
{
    int manualHeight = 720;

    public int ManualHeight
    {
        get => manualHeight;
        set => manualHeight = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Screen pixels per UI pixel.</summary>
    public float PixelScale => InputState.ScreenSize.Y / ManualHeight;

    /// <summary>The visible UI area's size in UI pixels.</summary>
    public Vector2 VisibleSize => new(InputState.ScreenSize.X / PixelScale, ManualHeight);

    public Vector2 ScreenToUI(Vector2 screen) => WidgetMath.ScreenToCentred(screen, PixelScale);

    public Vector2 UIToScreen(Vector2 ui) => WidgetMath.CentredToScreen(ui, PixelScale);

    /// <summary>Every live root, oldest first.</summary>
    public static IReadOnlyList<UIRoot> All => WidgetRegistry.Roots;

    protected internal override void OnEnable() => WidgetRegistry.AddRoot(this);
    protected internal override void OnDisable() => WidgetRegistry.RemoveRoot(this);
    protected internal override void OnDestroy() => WidgetRegistry.RemoveRoot(this);

    protected internal override void OnLateUpdate() => ApplyAnchors();

    /// <summary>Places anchored widgets at their screen points.</summary>
    public void ApplyAnchors()
    {
        var half = VisibleSize / 2f;
        foreach (var w in SceneObject.GetComponentsInChildren<UIWidget>())
        {
            if (w.Anchor == UIAnchor.None) continue;
            var a = w.Anchor switch
            {
                UIAnchor.TopLeft => new Vector2(-half.X, half.Y),
                UIAnchor.Top => new Vector2(0, half.Y),
                UIAnchor.TopRight => new Vector2(half.X, half.Y),
                UIAnchor.Left => new Vector2(-half.X, 0),
                UIAnchor.Right => new Vector2(half.X, 0),
                UIAnchor.BottomLeft => new Vector2(-half.X, -half.Y),
                UIAnchor.Bottom => new Vector2(0, -half.Y),
                UIAnchor.BottomRight => new Vector2(half.X, -half.Y),
                _ => Vector2.Zero,
            };
            var rootPos = Transform.Position;
            var target = new Vector2(rootPos.X, rootPos.Y) + a + w.AnchorOffset;
            w.Transform.Position = new Vector3(target, w.Transform.Position.Z);
        }
    }

    /// <summary>The root at or above an object.</summary>
    public static UIRoot? Of(SceneObject obj) => WidgetMath.FindInParents<UIRoot>(obj.Transform);
}

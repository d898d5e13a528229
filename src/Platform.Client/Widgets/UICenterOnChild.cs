using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Sits beside a scroll view and centres it on one of its content's children, either on request or
/// on the child nearest the middle when a drag ends, and reports the child it centred on.
/// </summary>
public class UICenterOnChild : Component
{
    /// <summary>Run with the centred child once it sits in the middle of the view.</summary>
    public Action<SceneObject>? onCenter;

    /// <summary>Centre on the nearest child whenever a drag of the view ends.</summary>
    public bool CenterOnDragEnd { get; set; }

    /// <summary>The child last asked for, or the one nearest the middle after a drag.</summary>
    public SceneObject? CenteredObject { get; private set; }

    UIScrollView? view;

    public UIScrollView? ScrollView => view ??= SceneObject.GetComponent<UIScrollView>() ?? WidgetMath.FindInParents<UIScrollView>(Transform);

    // Hooked when first needed, so the order in which a layout adds the two components does not matter.
    UIScrollView? Hooked()
    {
        var v = ScrollView;
        if (v == null || hooked) return v;
        v.onCentered += Arrived;
        v.onDragFinished += DragEnded;
        hooked = true;
        return v;
    }
    bool hooked;

    protected internal override void OnEnable() => Hooked();

    protected internal override void OnDestroy()
    {
        if (view == null || !hooked) return;
        view.onCentered -= Arrived;
        view.onDragFinished -= DragEnded;
        hooked = false;
    }

    /// <summary>Glides the view so the child sits in its middle (jumps there when immediate).</summary>
    public void CenterOn(Transform child, bool immediate = false)
    {
        if (Hooked() is not { } v) return;
        CenteredObject = child.SceneObject;
        v.CenterOn(child, immediate);
    }

    /// <summary>Centres on the child nearest the middle of the view.</summary>
    public void Recenter()
    {
        if (Hooked()?.CenterOnNearest() is { } t) CenteredObject = t.SceneObject;
    }

    void DragEnded()
    {
        if (CenterOnDragEnd) Recenter();
    }

    void Arrived(Transform child)
    {
        CenteredObject = child.SceneObject;
        onCenter?.Invoke(child.SceneObject);
    }
}

using Platform.Engine;

namespace Platform.Widgets;

static class WidgetHit
{
    /// <summary>Makes the object a pointer target: its widget takes the pointer, or a plain hit area is added.</summary>
    public static void Ensure(SceneObject obj)
    {
        var w = obj.GetComponent<UIWidget>() ?? obj.AddComponent<UIWidget>();
        w.RaycastTarget = true;
    }
}

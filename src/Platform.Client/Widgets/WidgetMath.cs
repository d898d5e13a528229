using System.Numerics;
using Platform.Engine;
using Platform.Input;

namespace Platform.Widgets;

public static class WidgetMath
{
    /// <summary>The product of the local scales from this transform up to the top.</summary>
    public static Vector3 WorldScale(Transform t)
    {
        var s = Vector3.One;
        for (var x = t; x != null; x = x.Parent) s *= x.LocalScale;
        return s;
    }

    public static T? FindInParents<T>(Transform? t) where T : Component
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var c = x.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Puts the object and everything below it on one layer.</summary>
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).SceneObject, layer);
    }

    /// <summary>True when <paramref name="child"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsDescendant(Transform child, Transform ancestor)
    {
        for (var x = child; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    /// <summary>
    /// A screen point (pixels, origin top left, y down) in a space centred on the screen with y up and
    /// <paramref name="pixelScale"/> screen pixels a unit, as widget and canvas roots measure.
    /// </summary>
    public static Vector2 ScreenToCentred(Vector2 screen, float pixelScale)
    {
        var half = InputState.ScreenSize / 2f;
        return new((screen.X - half.X) / pixelScale, (half.Y - screen.Y) / pixelScale);
    }

    /// <summary>The screen point of a point of the centred space (<see cref="ScreenToCentred"/>).</summary>
    public static Vector2 CentredToScreen(Vector2 p, float pixelScale)
    {
        var half = InputState.ScreenSize / 2f;
        return new(half.X + p.X * pixelScale, half.Y - p.Y * pixelScale);
    }
}

using Platform.Canvas;
using Platform.Rendering;

namespace Game.Client;

/// <summary>Keeps battle interface parts (life bars, wait bars) over points of the battle.</summary>
public static class BattleScreenLayer
{
    /// <summary>Moves an interface part to where the main camera shows <paramref name="world"/>.</summary>
    public static void PlaceOver(Transform part, Vector3 world)
    {
        var cam = Camera.Main;
        var canvas = CanvasRoot.Of(part.SceneObject);
        if (cam == null || canvas == null) return;
        var size = Platform.Input.InputState.ScreenSize;
        var p = cam.WorldToScreenPoint(world, size.X, size.Y);
        // The camera counts y up from the bottom, the canvas's screen points y down from the top.
        var local = canvas.ScreenToCanvas(new Vector2(p.X, size.Y - p.Y));
        var at = new Vector3(local, 0);
        var parent = part.Parent;
        part.LocalPosition = parent == null ? at : parent.InverseTransformPoint(at);
    }
}

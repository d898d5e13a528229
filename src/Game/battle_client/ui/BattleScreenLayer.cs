using Platform.Canvas;
using Platform.Rendering;

namespace Game;

/// <summary>
/// Marks the battle interface's canvas object that life bars, wait bars and screen masks are
/// created under, and places such parts over points of the battle.
/// </summary>
public class BattleScreenLayer : Component
{
    /// <summary>An instance of the interface part at <paramref name="path"/>, inactive, under the layer; none without either.</summary>
    public static SceneObject? Add(string path)
    {
        var layer = SceneObject.FindObjectOfType<BattleScreenLayer>();
        var template = Resources.Load<Template>(path);
        if (layer == null || template == null) return null;
        var obj = SceneObject.Instantiate(template, layer.Transform);
        obj.SetActive(false);
        return obj;
    }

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

using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// Renders a camera into a texture that a widget shows, so a 3D model appears inside a window. The
/// camera sees only one layer, on which this object and everything under it are put.
/// </summary>
public class RenderTextureHelper : Component
{
    public RenderTarget? renderTexture;
    public UITexture? renderTarget;
    public Camera? sourceCamera;
    public int cullLayer;
    public Transform? roleParent;
    public string? layerName;
    public Vector3 pos;

    protected override void OnStart()
    {
        Transform.LocalPosition = pos;
        sourceCamera ??= SceneObject.GetComponent<Camera>();
        if (!string.IsNullOrEmpty(layerName))
        {
            int layer = Layers.NameToLayer(layerName);
            if (layer >= 0) cullLayer = layer;
            else EngineConsole.LogWarning($"Render texture: there is no layer \"{layerName}\"; layer {cullLayer} is kept.");
        }
        if (sourceCamera == null || renderTarget == null)
        {
            EngineConsole.LogWarning($"Render texture on \"{SceneObject.Name}\" has no camera or no widget to show it.");
            return;
        }
        int width = Math.Max(1, (int)renderTarget.Width), height = Math.Max(1, (int)renderTarget.Height);
        renderTexture = new RenderTarget(width, height);
        ResetTarget();
        sourceCamera.CullingMask = 1 << (((cullLayer % 32) + 32) % 32);
        SetLayer();
    }

    /// <summary>Points the camera at the texture and the widget at the camera.</summary>
    public void ResetTarget()
    {
        if (sourceCamera == null) return;
        sourceCamera.Target = renderTexture;
        if (renderTarget != null) renderTarget.RenderSource = sourceCamera.SceneObject;
        sourceCamera.SceneObject.SetActive(false);
        sourceCamera.SceneObject.SetActive(true);
    }

    /// <summary>Puts this object and everything under it on the camera's layer.</summary>
    public void SetLayer() => RoleBuilder.SetLayerRecursively(Transform, ((cullLayer % 32) + 32) % 32);

    protected override void OnDestroy() => renderTarget = null;
}

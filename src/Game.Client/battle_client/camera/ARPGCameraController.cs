using Platform.Input;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// The battle camera: behind and above a followed object at a distance the player can zoom,
/// orbiting and tilting with the pointer while "Fire3" is held, fading what stands between it and
/// the object, and rolled upside down for the reverse-camera effect.
/// </summary>
public class ARPGCameraController : Component
{
    public Transform? target;
    public float startingDistance = 10;
    public float maxDistance = 20;
    public float minDistance = 3;
    public float zoomSpeed = 20;
    public float targetHeight = 1;
    public float camRotationSpeed = 70;
    public float camXAngle = 45;
    public bool fadeObjects;
    public List<int> layersToTransparent = new();
    public float alpha = 0.3f;
    public float y;
    public Transform? myTransform;
    public SceneObject? prevHit;
    public float minCameraAngle;
    public float maxCameraAngle = 90;
    public Quaternion reverseCam = Quaternion.Identity;

    /// <summary>Starts following <paramref name="target"/> from its position.</summary>
    public void Init(SceneObject? target)
    {
        if (target == null)
        {
            EngineConsole.LogWarning("No taget added, please add target Game object ");
            return;
        }
        this.target = target.Transform;
        myTransform = Transform;
        Transform.Position = target.Transform.Position;
        y = Transform.EulerAngles.Y;
    }

    public void ReverseCamera(bool isReverse)
    {
        reverseCam = isReverse ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
    }

    protected override void OnLateUpdate()
    {
        if (target == null || !target.SceneObject.IsAlive) return;
        float dt = Time.DeltaTime;
        float zoom = ReadAxis("Mouse ScrollWheel");
        if (zoom > 0) startingDistance = MathF.Max(minDistance, startingDistance - dt * zoomSpeed);
        else if (zoom < 0) startingDistance = MathF.Min(maxDistance, startingDistance + dt * zoomSpeed);

        if (InputState.GetButton("Fire3"))
        {
            float x = ReadAxis("Mouse X"), yIn = ReadAxis("Mouse Y");
            float step = camRotationSpeed * dt;
            if (x > 0 && x > MathF.Abs(yIn)) Orbit(step);
            else if (x < 0 && x < -MathF.Abs(yIn)) Orbit(-step);
            else if (yIn > 0 && yIn > MathF.Abs(x)) camXAngle = MathF.Min(maxCameraAngle, camXAngle + step);
            else if (yIn < 0 && yIn < -MathF.Abs(x)) camXAngle = MathF.Max(minCameraAngle, camXAngle - step);
        }

        var r = MathUtil.FromEuler(camXAngle, y, 0);
        Transform.Rotation = r * reverseCam;
        var targetPos = target.Position;
        Transform.Position = targetPos - Vector3.Transform(Vector3.UnitZ, r) * startingDistance + Vector3.UnitY * targetHeight;

        if (fadeObjects) FadeOccluder(targetPos);
    }

    private void Orbit(float degrees)
    {
        var pivot = target!.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = turn * Transform.Rotation;
        y = Transform.EulerAngles.Y;
    }

    private void FadeOccluder(Vector3 targetPos)
    {
        var dir = targetPos - Transform.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        if (!PhysicsWorld.Raycast(Transform.Position, Vector3.Normalize(dir), out var hit, maxDistance, Layers.Everything)) return;
        var obj = hit.SceneObject;
        if (obj != null && layersToTransparent.Contains(obj.Layer))
        {
            if (obj == prevHit) return;
            SetColour(prevHit, 1f);
            var renderer = RendererOf(obj);
            if (renderer == null) return;
            prevHit = obj;
            SetColour(obj, alpha);
        }
        else
        {
            SetColour(prevHit, 1f);
            prevHit = null;
        }
    }

    /// <summary>The renderer that draws a hit object: its own, or its model's beneath it.</summary>
    private static MeshRenderer? RendererOf(SceneObject obj) => obj.GetComponent<MeshRenderer>() ?? obj.GetComponentInChildren<MeshRenderer>();

    /// <summary>The shader a faded occluder is drawn with while it is see-through.</summary>
    public const string FadeShader = "Transparent/Fade";

    Shader? opaqueShader;

    /// <summary>
    /// Sets the alpha of the object's material; its colour stays, since the walls carry theirs in the
    /// material. A faded material is drawn with the fade shader (an opaque one ignores the alpha)
    /// and gets its own shader back with the full alpha.
    /// </summary>
    private void SetColour(SceneObject? obj, float a)
    {
        var m = obj != null && obj.IsAlive ? RendererOf(obj)?.Material : null;
        if (m == null) return;
        m.Color = m.Color with { A = a };
        if (a < 1f)
        {
            if (m.Shader.Name != FadeShader) opaqueShader = m.Shader;
            m.Shader = new Shader(FadeShader);
        }
        else if (m.Shader.Name == FadeShader && opaqueShader != null)
        {
            m.Shader = opaqueShader;
        }
    }

    /// <summary>The named axes; the pointer and the wheel stand in for the mouse axes.</summary>
    private static float ReadAxis(string name) => name switch
    {
        "Mouse ScrollWheel" => InputState.ScrollDelta != 0 ? InputState.ScrollDelta : InputState.GetAxis(name),
        "Mouse X" => InputState.PointerDelta.X != 0 ? InputState.PointerDelta.X : InputState.GetAxis(name),
        "Mouse Y" => InputState.PointerDelta.Y != 0 ? -InputState.PointerDelta.Y : InputState.GetAxis(name),
        _ => InputState.GetAxis(name),
    };
}

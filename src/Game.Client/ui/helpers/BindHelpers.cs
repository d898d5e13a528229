using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// Places its object, once when it starts, at the point of a 3D camera's view that lies under a
/// widget: the widget's screen point, turned into a ray of <see cref="mRenderCamera"/>, meets the
/// plane z = 0 there.
/// </summary>
public class BindGoToUIPos : Component
{
    public Camera? mRenderCamera;
    public Transform? tran_ui;

    protected override void OnStart()
    {
        var root = UICamera.Main is { } cam ? UIRoot.Of(cam.SceneObject) : null;
        if (mRenderCamera == null || tran_ui == null || root == null) return;
        var view = root.VisibleSize;
        var ui = tran_ui.Position;
        var pixel = new Vector2(ui.X + view.X / 2f, ui.Y + view.Y / 2f);
        var (origin, dir) = mRenderCamera.ScreenPointToRay(pixel, view.X, view.Y);
        var p = MathF.Abs(dir.Z) > 1e-6f ? origin + dir * (-origin.Z / dir.Z) : origin;
        Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    protected override void OnEnable() { }
}

/// <summary>Keeps a UI element over a 3D object as seen by a camera, every physics step while active.</summary>
public class UIElementBindGo : Component
{
    public Camera? sourceCamera;
    public Transform? target;
    public Vector3 offset;
    public bool active;
    public Vector3 v1;

    public void Init(Camera sourceCamera, Transform target)
    {
        this.sourceCamera = sourceCamera;
        this.target = target;
    }

    protected override void OnFixedUpdate()
    {
        if (!active || sourceCamera == null || target == null || !target.SceneObject.IsAlive) return;
        var root = UIRoot.Of(SceneObject);
        var view = root?.VisibleSize ?? InputState.ScreenSize;
        v1 = sourceCamera.WorldToScreenPoint(target.Position, view.X, view.Y);
        // Screen pixels count from the bottom-left corner; UI space from the centre.
        Transform.Position = new Vector3(v1.X - view.X / 2f, v1.Y - view.Y / 2f, 0) + offset;
    }
}

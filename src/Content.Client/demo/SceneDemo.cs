using Platform.Animation;
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.Demo.DemoKit;
using Camera = Platform.Rendering.Camera;

namespace Content.Client.Demo;

/// <summary>Keeps a label over a point of the 3D world, as life bars do.</summary>
public sealed class FollowInUI : Component
{
    public Vector3 World;
    public Camera? Camera;

    protected override void OnLateUpdate()
    {
        if (Camera is null) return;
        // Camera pixels have y up from the bottom; UI pixels have the origin at the centre.
        var p = Camera.WorldToScreenPoint(World, 1280, 720);
        Transform.LocalPosition = new Vector3(p.X - 640, p.Y - 360, 0);
    }
}

/// <summary>
/// A lit 3D scene: primitives in colours on a ground, a half-transparent box in front of a red
/// one, two particle emitters, a renderer switched off and an object switched off, a label held
/// over the sphere by world-to-screen, and two models shown inside the UI through render targets,
/// one of them seen by a camera rolled upside down.
/// </summary>
public static class SceneDemo
{
    public const string TransparentShader = "Legacy Shaders/Transparent/Diffuse";
    public static readonly Color Ground = Rgb(90, 160, 90), Red = Rgb(220, 40, 40), Blue = Rgb(40, 90, 230),
        Yellow = Rgb(230, 200, 40), Orange = Rgb(240, 130, 30), Cyan = Rgb(40, 230, 230), Pink = Rgb(255, 80, 200),
        Magenta = Rgb(255, 0, 255), Lime = Rgb(128, 255, 0), Purple = Rgb(150, 60, 200), Sky = Rgb(120, 170, 220),
        Showroom = Rgb(30, 30, 40);
    public static readonly Vector3 SpherePosition = new(0, 0.75f, 0);
    /// <summary>Where the two render-target cameras look, far off the main view.</summary>
    public static readonly Vector3 ShowroomAt = new(100, 0, 0), RolledAt = new(200, 0, 0);

    public static void Build(Scene scene)
    {
        var camObj = Node(null, "Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0, 5, -9);
        camObj.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.Background = Sky;

        var sun = Node(null, "Sun");
        sun.Transform.Forward = new Vector3(-0.35f, -1f, 0.55f);
        sun.AddComponent<Light>().Intensity = 1f;

        Model("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(10, 1, 10), Ground);
        var cube = Model("RedCube", PrimitiveShape.Cube, new Vector3(-2.5f, 0.75f, 0.5f), new Vector3(1.5f), Red);
        cube.Transform.EulerAngles = new Vector3(0, 30, 0);
        Model("BlueSphere", PrimitiveShape.Sphere, SpherePosition, new Vector3(1.5f), Blue);
        Model("YellowCylinder", PrimitiveShape.Cylinder, new Vector3(2.8f, 1f, 0.5f), new Vector3(1, 2, 1), Yellow);
        var capsule = Model("OrangeCapsule", PrimitiveShape.Capsule, new Vector3(1f, 1f, 3.5f), new Vector3(1, 2, 1), Orange);
        // The backend poses models from their animator's state.
        var anim = capsule.SceneObject.AddComponent<Animator>();
        anim.AddState("Idle").AddState("die", 1f, loop: false);
        anim.Play("Idle");
        // Half-transparent, in front of the red cube (nearer the camera).
        Model("Glass", PrimitiveShape.Cube, new Vector3(-2f, 1f, -1.8f), new Vector3(1.6f, 2f, 0.3f), new Color(1, 1, 1, 0.5f), TransparentShader);

        // Switched off two ways: the renderer alone, and the whole object.
        Model("HiddenRenderer", PrimitiveShape.Cube, new Vector3(-1f, 0.5f, -3f), Vector3.One, Magenta).Enabled = false;
        Model("InactiveObject", PrimitiveShape.Cube, new Vector3(1f, 0.5f, -3f), Vector3.One, Lime).SceneObject.SetActive(false);

        Emitter("CyanSparks", new Vector3(-4f, 0.2f, -1.5f), Cyan);
        Emitter("PinkSparks", new Vector3(4f, 0.2f, -1.5f), Pink);

        // A showroom model and an upside-down pair, each with its own camera drawing into a texture.
        Model("ShowroomFloor", PrimitiveShape.Cylinder, ShowroomAt + new Vector3(0, -0.1f, 0), new Vector3(2.5f, 0.2f, 2.5f), Rgb(200, 200, 210));
        Model("ShowroomModel", PrimitiveShape.Sphere, ShowroomAt + new Vector3(0, 0.9f, 0), new Vector3(1.6f), Purple);
        // Glass in the showroom too: the texture must stay opaque where it is drawn.
        Model("ShowroomGlass", PrimitiveShape.Cube, ShowroomAt + new Vector3(-1.3f, 1.9f, -0.5f), new Vector3(0.8f, 0.8f, 0.1f), new Color(1, 1, 1, 0.5f), TransparentShader);
        var showCam = TargetCamera("ShowroomCamera", ShowroomAt + new Vector3(0, 1.2f, -4f), ShowroomAt + new Vector3(0, 0.8f, 0), roll: 0);
        Model("RolledTop", PrimitiveShape.Cube, RolledAt + new Vector3(0, 1.2f, 0), new Vector3(1.8f, 1f, 1f), Red);
        Model("RolledBottom", PrimitiveShape.Cube, RolledAt + new Vector3(0, -0.2f, 0), new Vector3(1.8f, 1f, 1f), Blue);
        var rolledCam = TargetCamera("RolledCamera", RolledAt + new Vector3(0, 0.5f, -4f), RolledAt + new Vector3(0, 0.5f, 0), roll: 180);

        var ui = WidgetRoot();
        var panel = Node(ui, "Panel");
        panel.AddComponent<UIPanel>().Depth = 1;
        ShowTexture(panel, "Showroom", -500, -220, showCam);
        ShowTexture(panel, "Rolled", 500, -220, rolledCam);
        var label = Label(panel, "SphereLabel", 0, 0, "球 Sphere", 26, Color.White, 200, 40);
        var follow = label.SceneObject.AddComponent<FollowInUI>();
        follow.World = SpherePosition + new Vector3(0, 1.3f, 0);
        follow.Camera = cam;
    }

    static MeshRenderer Model(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, string shader = Shader.Standard)
    {
        var o = Node(null, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(shader, color);
        return r;
    }

    static void Emitter(string name, Vector3 position, Color color)
    {
        var o = Node(null, name);
        o.Transform.Position = position;
        var e = o.AddComponent<ParticleEmitter>();
        e.Color = color;
        e.Rate = 40;
        e.Lifetime = 1.6f;
        e.Size = 0.35f;
    }

    static SceneObject TargetCamera(string name, Vector3 position, Vector3 lookAt, float roll)
    {
        var o = Node(null, name);
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        if (roll != 0) o.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 40;
        c.Background = Showroom;
        c.Target = new RenderTarget(256, 256);
        c.Depth = -1;
        return o;
    }

    static void ShowTexture(SceneObject parent, string name, float x, float y, SceneObject source)
    {
        Sprite(parent, name + "Frame", x, y, 272, 272, Rgb(250, 250, 250), 1);
        var t = Node(parent, name, x, y).AddComponent<UITexture>();
        t.Width = 256; t.Height = 256; t.Depth = 2;
        t.RenderSource = source;
    }
}

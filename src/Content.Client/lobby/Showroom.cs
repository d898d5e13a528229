using Platform.Rendering;
using static Content.Client.ModelKit;
using Camera = Platform.Rendering.Camera;

namespace Content.Client.Lobby;

/// <summary>
/// The lobby's 3D showroom: a small stage with a backdrop, a light, the lobby camera with one preset
/// point per body part, and the anchors of the role and ghost models.
/// </summary>
internal static class Showroom
{
    /// <summary>Where the role model stands; the ghost model stands off to the side, seen only from its own point.</summary>
    public static readonly Vector3 RoleAt = new(0.9f, 0, 0), DemonAt = new(8f, 0, 0);

    /// <summary>Where the main-screen box stands.</summary>
    public static readonly Vector3 BoxAt = new(2.75f, 0.12f, 1.6f);

    /// <summary>
    /// The showroom's resources over the battle's role models: each skin and face material also
    /// stands under its texture path (the builder dresses a body with what it finds there), and
    /// each ghost form is its body in the ghost skin and face, at showroom size.
    /// </summary>
    public static void RegisterModels()
    {
        foreach (var name in RoleModels.Skins.Keys)
            if (Resources.Load<Material>(GameDataManager.SkinMaterialFolder + name) is { } m) Resources.Register(PathConfig.TexSkinPath + name, m);
        foreach (var name in RoleModels.Faces.Keys)
            if (Resources.Load<Material>(GameDataManager.FaceMaterialFolder + name) is { } m) Resources.Register(PathConfig.TexFacePath + name, m);
        foreach (var ghost in new[] { GameDataManager.GhostBear, GameDataManager.GhostCat, GameDataManager.GhostBanny })
        {
            Resources.Register(PathConfig.DemonModelPath + ghost, () =>
            {
                var model = RoleModels.Body(ghost[..^2]);
                model.Name = ghost;
                model.Transform.LocalScale = new Vector3(RoleModelController.ModelScale);
                var locator = model.GetComponent<AccessoriesLocator>()!;
                locator.SetSkin(Resources.Load<Material>(GameDataManager.SkinMaterialFolder + ghost));
                if (locator.face != null) locator.face.SharedMaterial = Resources.Load<Material>(GameDataManager.FaceMaterialFolder + GameDataManager.GhostFace);
                return model;
            });
        }
    }

    public static void Build(MainSceneManager manager)
    {
        var stage = new SceneObject("Showroom");
        Part(stage, "Floor", PrimitiveShape.Plane, Vector3.Zero, new Vector3(30, 1, 30), Rgb(0.86f, 0.78f, 0.66f));
        Part(stage, "Backdrop", PrimitiveShape.Cube, new Vector3(0, 4, -3.5f), new Vector3(30, 8, 0.2f), Rgb(0.55f, 0.72f, 0.9f));
        Part(stage, "Stand", PrimitiveShape.Cylinder, RoleAt + new Vector3(0, 0.05f, 0), new Vector3(2.4f, 0.1f, 2.4f), Rgb(0.98f, 0.86f, 0.45f));
        Part(stage, "DemonStand", PrimitiveShape.Cylinder, DemonAt + new Vector3(0, 0.05f, 0), new Vector3(2.4f, 0.1f, 2.4f), Rgb(0.45f, 0.3f, 0.6f));

        var role = new SceneObject("RoleModel");
        role.Transform.Position = RoleAt;
        var roleController = role.AddComponent<RoleModelController>();
        roleController.rolePos = Point(role, "rolePos", Vector3.Zero).Transform;
        manager.mRoleModelController = roleController;

        var demon = new SceneObject("DemonModel");
        demon.Transform.Position = DemonAt;
        var demonController = demon.AddComponent<DemonModelController>();
        demonController.demonPos = Point(demon, "demonPos", Vector3.Zero).Transform;
        manager.mDemonModelController = demonController;

        // The main-screen box stands at the front left, under the lobby's box corner.
        manager.mBoxModelController = BoxLayouts.ShowroomBox(BoxAt);

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(-0.3f, -1f, -0.6f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var camObj = new SceneObject("MainCamera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.Background = Rgb(0.55f, 0.72f, 0.9f);
        var mover = camObj.AddComponent<MainCameraController>();
        mover.camera = cam;

        var points = new SceneObject("CameraPoints");
        Transform At(string name, Vector3 from, Vector3 to)
        {
            var p = Point(points, name, from);
            p.Transform.LookAt(to);
            return p.Transform;
        }
        var head = RoleAt + new Vector3(0, 1.45f, 0);
        mover.defultPos = At("defultPos", LobbyContent.CameraHome, LobbyContent.LookAt);
        mover.skinPos = At("skinPos", RoleAt + new Vector3(0, 1.2f, 4.6f), RoleAt + new Vector3(0, 0.85f, 0));
        mover.headPos = At("headPos", head + new Vector3(0, 0.3f, 2.2f), head);
        mover.backPos = At("backPos", RoleAt + new Vector3(0, 1.1f, 3f), RoleAt + new Vector3(0, 0.8f, 0));
        // The held item is on the left of the role as the camera sees it; the view keeps the whole role
        // in the middle, clear of the wardrobe's detail card on the right.
        mover.weaponPos = At("weaponPos", RoleAt + new Vector3(-0.2f, 1.05f, 3.4f), RoleAt + new Vector3(-0.2f, 0.75f, 0));
        mover.neckPos = At("neckPos", RoleAt + new Vector3(0, 1.1f, 2.4f), RoleAt + new Vector3(0, 1.0f, 0));
        mover.waistPos = At("waistPos", RoleAt + new Vector3(0, 0.8f, 2.6f), RoleAt + new Vector3(0, 0.6f, 0));
        mover.facePos = At("facePos", head + new Vector3(0, 0.05f, 1.8f), head);
        mover.evilPos = At("evilPos", DemonAt + new Vector3(0, 1.3f, 4.6f), DemonAt + new Vector3(0, 0.9f, 0));
        camObj.Transform.Position = mover.defultPos.Position;
        camObj.Transform.Rotation = mover.defultPos.Rotation;
        manager.mMainCameraController = mover;
    }
}

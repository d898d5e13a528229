using Content.Client.UI;
using Platform.Audio;
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;
using Camera = Platform.Rendering.Camera;

namespace Content.Client.Lobby;

/// <summary>
/// The lobby: the scene "Main" (its root, the showroom with the camera's preset points, and the
/// lobby's widget root with the busy mask and the tip panel) and the layouts of its windows.
/// </summary>
public static class LobbyContent
{
    public const string MusicPath = "Music/lobby_bg";

    /// <summary>Where the showroom's camera looks from by default, and at what.</summary>
    public static readonly Vector3 CameraHome = new(0.9f, 1.45f, 5.2f), LookAt = new(0.9f, 1.0f, 0);

    public static void Register()
    {
        Resources.Register(MusicPath, new AudioClip(MusicPath, 90f));
        Showroom.RegisterModels();
        Resources.Register("UI/" + nameof(MainUIWindow), MainWindowLayout.Build);
        Resources.Register("UI/" + nameof(GetNewItemWindow), RewardLayouts.BuildPopup);
        BoxLayouts.Register();
        RuneLayouts.Register();
        ProfileSettingsLayouts.Register();
        WardrobeLayouts.Register();
        RankLayouts.Register();
        SkillLayouts.Register();
        LobbyServiceLayouts.Register();
        Scenes.Register(SceneNames.Main, BuildScene);
    }

    static void BuildScene(Scene scene)
    {
        var root = new SceneObject(nameof(MainSceneManager));
        var manager = root.AddComponent<MainSceneManager>();
        var audio = root.AddComponent<AudioSource>();
        audio.Loop = true;
        manager.mAudioSource = audio;
        manager.mBGMusicClip = AudioClip.Load(MusicPath);

        Showroom.Build(manager);

        // The lobby's widget root comes with the scene, so the window manager takes it as it is.
        var ui = UILayouts.BuildUIRoot();
        var centre = ui.Transform.Find("UICamera/CenterPoint")!;
        // The currency bar is its own object beside the windows, so every window can show or hide it.
        MoneyPanelLayout.Build(ui);
        GuideLayout.Build(ui);
        DebugPanelLayout.Build(ui);
        // Dragging sideways over the role turns it; the area lies under every window.
        var drag = Node(ui, "RoleDragArea", 0, -20);
        drag.AddComponent<UIPanel>().Depth = 0;
        var area = Sprite(drag, "Area", 0, 0, 380, 520, Rgb(0, 0, 0, 0));
        area.RaycastTarget = true;
        area.SceneObject.AddComponent<ModelSpinWithMouse>().target = manager.mRoleModelController?.Transform;
        foreach (var path in new[] { UILayouts.MaskPath, UILayouts.TipsPath })
            if (Resources.Load<Template>(path) is { } t) SceneObject.Instantiate(t, centre);
    }
}

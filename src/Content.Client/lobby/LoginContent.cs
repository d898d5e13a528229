using Content.Client.UI;

namespace Content.Client.Lobby;

/// <summary>
/// The scene "Login": the widget root with the busy mask and the tip panel, the boot object with the
/// run-long services, and the starter on an object of its own.
/// </summary>
public static class LoginContent
{
    public const string BootObjectName = "GameManager";

    /// <summary>The boot object's <c>HideLLog</c> setting in the current world's scenes built from now on (the client program sets it from --verbose).</summary>
    public static bool HideLLog
    {
        get => World.Current.Module<Settings>().HideLLog;
        set => World.Current.Module<Settings>().HideLLog = value;
    }

    /// <summary>The login scene's settings in one world.</summary>
    public sealed class Settings
    {
        public bool HideLLog;
    }

    public static void Register()
    {
        LoginLayouts.Register();
        Scenes.Register(SceneNames.Login, BuildLogin);
    }

    public static void BuildLogin(Scene scene)
    {
        BuildUIRoot();
        var boot = new SceneObject(BootObjectName);
        // The scene is still being built, so the boot component is created after this setting is in place.
        boot.AddComponent<GameManager>().HideLLog = HideLLog;
        boot.AddComponent<GameDataManager>();
        var sounds = boot.AddComponent<OneAndOnly>();
        sounds.windowOpenSFX = Platform.Audio.AudioClip.Load(Sounds.WindowOpen);
        sounds.windowCloseSFX = Platform.Audio.AudioClip.Load(Sounds.WindowClose);
        boot.AddComponent<FPSManager>();
        boot.AddComponent<GameAnalytics>();
        boot.AddComponent<GuideManager>();
        boot.AddComponent<AdManager>().adChannel = ADChannel.AdNetwork;
        new SceneObject(nameof(StartLogin)).AddComponent<StartLogin>();
    }

    /// <summary>
    /// The scene's widget root, made before the boot object so the window manager takes it: the
    /// busy mask and the tip panel sit beside the windows, above them by panel depth.
    /// </summary>
    public static SceneObject BuildUIRoot()
    {
        var root = SceneObject.Instantiate(Resources.Load<Template>(UILayouts.UIRootPath)!);
        root.Name = "UIRoot";
        var center = root.Transform.Find("UICamera/CenterPoint")!;
        foreach (var path in new[] { UILayouts.MaskPath, UILayouts.TipsPath })
            SceneObject.Instantiate(Resources.Load<Template>(path)!, center);
        return root;
    }
}

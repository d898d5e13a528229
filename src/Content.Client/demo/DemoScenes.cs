namespace Content.Client.Demo;

/// <summary>
/// Small scenes that show what the desktop backend draws, one feature group each; the desktop
/// tests take screenshots of them.
/// </summary>
public static class DemoScenes
{
    public const string Text = "demo_text";
    public const string Windows = "demo_windows";
    public const string Canvas = "demo_canvas";
    public const string Scene3D = "demo_3d";
    public const string Controls = "demo_controls";
    public const string Lobby = "demo_lobby";
    public const string LobbyReward = "demo_lobby_reward";

    public static IReadOnlyList<string> Names { get; } = [Scene3D, Text, Windows, Canvas, Controls, Lobby, LobbyReward];

    public static void Register()
    {
        Scenes.Register(Text, TextDemo.Build);
        Scenes.Register(Windows, WindowsDemo.BuildWidgets);
        Scenes.Register(Canvas, WindowsDemo.BuildCanvas);
        Scenes.Register(Scene3D, SceneDemo.Build);
        Scenes.Register(Controls, ControlsDemo.Build);
        Scenes.Register(Lobby, _ => new SceneObject("LobbyDemo").AddComponent<LobbyDemoBoot>());
        // The silver box (item 5002) as the last battle's prize.
        Scenes.Register(LobbyReward, _ => new SceneObject("LobbyDemo").AddComponent<LobbyDemoBoot>().rewardBoxId = 5002);
    }
}

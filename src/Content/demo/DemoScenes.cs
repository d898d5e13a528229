namespace Content.Demo;

/// <summary>
/// Small scenes that show what the desktop backend draws, one feature group each; the desktop
/// tests take screenshots of them.
/// </summary>
public static class DemoScenes
{
    public const string Text = "demo_text";

    public static IReadOnlyList<string> Names { get; } = [Text];

    public static void Register()
    {
        Scenes.Register(Text, TextDemo.Build);
    }
}

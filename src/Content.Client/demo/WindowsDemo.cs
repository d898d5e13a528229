using Content.Client.UI;
using static Content.Client.Demo.DemoKit;

namespace Content.Client.Demo;

/// <summary>Opens the first window of the demo window stack once the scene starts.</summary>
public sealed class WindowsDemoBoot : Component
{
    protected override void OnStart()
    {
        var ui = UIManager.Instance;
        ui.Init();
        // The busy mask and the tip panel live beside the windows, above them by panel depth.
        foreach (var path in new[] { UILayouts.MaskPath, UILayouts.TipsPath })
            if (Resources.Load<Template>(path) is { } t) SceneObject.Instantiate(t, ui.UICenterPoint?.Transform);
        ui.OpenWindow<DemoMainWindow>();
    }
}

/// <summary>Opens the demo canvas window once the scene starts.</summary>
public sealed class CanvasDemoBoot : Component
{
    protected override void OnStart() => CANVManager.Instance.OpenWindow<DemoCanvasWindow>();
}

/// <summary>The widget window stack and the canvas window of the UI layouts, each in a scene of its own.</summary>
public static class WindowsDemo
{
    public static void BuildWidgets(Scene scene) => Node(null, "DemoBoot").AddComponent<WindowsDemoBoot>();

    public static void BuildCanvas(Scene scene) => Node(null, "DemoBoot").AddComponent<CanvasDemoBoot>();
}

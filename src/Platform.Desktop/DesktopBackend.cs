using Platform.Desktop.Text;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Ties an engine world to the window: polls input in the world's input phase and draws the
/// active scenes and both UI toolkits in its draw phase.
/// </summary>
public sealed class DesktopBackend : IDisposable
{
    World? world;
    bool disposed;

    public DesktopWindow Window { get; }
    public TextDrawer Text { get; }
    /// <summary>Frames drawn since the backend was created.</summary>
    public long FramesDrawn { get; private set; }

    public DesktopBackend(DesktopOptions options)
    {
        Window = new DesktopWindow(options);
        var fonts = options.FontsFolder ?? Path.Combine(AppContext.BaseDirectory, "fonts");
        Text = TextDrawer.FromFolder(fonts);
    }

    /// <summary>Hooks this backend into a world; a backend serves one world at a time.</summary>
    public void Attach(World target)
    {
        Detach();
        world = target;
        target.InputPhase += PollInput;
        target.DrawPhase += DrawFrame;
    }

    public void Detach()
    {
        if (world is null) return;
        world.InputPhase -= PollInput;
        world.DrawPhase -= DrawFrame;
        world = null;
    }

    void PollInput()
    {
    }

    void DrawFrame()
    {
        Raylib.BeginTextureMode(Window.Frame);
        Raylib.ClearBackground(new Color(40, 44, 52, 255));
        Raylib.EndTextureMode();
        Window.Present();
        FramesDrawn++;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Detach();
        Text.Dispose();
        Window.Dispose();
    }
}

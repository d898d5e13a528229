using Platform.Desktop.Scene;
using Platform.Desktop.Text;
using Platform.Desktop.Ui;
using Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>
/// Ties an engine world to the window: in the world's draw phase it draws the active scenes and
/// both UI toolkits, shows the frame, and hands the input the window received to the next frame.
/// </summary>
public sealed class DesktopBackend : IDisposable
{
    World? world;
    bool disposed;

    public DesktopWindow Window { get; }
    public TextDrawer Text { get; }
    public DesktopInput Input { get; }
    public WorldRenderer Scene { get; }
    public DesktopAudio Audio { get; }
    public WidgetRenderer Widgets { get; }
    public CanvasRenderer Canvas { get; }
    /// <summary>The pictures both UI toolkits draw, loaded once each.</summary>
    public PictureCache Pictures { get; } = new();
    public AdvertOverlay Advert { get; }
    /// <summary>Shown behind everything when no camera clears the frame.</summary>
    public Color Background { get; set; } = new(40, 44, 52, 255);
    /// <summary>Frames drawn since the backend was created.</summary>
    public long FramesDrawn { get; private set; }

    public DesktopBackend(DesktopOptions options)
    {
        Window = new DesktopWindow(options);
        var fonts = options.FontsFolder ?? Path.Combine(AppContext.BaseDirectory, "fonts");
        try { Text = TextDrawer.FromFolder(fonts); }
        catch
        {
            Window.Dispose();
            throw;
        }
        Input = new DesktopInput(Window);
        Scene = new WorldRenderer();
        Audio = new DesktopAudio();
        Widgets = new WidgetRenderer(Text, Scene.TargetOf, Pictures);
        Canvas = new CanvasRenderer(Text, Pictures, Scene.TargetOf);
        Advert = new AdvertOverlay(Text);
        Platform.Widgets.UIFont.CharactersRequested += BakeAhead;
    }

    /// <summary>Text sizes baked ahead when the game asks a font for characters.</summary>
    static readonly int[] WarmSizes = [24, 28, 32];

    void BakeAhead(Platform.Widgets.UIFont font, string characters)
    {
        foreach (int px in WarmSizes) Text.Atlas.Prepare(characters, px);
        font.TextureWidth = font.TextureHeight = Text.Atlas.Size;
    }

    /// <summary>Hooks this backend into a world; a backend serves one world at a time.</summary>
    public void Attach(World target)
    {
        Detach();
        world = target;
        target.DrawPhase += DrawFrame;
        Audio.Attach(target);
        // What arrived before the first frame is there for it.
        Input.Feed();
    }

    public void Detach()
    {
        if (world is null) return;
        world.DrawPhase -= DrawFrame;
        world = null;
    }

    /// <summary>Milliseconds the last drawn frame spent on each part of drawing, for profiling.</summary>
    public readonly record struct DrawProfile(double Scene, double Widgets, double Canvas, double Present);

    public DrawProfile LastDrawProfile { get; private set; }

    void DrawFrame()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene.BeginFrame();
        Raylib.BeginTextureMode(Window.Frame);
        if (!Scene.ScreenCleared) Raylib.ClearBackground(Background);
        Scene.DrawScreen(Window.LayoutWidth, Window.LayoutHeight);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Widgets.Draw();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Canvas.Draw();
        Advert.Draw(Window.LayoutWidth, Window.LayoutHeight);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndTextureMode();
        Window.Present();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        static double Ms(long a, long b) => (b - a) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastDrawProfile = new DrawProfile(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
        Audio.Update();
        // The window polled its events while presenting; hand them to the next frame.
        Input.Feed();
        FramesDrawn++;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Platform.Widgets.UIFont.CharactersRequested -= BakeAhead;
        Detach();
        Scene.Dispose();
        Pictures.Dispose();
        Audio.Dispose();
        Text.Dispose();
        Window.Dispose();
    }
}

using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    public const int LayoutWidth = 1280;
    public const int LayoutHeight = 720;

    public string Title { get; init; } = "Game";
    public int Width { get; init; } = LayoutWidth;
    public int Height { get; init; } = LayoutHeight;
    /// <summary>Draw as fast as possible instead of at the target frame rate (benchmarks, scripted runs).</summary>
    public bool Uncapped { get; init; }
    public int TargetFps { get; init; } = 60;
    /// <summary>Folder holding the shipped fonts; defaults to "fonts" beside the program.</summary>
    public string? FontsFolder { get; init; }
    /// <summary>Raylib's own log lines below this level are dropped.</summary>
    public TraceLogLevel RaylibLogLevel { get; init; } = TraceLogLevel.Warning;
}

/// <summary>
/// The native window. Everything is drawn into a fixed 1280×720 layout frame, which is then scaled
/// into the window with bars where the aspect ratio differs, so resizing never moves the layout.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;
    const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;

    // The native library's framebuffer copy. The managed binding declares it without its
    // parameters, so it is declared here as the library exports it.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    bool blitMissing;

    RenderTexture2D frame;
    bool disposed;

    public DesktopOptions Options { get; }
    public int LayoutWidth => DesktopOptions.LayoutWidth;
    public int LayoutHeight => DesktopOptions.LayoutHeight;
    /// <summary>The layout frame: everything of a frame is drawn here first.</summary>
    public RenderTexture2D Frame => frame;

    public DesktopWindow(DesktopOptions options)
    {
        Options = options;
        // The probe connection stays open until the window has its own: an X server that resets
        // when its last client leaves (Xvfb does by default) would otherwise refuse the windowing
        // library's connection while it resets, and raylib crashes when that fails.
        var probe = EnsureDisplay();
        try
        {
            Raylib.SetTraceLogLevel(options.RaylibLogLevel);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            if (probe != IntPtr.Zero) _ = XCloseDisplay(probe);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is a display available?)");
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (it closes windows), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : options.TargetFps);
        frame = Raylib.LoadRenderTexture(LayoutWidth, LayoutHeight);
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The real time the last frame took, in seconds.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// The windowing library crashes inside its native start when the X display cannot be
    /// reached, so the display is tried first and a missing one reported as an error. Returns the
    /// open connection (zero where there is nothing to ask); the caller closes it.
    /// </summary>
    static IntPtr EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return IntPtr.Zero;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("no display: DISPLAY is not set (without a desktop, start Xvfb and set DISPLAY)");
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return IntPtr.Zero; } // no Xlib to ask; let the windowing library try
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {name}");
        return display;
    }

    /// <summary>Where the layout frame lands in the window: offset and scale.</summary>
    public (Vector2 offset, float scale) Placement()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / LayoutWidth, h / LayoutHeight);
        var size = new Vector2(LayoutWidth, LayoutHeight) * scale;
        return ((new Vector2(w, h) - size) / 2, scale);
    }

    /// <summary>A window position in layout pixels (origin top-left, y down).</summary>
    public Vector2 ToLayout(Vector2 windowPosition)
    {
        var (offset, scale) = Placement();
        return (windowPosition - offset) / scale;
    }

    /// <summary>Shows the finished layout frame in the window; raylib polls input events here.</summary>
    public void Present()
    {
        var (offset, scale) = Placement();
        Raylib.BeginDrawing();
        if (FillsWindowExactly() && TryCopyFrame())
        {
            Raylib.EndDrawing();
            return;
        }
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored bottom-up.
        var src = new Rectangle(0, 0, LayoutWidth, -LayoutHeight);
        var dst = new Rectangle(offset.X, offset.Y, LayoutWidth * scale, LayoutHeight * scale);
        // Copy, not blend: the frame's alpha channel holds what blending left there, not coverage.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(frame.Texture, src, dst, Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>True when the window's drawing surface is the layout frame's size, so the frame covers it pixel for pixel.</summary>
    bool FillsWindowExactly() =>
        Raylib.GetScreenWidth() == LayoutWidth && Raylib.GetScreenHeight() == LayoutHeight
        && Raylib.GetRenderWidth() == LayoutWidth && Raylib.GetRenderHeight() == LayoutHeight;

    /// <summary>
    /// Copies the frame onto the window as it is: no clear and no textured quad, which on a software
    /// rasterizer cost as much as shading every pixel of the screen once more. False where the
    /// native copy is missing; the caller then draws the quad.
    /// </summary>
    bool TryCopyFrame()
    {
        if (blitMissing) return false;
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlReadFramebuffer, frame.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            BlitFramebuffer(0, 0, LayoutWidth, LayoutHeight, 0, 0, LayoutWidth, LayoutHeight, GlColorBufferBit);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            blitMissing = true;
            return false;
        }
        finally
        {
            Rlgl.BindFramebuffer(GlFramebuffer, 0);
        }
    }

    /// <summary>Saves the last layout frame as a PNG of 1280×720.</summary>
    public void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write the screenshot {path}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadRenderTexture(frame);
        Raylib.CloseWindow();
    }
}

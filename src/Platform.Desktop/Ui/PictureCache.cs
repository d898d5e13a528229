using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Canvas;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop.Ui;

/// <summary>
/// The textures of the pictures both UI toolkits draw, each loaded once (from its PNG file or its
/// painter) the first time it is drawn and kept for the backend's lifetime. A picture that cannot be
/// loaded is remembered as missing, so it is not tried again every frame.
/// </summary>
public sealed class PictureCache : IDisposable
{
    readonly Dictionary<CanvasTextureAsset, Texture2D?> textures = new();
    readonly Dictionary<CanvasTextureAsset, Texture2D?> greys = new();

    /// <summary>Pictures loaded so far.</summary>
    public int Loaded { get; private set; }

    /// <summary>The picture registered at the resource path, with its texture; false when there is none or it cannot be loaded.</summary>
    public bool TryGet(string? path, out CanvasTextureAsset asset, out Texture2D texture) => TryGet(path, false, out asset, out texture);

    /// <summary>As <see cref="TryGet(string?, out CanvasTextureAsset, out Texture2D)"/>, in shades of grey when asked.</summary>
    public bool TryGet(string? path, bool grey, out CanvasTextureAsset asset, out Texture2D texture)
    {
        texture = default;
        asset = null!;
        if (string.IsNullOrEmpty(path) || Resources.Load<CanvasTextureAsset>(path) is not { } found) return false;
        asset = found;
        var cache = grey ? greys : textures;
        if (!cache.TryGetValue(found, out var cached))
        {
            cached = Load(found, grey);
            cache[found] = cached;
            if (cached != null) Loaded++;
        }
        if (cached is not { } t) return false;
        texture = t;
        return true;
    }

    static unsafe Texture2D? Load(CanvasTextureAsset asset, bool grey)
    {
        Texture2D texture;
        if (asset.File is { } file)
        {
            if (!File.Exists(file)) return Missing(asset, "its file is missing");
            if (!grey) texture = Raylib.LoadTexture(file);
            else
            {
                var image = Raylib.LoadImage(file);
                if (image.Width == 0) return Missing(asset, "its pixels cannot be read");
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                Greyscale((byte*)image.Data, image.Width * image.Height);
                texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
        }
        else if (asset.Paint is { } paint)
        {
            var pixels = paint();
            if (pixels.Length != asset.Width * asset.Height * 4) return Missing(asset, "its painter gave the wrong number of pixels");
            fixed (byte* p = pixels)
            {
                if (grey) Greyscale(p, asset.Width * asset.Height);
                var image = new Image { Data = p, Width = asset.Width, Height = asset.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else return Missing(asset, "it has neither a file nor a painter");
        if (texture.Id == 0) return Missing(asset, "its pixels cannot be read");
        // Pictures are drawn both smaller and larger than they are: mipmaps keep small icons smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // Each RGBA pixel takes its luminance on all three colour channels; alpha stays.
    static unsafe void Greyscale(byte* rgba, int count)
    {
        for (int i = 0; i < count; i++, rgba += 4)
        {
            byte l = (byte)Math.Clamp((int)(rgba[0] * 0.299f + rgba[1] * 0.587f + rgba[2] * 0.114f + 0.5f), 0, 255);
            rgba[0] = rgba[1] = rgba[2] = l;
        }
    }

    static Texture2D? Missing(CanvasTextureAsset asset, string why)
    {
        EngineConsole.LogWarning($"picture {asset.Path} cannot be drawn: {why}");
        return null;
    }

    /// <summary>
    /// Draws a part of a picture (in the picture's pixels, y down) into a layout rectangle, tinted;
    /// a sliced picture keeps its edges' size and stretches only its middle.
    /// </summary>
    public static void Draw(Texture2D texture, CanvasTextureAsset asset, Rectangle source, Rectangle dest, Color tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || tint.A == 0) return;
        // Texture pixels may differ from the registered size (a replaced file): scale the source.
        float sx = texture.Width / (float)Math.Max(1, asset.Width), sy = texture.Height / (float)Math.Max(1, asset.Height);
        var src = new Rectangle(source.X * sx, source.Y * sy, source.Width * sx, source.Height * sy);
        var slice = asset.Slice;
        if (slice.IsNone)
        {
            Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0, tint);
            return;
        }
        // Edges keep their size in layout pixels; a bar sliced only at its ends scales them with its
        // height so round caps stay round; a rectangle too small for its edges shrinks them to fit.
        float k = 1;
        if (slice.Top == 0 && slice.Bottom == 0) k = dest.Height / Math.Max(1, asset.Height);
        if (slice.Left == 0 && slice.Right == 0) k = dest.Width / Math.Max(1, asset.Width);
        if (slice.Left + slice.Right > 0) k = Math.Min(k, dest.Width / (slice.Left + slice.Right));
        if (slice.Top + slice.Bottom > 0) k = Math.Min(k, dest.Height / (slice.Top + slice.Bottom));
        // Source edges in texture pixels, destination edges in layout pixels.
        float sl = slice.Left * sx, st = slice.Top * sy, sr = slice.Right * sx, sb = slice.Bottom * sy;
        float dl = slice.Left * k, dt = slice.Top * k, dr = slice.Right * k, db = slice.Bottom * k;
        Span<float> srcX = [src.X, src.X + sl, src.X + src.Width - sr, src.X + src.Width];
        Span<float> srcY = [src.Y, src.Y + st, src.Y + src.Height - sb, src.Y + src.Height];
        Span<float> dstX = [dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width];
        Span<float> dstY = [dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = dstX[col + 1] - dstX[col], h = dstY[row + 1] - dstY[row];
                float sw = srcX[col + 1] - srcX[col], sh = srcY[row + 1] - srcY[row];
                if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) continue;
                Raylib.DrawTexturePro(texture, new Rectangle(srcX[col], srcY[row], sw, sh), new Rectangle(dstX[col], dstY[row], w, h), Vector2.Zero, 0, tint);
            }
    }

    /// <summary>
    /// Draws a picture filled to an amount: from the left, or from the bottom. A sliced picture is
    /// drawn whole into the filled part (a bar keeps its round ends); any other shows the filled
    /// share of itself, uncut by stretching.
    /// </summary>
    public static void DrawFilled(Texture2D texture, CanvasTextureAsset asset, Rectangle source, Rectangle dest, Color tint, float amount, bool vertical)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        var part = UiDraw.Filled(dest, amount, vertical);
        if (amount < 1 && asset.Slice.IsNone)
            source = vertical
                ? new Rectangle(source.X, source.Y + source.Height * (1 - amount), source.Width, source.Height * amount)
                : new Rectangle(source.X, source.Y, source.Width * amount, source.Height);
        Draw(texture, asset, source, part, tint);
    }

    public void Dispose()
    {
        foreach (var t in textures.Values.Concat(greys.Values))
            if (t is { } texture) Raylib.UnloadTexture(texture);
        textures.Clear();
        greys.Clear();
    }
}

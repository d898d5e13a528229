using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Canvas;
using Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Platform.Desktop.Ui;

/// <summary>Where a picture's pixels are: a texture, and the rectangle of it that holds the picture (in texture pixels, y down).</summary>
public readonly record struct PictureTexture(Texture2D Texture, Rectangle Region);

/// <summary>
/// The textures of the pictures both UI toolkits draw. The first time a picture is asked for, every
/// picture registered then that is not yet loaded is loaded (from its PNG file or its painter) and
/// packed into one shared atlas page, so the UI draws its pictures mostly from one texture and the
/// renderer does not flush its batch for every picture. A picture too large for a page gets a
/// texture of its own. All are kept for the backend's lifetime. A picture that cannot be loaded is
/// remembered as missing, so it is not tried again every frame.
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>Side of an atlas page, in pixels.</summary>
    public const int PageSize = 2048;
    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    const int MaxPacked = 512;
    /// <summary>
    /// Border of repeated edge pixels around each packed picture, and the grid pictures are placed on:
    /// a small icon's smaller copies (mipmaps, down to an eighth) never mix in a neighbour's pixels.
    /// </summary>
    const int Pad = 8;
    const int TextureMinFilter = 0x2801, LinearMipmapNearest = 0x2701;

    readonly Dictionary<CanvasTextureAsset, PictureTexture?> textures = new();
    readonly List<Texture2D> owned = new();
    readonly Dictionary<CanvasTextureAsset, PictureTexture?> greys = new();

    /// <summary>Pictures loaded so far.</summary>
    public int Loaded { get; private set; }

    /// <summary>Atlas pages made so far.</summary>
    public int Pages { get; private set; }

    /// <summary>False draws every picture as its plain panel, as if none were registered (the client benchmark compares both).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The picture registered at the resource path, with its texture; false when there is none or it cannot be loaded.</summary>
    public bool TryGet(string? path, out CanvasTextureAsset asset, out PictureTexture texture)
    {
        texture = default;
        asset = null!;
        if (!Enabled || string.IsNullOrEmpty(path) || Resources.Load<CanvasTextureAsset>(path) is not { } found) return false;
        asset = found;
        if (!textures.TryGetValue(found, out var cached))
        {
            LoadRegistered(found);
            cached = textures[found];
        }
        if (cached is not { } t) return false;
        texture = t;
        return true;
    }

    /// <summary>As <see cref="TryGet(string?, out CanvasTextureAsset, out PictureTexture)"/>, in shades of grey when asked (a texture of its own).</summary>
    public bool TryGet(string? path, bool grey, out CanvasTextureAsset asset, out PictureTexture texture)
    {
        if (!grey) return TryGet(path, out asset, out texture);
        texture = default;
        asset = null!;
        if (!Enabled || string.IsNullOrEmpty(path) || Resources.Load<CanvasTextureAsset>(path) is not { } found) return false;
        asset = found;
        if (!greys.TryGetValue(found, out var cached))
        {
            cached = null;
            if (Read(found) is { } read)
            {
                // A copy: a painter may hand out the same pixels again.
                var pixels = read with { Data = (byte[])read.Data.Clone() };
                Greyscale(pixels.Data);
                if (Upload(pixels, out var t)) cached = new PictureTexture(t, new Rectangle(0, 0, t.Width, t.Height));
            }
            greys[found] = cached;
        }
        if (cached is not { } g) return false;
        texture = g;
        return true;
    }

    // Each RGBA pixel takes its luminance on all three colour channels; alpha stays.
    static void Greyscale(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            byte l = (byte)Math.Clamp((int)(rgba[i] * 0.299f + rgba[i + 1] * 0.587f + rgba[i + 2] * 0.114f + 0.5f), 0, 255);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = l;
        }
    }

    /// <summary>Loads the asked-for picture and every other registered picture not loaded yet, packing those that fit.</summary>
    void LoadRegistered(CanvasTextureAsset asked)
    {
        var batch = new List<CanvasTextureAsset> { asked };
        foreach (var p in Resources.Paths())
            if (Resources.Load<CanvasTextureAsset>(p) is { } a && !textures.ContainsKey(a) && !batch.Contains(a)) batch.Add(a);

        var packed = new List<(CanvasTextureAsset asset, Pixels pixels)>();
        foreach (var a in batch)
        {
            var pixels = Read(a);
            if (pixels is null) { textures[a] = null; continue; }
            Loaded++;
            if (pixels.Width <= MaxPacked && pixels.Height <= MaxPacked) packed.Add((a, pixels));
            else textures[a] = Upload(pixels, out var t) ? new PictureTexture(t, new Rectangle(0, 0, t.Width, t.Height)) : null;
        }
        // Tallest first on shelves: few gaps, and the same order every run.
        packed.Sort((x, y) => y.pixels.Height != x.pixels.Height ? y.pixels.Height.CompareTo(x.pixels.Height) : string.CompareOrdinal(x.asset.Path, y.asset.Path));
        int next = 0;
        while (next < packed.Count)
        {
            var page = new Pixels(PageSize, PageSize, new byte[PageSize * PageSize * 4]);
            var placed = new List<(CanvasTextureAsset asset, Rectangle region)>();
            int x = 0, y = 0, shelf = 0;
            for (; next < packed.Count; next++)
            {
                var (a, px) = packed[next];
                int w = Cell(px.Width), h = Cell(px.Height);
                if (x + w > PageSize) { x = 0; y += shelf; shelf = 0; }
                if (y + h > PageSize) break;
                Blit(px, page, x + Pad, y + Pad);
                placed.Add((a, new Rectangle(x + Pad, y + Pad, px.Width, px.Height)));
                x += w;
                shelf = Math.Max(shelf, h);
            }
            if (placed.Count == 0) { foreach (var (a, _) in packed.Skip(next)) textures[a] = null; break; }
            // Only the rows in use are kept.
            int used = Math.Min(PageSize, y + shelf);
            var trimmed = new Pixels(PageSize, used, page.Data.AsSpan(0, PageSize * used * 4).ToArray());
            bool ok = Upload(trimmed, out var texture);
            if (ok) Pages++;
            foreach (var (a, region) in placed) textures[a] = ok ? new PictureTexture(texture, region) : null;
        }
    }

    /// <summary>A picture's cell on the page: the picture with its border, rounded up to the placement grid.</summary>
    static int Cell(int size) => (size + 2 * Pad + Pad - 1) / Pad * Pad;

    sealed record Pixels(int Width, int Height, byte[] Data);

    static unsafe Pixels? Read(CanvasTextureAsset asset)
    {
        if (asset.File is { } file)
        {
            if (!File.Exists(file)) return Missing(asset, "its file is missing");
            var image = Raylib.LoadImage(file);
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Raylib.UnloadImage(image);
                return Missing(asset, "its pixels cannot be read");
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var data = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            var pixels = new Pixels(image.Width, image.Height, data);
            Raylib.UnloadImage(image);
            return pixels;
        }
        if (asset.Paint is { } paint)
        {
            var data = paint();
            if (data.Length != asset.Width * asset.Height * 4 || asset.Width <= 0) return Missing(asset, "its painter gave the wrong number of pixels");
            return new Pixels(asset.Width, asset.Height, data);
        }
        return Missing(asset, "it has neither a file nor a painter");
    }

    /// <summary>Copies a picture into the page at (x, y) and repeats its edge pixels into the border around it.</summary>
    static void Blit(Pixels from, Pixels page, int x, int y)
    {
        int w = from.Width, h = from.Height, stride = page.Width * 4;
        for (int row = -Pad; row < h + Pad; row++)
        {
            int sourceRow = Math.Clamp(row, 0, h - 1);
            var src = from.Data.AsSpan(sourceRow * w * 4, w * 4);
            int at = (y + row) * stride + x * 4;
            src.CopyTo(page.Data.AsSpan(at, w * 4));
            var left = src[..4];
            var right = src[^4..];
            for (int i = 1; i <= Pad; i++)
            {
                left.CopyTo(page.Data.AsSpan(at - i * 4, 4));
                right.CopyTo(page.Data.AsSpan(at + (w - 1 + i) * 4, 4));
            }
        }
    }

    unsafe bool Upload(Pixels pixels, out Texture2D texture)
    {
        fixed (byte* p = pixels.Data)
        {
            var image = new Image { Data = p, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            EngineConsole.LogWarning($"a picture texture of {pixels.Width}x{pixels.Height} cannot be made");
            return false;
        }
        // Pictures are drawn both smaller and larger than they are: mipmaps keep small icons smooth.
        // Smaller ones are filtered within the nearest mipmap only (not blended across two): in a
        // software renderer that halves the texture reads, and UI pictures do not zoom, so no level
        // change ever shows.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, TextureMinFilter, LinearMipmapNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        owned.Add(texture);
        return true;
    }

    static Pixels? Missing(CanvasTextureAsset asset, string why)
    {
        EngineConsole.LogWarning($"picture {asset.Path} cannot be drawn: {why}");
        return null;
    }

    /// <summary>
    /// Draws a part of a picture (in the picture's pixels, y down) into a layout rectangle, tinted;
    /// a sliced picture keeps its edges' size and stretches only its middle.
    /// </summary>
    public static void Draw(PictureTexture picture, CanvasTextureAsset asset, Rectangle source, Rectangle dest, Color tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || tint.A == 0) return;
        var texture = picture.Texture;
        var region = picture.Region;
        // The picture's pixels may differ from the registered size (a replaced file): scale the source.
        float sx = region.Width / Math.Max(1, asset.Width), sy = region.Height / Math.Max(1, asset.Height);
        var src = new Rectangle(region.X + source.X * sx, region.Y + source.Y * sy, source.Width * sx, source.Height * sy);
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
    public static void DrawFilled(PictureTexture texture, CanvasTextureAsset asset, Rectangle source, Rectangle dest, Color tint, float amount, bool vertical)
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
        foreach (var t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
        greys.Clear();
        textures.Clear();
    }
}

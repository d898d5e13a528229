using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Platform.Desktop.Text;

/// <summary>A baked glyph: where it sits in the atlas and how it is placed against the baseline.</summary>
public readonly record struct Glyph(Rectangle Source, int OffsetX, int OffsetY, int Advance);

/// <summary>
/// One texture holding the glyphs of two fonts merged: characters the Latin font covers come from
/// it, everything else (Chinese above all) from the fallback font, so one label can mix both.
/// Glyphs are baked on first use per pixel size; when the texture is full it is cleared and the
/// glyphs still in use are baked again as they are next asked for.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    const int Padding = 1;
    /// <summary>Drawn for a character neither font has.</summary>
    const int MissingGlyph = 0x25A1;

    readonly Face[] faces;
    readonly int size;
    readonly byte[] pixels; // grey + alpha, two bytes a pixel
    readonly Dictionary<(int codepoint, int px), Glyph> glyphs = new();
    readonly List<int>[] pending;
    int shelfX, shelfY, shelfHeight;
    Texture2D texture;
    bool disposed;

    /// <summary>Raised when the texture was cleared; glyph rectangles handed out before are stale.</summary>
    public event Action? Cleared;

    public Texture2D Texture => texture;
    /// <summary>Width and height of the atlas texture in pixels.</summary>
    public int Size => size;
    public int GlyphCount => glyphs.Count;
    public int ClearCount { get; private set; }

    public GlyphAtlas(TrueTypeFile latin, TrueTypeFile fallback, int atlasSize = 2048)
    {
        size = atlasSize;
        faces = [new Face(latin), new Face(fallback)];
        pending = [new List<int>(), new List<int>()];
        pixels = new byte[size * size * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    /// <summary>Ascent above the baseline and full line height, in pixels, for a font size.</summary>
    public (int ascent, int lineHeight) LineMetrics(int px)
    {
        var f = faces[0];
        float scale = f.ScaleFor(px);
        return ((int)(f.File.Ascender * scale), px);
    }

    /// <summary>Which of the two fonts draws a character: 0 the Latin one, 1 the fallback.</summary>
    public int FaceFor(int codepoint)
    {
        if (faces[0].File.HasGlyph(codepoint)) return 0;
        if (faces[1].File.HasGlyph(codepoint)) return 1;
        return -1;
    }

    /// <summary>Bakes every character of the text that is not in the atlas yet, one batch per font.</summary>
    public void Prepare(ReadOnlySpan<char> text, int px)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || glyphs.ContainsKey((cp, px))) continue;
            int face = FaceFor(cp);
            if (face < 0) { cp = MissingGlyph; face = 0; if (glyphs.ContainsKey((cp, px))) continue; }
            if (!pending[face].Contains(cp)) pending[face].Add(cp);
        }
        Flush(px);
    }

    /// <summary>The glyph for a character at a pixel size, baked now if it is new.</summary>
    public Glyph Get(int codepoint, int px)
    {
        if (glyphs.TryGetValue((codepoint, px), out var g)) return g;
        int face = FaceFor(codepoint);
        if (face < 0)
        {
            if (codepoint != MissingGlyph && glyphs.TryGetValue((MissingGlyph, px), out g)) return g;
            pending[0].Add(MissingGlyph);
            Flush(px);
            g = glyphs[(MissingGlyph, px)];
            glyphs[(codepoint, px)] = g;
            return g;
        }
        pending[face].Add(codepoint);
        Flush(px);
        return glyphs[(codepoint, px)];
    }

    void Flush(int px)
    {
        for (int f = 0; f < faces.Length; f++)
        {
            var list = pending[f];
            if (list.Count == 0) continue;
            Bake(f, list, px);
            list.Clear();
        }
    }

    void Bake(int faceIndex, List<int> codepoints, int px)
    {
        var face = faces[faceIndex];
        // Both fonts are sized to the same em so their letters match; the size asked for is the
        // Latin font's line height.
        float em = px * (float)faces[0].File.UnitsPerEm / faces[0].Height;
        int bakeSize = Math.Max(1, (int)MathF.Round(em * face.Height / face.File.UnitsPerEm));
        int baseAscent = (int)(face.File.Ascender * ((float)bakeSize / face.Height));

        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (int* cp = cps)
            infos = Raylib.LoadFontData(face.Native, face.File.Data.Length, bakeSize, cp, cps.Length, FontType.Default);
        if (infos == null) throw new InvalidOperationException("could not rasterise glyphs");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var info = infos[i];
                var rect = Place(info.Image.Width, info.Image.Height);
                if (rect is null)
                {
                    Clear();
                    rect = Place(info.Image.Width, info.Image.Height) ?? throw new InvalidOperationException("glyph larger than the atlas");
                }
                var r = rect.Value;
                Blit(info.Image, (int)r.X, (int)r.Y);
                glyphs[(cps[i], px)] = new Glyph(r, info.OffsetX, info.OffsetY - baseAscent, info.AdvanceX);
            }
        }
        finally { Raylib.UnloadFontData(infos, cps.Length); }
    }

    Rectangle? Place(int w, int h)
    {
        if (w <= 0 || h <= 0) return new Rectangle(0, 0, 0, 0);
        if (shelfX + w + Padding > size) { shelfY += shelfHeight + Padding; shelfX = 0; shelfHeight = 0; }
        if (shelfY + h + Padding > size || w + Padding > size) return null;
        var r = new Rectangle(shelfX + Padding, shelfY + Padding, w, h);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        return r;
    }

    void Blit(Image src, int x, int y)
    {
        int w = src.Width, h = src.Height;
        if (w <= 0 || h <= 0 || src.Data == null) return;
        var region = new byte[w * h * 2];
        byte* s = (byte*)src.Data;
        int bpp = src.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                byte a = bpp == 2 ? s[(row * w + col) * 2 + 1] : s[row * w + col];
                int at = ((y + row) * size + x + col) * 2;
                pixels[at] = 255;
                pixels[at + 1] = a;
                region[(row * w + col) * 2] = 255;
                region[(row * w + col) * 2 + 1] = a;
            }
        // Quads already queued this frame read the texture when the batch is drawn; the region
        // is fresh, so nothing queued points at it.
        fixed (byte* p = region)
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, w, h), p);
    }

    void Clear()
    {
        // Draw what is queued with the old contents before they are overwritten.
        Rlgl.DrawRenderBatchActive();
        glyphs.Clear();
        Array.Clear(pixels);
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        fixed (byte* p = pixels) Raylib.UpdateTexture(texture, p);
        shelfX = shelfY = shelfHeight = 0;
        ClearCount++;
        Cleared?.Invoke();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadTexture(texture);
        foreach (var f in faces) f.Dispose();
    }

    sealed class Face : IDisposable
    {
        public readonly TrueTypeFile File;
        public readonly byte* Native;
        public readonly int Height;

        public Face(TrueTypeFile file)
        {
            File = file;
            Height = file.Ascender - file.Descender;
            Native = (byte*)NativeMemory.Alloc((nuint)file.Data.Length);
            file.Data.CopyTo(new Span<byte>(Native, file.Data.Length));
        }

        /// <summary>Raylib scales a font so that ascent to descent spans the pixel size.</summary>
        public float ScaleFor(int px) => (float)px / Height;

        public void Dispose() => NativeMemory.Free(Native);
    }
}

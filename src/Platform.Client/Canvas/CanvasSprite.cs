using System.Numerics;

namespace Platform.Canvas;

/// <summary>
/// A picture for canvas images: a part of a texture, by the texture's resource path; Min and Size
/// are in the texture's pixels, counted from its bottom-left corner.
/// </summary>
public sealed record CanvasSprite(string Name, string TexturePath, Vector2 Min, Vector2 Size, Vector2 Pivot)
{
    /// <summary>A sprite over a whole texture, pivot at the centre.</summary>
    public static CanvasSprite Whole(string texturePath, float width, float height) =>
        new(texturePath, texturePath, Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 0.5f));
}

/// <summary>
/// A texture resource, the one picture type both UI toolkits draw: its size, and where the backend
/// gets its pixels, from a PNG file or from a painter that gives RGBA rows top to bottom. Both are
/// read once, the first time the picture is drawn.
/// </summary>
public sealed record CanvasTextureAsset(string Path, int Width, int Height)
{
    /// <summary>The PNG file with the pixels; null for a painted picture.</summary>
    public string? File { get; init; }

    /// <summary>Paints the pixels: Width × Height × 4 bytes, RGBA, straight alpha, top row first.</summary>
    public Func<byte[]>? Paint { get; init; }

    /// <summary>Edges kept unstretched when the picture is drawn larger or smaller (bars, frames, panels).</summary>
    public PictureSlice Slice { get; init; }
}

/// <summary>Widths in pixels of a picture's edges that keep their size when it is stretched; all zero stretches the whole.</summary>
public readonly record struct PictureSlice(int Left, int Top, int Right, int Bottom)
{
    public static PictureSlice All(int edge) => new(edge, edge, edge, edge);

    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

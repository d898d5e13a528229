using System.Numerics;

namespace Platform.Canvas;

/// <summary>A picture for canvas images: a part of a texture, by the texture's resource path.</summary>
public sealed record CanvasSprite(string Name, string TexturePath, Vector2 Min, Vector2 Size, Vector2 Pivot)
{
    /// <summary>A sprite over a whole texture, pivot at the centre.</summary>
    public static CanvasSprite Whole(string texturePath, float width, float height) =>
        new(texturePath, texturePath, Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 0.5f));
}

/// <summary>A texture resource: its size; the backend loads the pixels by the path it was registered under.</summary>
public sealed record CanvasTextureAsset(string Path, int Width, int Height);

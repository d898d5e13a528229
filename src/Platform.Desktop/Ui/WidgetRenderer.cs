using System.Numerics;
using Platform.Desktop.Text;
using Platform.Engine;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Desktop.Ui;

/// <summary>
/// Draws the widget toolkit: every visible widget of every root, panels by depth then widgets by
/// depth (the toolkit's own draw order), clipped by their panels. A named sprite shows its atlas
/// picture, tinted; a sprite without a name (or whose picture is missing) is a rounded panel in its tint.
/// </summary>
public sealed class WidgetRenderer
{
    readonly TextBlock text;
    readonly Func<SceneObject, (Texture2D texture, bool flipped)?> renderTargets;
    readonly List<(string, Raylib_cs.Color)> runs = new();

    readonly PictureCache pictures;

    public WidgetRenderer(TextDrawer drawer, Func<SceneObject, (Texture2D, bool)?> renderTargetOf, PictureCache pictureCache)
    {
        pictures = pictureCache;
        text = new TextBlock(drawer);
        renderTargets = renderTargetOf;
    }

    public int LastDrawCount { get; private set; }

    readonly List<UIDrawItem> items = new();
    static readonly Func<Vector2, Vector2> DefaultToScreenFunc = DefaultToScreen;

    public void Draw()
    {
        WidgetDrawing.Collect(items);
        LastDrawCount = items.Count;
        Rectangle? clip = null;
        UIRoot? lastRoot = null;
        Func<Vector2, Vector2> toScreen = DefaultToScreenFunc;
        foreach (var item in items)
        {
            var w = item.Widget;
            var root = UIRoot.Of(w.SceneObject);
            // one delegate per root met in a row, not one per widget
            if (!ReferenceEquals(root, lastRoot)) toScreen = root is null ? DefaultToScreenFunc : root.UIToScreen;
            lastRoot = root;
            float pixelScale = root?.PixelScale ?? 1f;
            UiDraw.Clip(item.Clip is { } c ? UiDraw.ToLayout(c, toScreen) : null, ref clip);
            var r = UiDraw.ToLayout(item.Rect, toScreen);
            var color = UiDraw.ToRaylib(item.Color);
            switch (w)
            {
                case UILabel label:
                    DrawLabel(label, item.Color, r, pixelScale);
                    break;
                case UISprite sprite:
                    if (pictures.TryGet(sprite.PicturePath, out var asset, out var picture))
                        PictureCache.DrawFilled(picture, asset, new Rectangle(0, 0, asset.Width, asset.Height), r, color, sprite.FillAmount, false);
                    else
                        UiDraw.Panel(UiDraw.Filled(r, sprite.FillAmount, false), color);
                    break;
                case UITexture texture:
                    DrawTexture(texture, r, color);
                    break;
            }
        }
        UiDraw.Clip(null, ref clip);
    }

    void DrawLabel(UILabel label, Platform.Engine.Color baseColor, Rectangle r, float pixelScale)
    {
        var labelRuns = label.RunsFor(baseColor);
        // The field being typed into shows a blinking caret after its text.
        bool caret = label.SceneObject.GetComponentInParent<UIInput>() is { IsSelected: true } input
            && ReferenceEquals(input.Label, label) && (int)(Platform.Engine.Time.RealNow * 2) % 2 == 0;
        if (labelRuns.Count == 0 && !caret) return;
        runs.Clear();
        foreach (var run in labelRuns) runs.Add((run.Text, UiDraw.ToRaylib(run.Color)));
        if (caret) runs.Add(("|", UiDraw.ToRaylib(baseColor)));
        float scale = WidgetMath.WorldScale(label.Transform).Y;
        text.Draw(runs, r, label.FontSize * pixelScale * scale, label.Alignment);
    }

    void DrawTexture(UITexture texture, Rectangle r, Raylib_cs.Color tint)
    {
        if (texture.RenderSource is { } source && renderTargets(source) is { } target)
        {
            var t = target.texture;
            // Render textures are stored bottom-up.
            var src = new Rectangle(0, 0, t.Width, target.flipped ? -t.Height : t.Height);
            Raylib.DrawTexturePro(t, src, r, Vector2.Zero, 0, tint);
            return;
        }
        if (pictures.TryGet(texture.TexturePath, texture.Grey, out var asset, out var picture))
        {
            PictureCache.Draw(picture, asset, new Rectangle(0, 0, asset.Width, asset.Height), r, tint);
            return;
        }
        Raylib.DrawRectangleRec(r, tint);
    }

    static Vector2 DefaultToScreen(Vector2 ui) =>
        new(DesktopOptions.LayoutWidth / 2f + ui.X, DesktopOptions.LayoutHeight / 2f - ui.Y);
}

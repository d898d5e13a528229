/*
 * Draw walks the enabled, active canvas roots, collects each one's graphics into a reused list and
 * paints them in list order, so order alone decides what covers what. Rectangles are first turned
 * from canvas space into layout pixels with the root's own transform. Text goes to the TextBlock;
 * an image tries a render target, then its sprite's picture from the PictureCache, then a plain
 * panel. The scratch lists are shared between calls, so Draw must not be re-entered.
 */
using System.Numerics;
using Platform.Canvas;
using Platform.Desktop.Text;
using Raylib_cs;

namespace Platform.Desktop.Ui;

/// <summary>
/// Draws the canvas UI of the battle screens: canvases by sort order, elements by sibling index
/// depth first, so a later sibling covers an earlier one. An image shows its sprite's picture; one
/// without a sprite (or whose picture is missing) is a rounded panel in its colour.
/// </summary>
public sealed class CanvasRenderer
{
    readonly TextBlock text;
    readonly List<(string, Raylib_cs.Color)> runs = new();

    readonly PictureCache pictures;
    /// <summary>
    /// Gives the texture for a scene object, or null when it has none; the default always gives
    /// null, so such images fall through to their sprite or panel.
    /// </summary>
    readonly Func<Platform.Engine.SceneObject, (Texture2D texture, bool flipped)?> renderTargets;

    public CanvasRenderer(TextDrawer drawer, PictureCache pictureCache, Func<Platform.Engine.SceneObject, (Texture2D texture, bool flipped)?>? renderTargetOf = null)
    {
        text = new TextBlock(drawer);
        pictures = pictureCache;
        renderTargets = renderTargetOf ?? (_ => null);
    }

    public int LastDrawCount { get; private set; }

    /// <summary>
    /// Draw does not clear this list itself, so it relies on CollectGraphics to leave only the
    /// current root's graphics in it.
    /// </summary>
    readonly List<CanvasGraphic> graphics = new();

    /// <summary>
    /// The diagonals use 0.7 so that their length, about 0.99, matches the straight steps and the
    /// outline is equally thick all round.
    /// </summary>
    static readonly (float, float)[] OutlineSteps =
        { (-1, 0), (1, 0), (0, -1), (0, 1), (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f) };

    public void Draw()
    {
        int count = 0;
        foreach (var root in CanvasRoot.All)
        {
            if (!root.Enabled || !root.SceneObject.ActiveInHierarchy) continue;
            Func<Vector2, Vector2> toScreen = root.CanvasToScreen;
            float pixelScale = root.PixelScale;
            root.CollectGraphics(graphics);
            foreach (var g in graphics)
            {
                // Counts each collected graphic, including an empty text that then draws nothing.
                count++;
                var r = UiDraw.ToLayout(g.Rect, toScreen);
                var color = UiDraw.ToRaylib(g.Color);
                switch (g)
                {
                    case CanvasText t:
                        {
                            if (t.Text.Length == 0) break;
                            float scale = Platform.Widgets.WidgetMath.WorldScale(t.Transform).Y;
                            // Font size in layout pixels: size 20 at pixel scale 1.5 and world
                            // scale 2 gives 60.
                            float size = t.FontSize * pixelScale * scale;
                            string shown = t.Text;
                            bool wrap = true;
                            // Fitting may replace both the string and the size, so everything
                            // below uses shown and size; wrapping is off because the line has
                            // already been fitted to the width.
                            if (t.OneLine)
                            {
                                (shown, size) = text.FitOneLine(t.Text, size, r.Width, CanvasText.OneLineMinScale);
                                wrap = false;
                            }
                            if (t.OutlineColor is { } outline)
                            {
                                // The outline is the text in its colour drawn around the letters, eight ways.
                                var o = UiDraw.ToRaylib(outline);
                                // The outline fades with its text: alpha 200 on text at 0.5
                                // becomes 100.
                                o.A = (byte)(o.A * g.Color.A);
                                runs.Clear();
                                runs.Add((shown, o));
                                float w = t.OutlineWidth * pixelScale * scale;
                                // All eight copies come before the text itself, which must be
                                // drawn last to stay on top of them.
                                foreach (var (dx, dy) in OutlineSteps)
                                    text.Draw(runs, new Rectangle(r.X + dx * w, r.Y + dy * w, r.Width, r.Height), size, t.Alignment, wrap);
                            }
                            runs.Clear();
                            runs.Add((shown, color));
                            text.Draw(runs, r, size, t.Alignment, wrap);
                            break;
                        }
                    // This case has to stand before the general image case, which would otherwise
                    // take every image. When the lookup gives null the guard fails and that case
                    // handles the image.
                    case CanvasImage { RenderSource: { } source } shown when renderTargets(source) is { } target:
                        // Render textures are stored bottom-up.
                        var tex = target.texture;
                        // A negative source height makes Raylib draw the texture upside down,
                        // which sets a flipped target upright.
                        var src = new Rectangle(0, 0, tex.Width, target.flipped ? -tex.Height : tex.Height);
                        Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0, color);
                        break;
                    case CanvasImage image:
                        // When this fails, control falls to the panel below. The source flips y:
                        // in a texture 100 high, a sprite with Min.Y 10 and height 30 starts at 60
                        // from the top. It is in the asset's registered pixels, which PictureCache
                        // maps to the texture region.
                        if (image.Sprite is { } sprite && pictures.TryGet(sprite.TexturePath, out var asset, out var texture))
                        {
                            // Sprite rectangles count from the texture's bottom-left corner; textures from the top.
                            // A sprite without a size covers the whole texture.
                            var source = sprite.Size.X <= 0 || sprite.Size.Y <= 0
                                ? new Rectangle(0, 0, asset.Width, asset.Height)
                                : new Rectangle(sprite.Min.X, asset.Height - sprite.Min.Y - sprite.Size.Y, sprite.Size.X, sprite.Size.Y);
                            if (image.Fill == ImageFill.Simple) PictureCache.Draw(texture, asset, source, r, color);
                            else PictureCache.DrawFilled(texture, asset, source, r, color, image.FillAmount, image.Fill == ImageFill.VerticalFill);
                            break;
                        }
                        // The panel honours the fill amount too; at 0 the rectangle has no width
                        // or height and Panel draws nothing.
                        var filled = image.Fill switch
                        {
                            ImageFill.HorizontalFill => UiDraw.Filled(r, image.FillAmount, false),
                            ImageFill.VerticalFill => UiDraw.Filled(r, image.FillAmount, true),
                            _ => r,
                        };
                        UiDraw.Panel(filled, color);
                        break;
                }
            }
        }
        // Set only once all roots are done, so a reader never sees a partial count.
        LastDrawCount = count;
    }
}

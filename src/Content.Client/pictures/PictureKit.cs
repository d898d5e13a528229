using Platform.Canvas;

namespace Content.Client;

/// <summary>
/// The painted pictures: shapes that are no icons (bars, frames, panels, the screen mask, the
/// joystick, the card back). Each is painted once, the first time it is drawn, from a few
/// anti-aliased shapes. Most are painted in white and greys so a layout's colour tints them.
/// </summary>
public static class PictureKit
{
    public const string Folder = "Pictures/";
    /// <summary>A pill-shaped bar fill, white with a gloss; tint it, slice it.</summary>
    public const string Bar = Folder + "bar";
    /// <summary>The dark trough behind a bar.</summary>
    public const string BarBack = Folder + "bar_back";
    /// <summary>A rounded panel with a rim, white; tint it, slice it.</summary>
    public const string Panel = Folder + "panel";
    /// <summary>A rounded frame with a clear middle, white; tint it, slice it.</summary>
    public const string Frame = Folder + "frame";
    /// <summary>A round badge, white with a rim; tint it.</summary>
    public const string Badge = Folder + "badge";
    /// <summary>A dark screen with a soft round opening in the middle.</summary>
    public const string ScreenMask = Folder + "screen_mask";
    public const string JoystickPad = Folder + "joystick_pad";
    public const string JoystickKnob = Folder + "joystick_knob";
    public const string CardBack = Folder + "card_back";
    /// <summary>The guide's arrows, each pointing the way its name says.</summary>
    public const string GuideArrowUp = Folder + "guide_arrow_up", GuideArrowDown = Folder + "guide_arrow_down",
        GuideArrowLeft = Folder + "guide_arrow_left", GuideArrowRight = Folder + "guide_arrow_right";
    /// <summary>
    /// A plain white square in the widget atlas, for a sprite that must fill its rectangle edge to
    /// edge (a sprite without a picture draws as a rounded panel with a rim): the guide's dark sides.
    /// </summary>
    public const string PlainSprite = "plain";
    /// <summary>The reward popup's standard title: a gold ribbon with folded tails, in the widget atlas.</summary>
    public const string RibbonSprite = "gongxihuode";
    /// <summary>The own participant's life bar fill (the battle's own-player look).</summary>
    public const string OwnLifeBar = "CANVSprites/BattleSprites/zhandou_php_1";

    /// <summary>
    /// The red scarf's wardrobe icon, painted because the icon set has no neck scarf: a red band
    /// wrapped round a neck with two knitted tails hanging in front, as its model builds it.
    /// </summary>
    public const string RedScarfIcon = "Texture/Skin/surface_7001";

    /// <summary>Tier colours, bronze to the highest tier, for the tier frames around head pictures.</summary>
    static readonly (Rgba light, Rgba dark)[] TierColours =
    [
        (new(230, 160, 110), new(130, 72, 34)), (new(236, 240, 246), new(128, 138, 154)),
        (new(255, 226, 110), new(190, 134, 10)), (new(150, 240, 230), new(34, 140, 130)),
        (new(140, 200, 255), new(40, 100, 210)), (new(255, 150, 120), new(180, 40, 40)),
        (new(240, 210, 255), new(140, 70, 200)),
    ];

    static readonly Lazy<CanvasTextureAsset[]> all = new(() => Build().ToArray());

    /// <summary>
    /// Every painted picture: path, size, slice and painter. The same objects every time, so a
    /// backend that keeps textures by picture paints each once per run, whatever the worlds.
    /// </summary>
    public static IReadOnlyList<CanvasTextureAsset> All() => all.Value;

    static IEnumerable<CanvasTextureAsset> Build()
    {
        yield return Painted(Bar, 64, 24, PictureSlice.All(12) with { Top = 0, Bottom = 0 }, PaintBar);
        yield return Painted(OwnLifeBar, 64, 24, PictureSlice.All(12) with { Top = 0, Bottom = 0 }, PaintOwnBar);
        yield return Painted(BarBack, 64, 24, PictureSlice.All(12) with { Top = 0, Bottom = 0 }, PaintBarBack);
        yield return Painted(Panel, 64, 64, PictureSlice.All(20), PaintPanel);
        yield return Painted(Frame, 64, 64, PictureSlice.All(20), () => PaintFrame(64, 64, 6, new(255, 255, 255), new(200, 200, 210)));
        yield return Painted(Badge, 64, 64, default, PaintBadge);
        yield return Painted(ScreenMask, 320, 180, default, PaintScreenMask);
        yield return Painted(JoystickPad, 128, 128, default, PaintJoystickPad);
        yield return Painted(JoystickKnob, 64, 64, default, PaintJoystickKnob);
        yield return Painted(CardBack, 200, 280, default, PaintCardBack);
        yield return Painted(Platform.Widgets.UISprite.AtlasFolder + PlainSprite, 8, 8, default, PaintPlain);
        // Sliced so the tails keep their shape however wide the title is drawn.
        yield return Painted(Platform.Widgets.UISprite.AtlasFolder + RibbonSprite, 180, 60, PictureSlice.All(52) with { Top = 0, Bottom = 0 }, PaintRibbon);
        yield return Painted(RedScarfIcon, 128, 128, default, PaintRedScarf);
        yield return Painted(GuideArrowUp, 64, 64, default, () => PaintGuideArrow(0, -1));
        yield return Painted(GuideArrowDown, 64, 64, default, () => PaintGuideArrow(0, 1));
        yield return Painted(GuideArrowLeft, 64, 64, default, () => PaintGuideArrow(-1, 0));
        yield return Painted(GuideArrowRight, 64, 64, default, () => PaintGuideArrow(1, 0));
        for (int i = 0; i < TierColours.Length; i++)
        {
            var (light, dark) = TierColours[i];
            yield return Painted(PathConfig.TierFramePath + (i + 1), 128, 128, default, () => PaintFrame(128, 128, 12, light, dark));
        }
    }

    static CanvasTextureAsset Painted(string path, int w, int h, PictureSlice slice, Func<byte[]> paint) =>
        new(path, w, h) { Paint = paint, Slice = slice };

    public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
    {
        public Rgba Scale(float k) => new((byte)Math.Clamp(R * k, 0, 255), (byte)Math.Clamp(G * k, 0, 255), (byte)Math.Clamp(B * k, 0, 255), A);
        public Rgba WithAlpha(byte a) => this with { A = a };
    }

    // ---- the pictures ----

    static byte[] PaintRedScarf()
    {
        const int s = 128;
        var c = new Sheet(s, s);
        // The wardrobe's icon tile, as the listed icons have it.
        c.Fill(p => RoundBox(p, 4, 4, s - 4, s - 4, 22), new Rgba(147, 197, 253), new Rgba(59, 91, 219));
        c.Fill(p => Ring(RoundBox(p, 4, 4, s - 4, s - 4, 22), 3f), new Rgba(20, 40, 110, 160), new Rgba(20, 40, 110, 200));
        // The band round the neck: an ellipse ring, its back half darker.
        float Ellipse(Vector2 p, float cx, float cy, float rx, float ry) =>
            (MathF.Sqrt(Sq((p.X - cx) / rx) + Sq((p.Y - cy) / ry)) - 1) * MathF.Min(rx, ry);
        float Band(Vector2 p) => MathF.Max(Ellipse(p, 64, 52, 40, 17), -Ellipse(p, 64, 52, 26, 8));
        c.Fill(p => Inter(Band(p), 52 - p.Y), new Rgba(150, 24, 24), new Rgba(120, 16, 16));
        c.Fill(p => Inter(Band(p), p.Y - 52), new Rgba(235, 64, 52), new Rgba(200, 36, 30));
        // Two tails hanging from the knot at the front right, each a little askew.
        float Tail(Vector2 p, float x, float top, float bottom, float lean)
        {
            float dx = p.X - x - (p.Y - top) * lean;
            return RoundBox(new Vector2(dx + x, p.Y), x - 9, top, x + 9, bottom, 5);
        }
        float Tails(Vector2 p) => MathF.Min(Tail(p, 74, 58, 112, 0.12f), Tail(p, 58, 60, 104, -0.1f));
        c.Fill(p => Tails(p) - 1.5f, new Rgba(110, 12, 12), new Rgba(90, 8, 8));
        c.Fill(Tails, new Rgba(235, 64, 52), new Rgba(196, 34, 28));
        // Knitted stripes across the tails and the fringe at their ends.
        c.Fill(p => Inter(Tails(p) + 1, MathF.Abs(((p.Y - 70) % 14 + 14) % 14 - 7) - 1.6f), new Rgba(255, 150, 140, 200), new Rgba(255, 150, 140, 200));
        c.Fill(p => Inter(Ellipse(p, 66, 69, 12, 10), -Band(p) - 0.5f), new Rgba(210, 40, 34), new Rgba(180, 28, 24));
        c.Fill(p => Ring(Band(p), 1.5f), new Rgba(110, 12, 12, 200), new Rgba(90, 8, 8, 200));
        return c.Bytes();
    }

    static byte[] PaintPlain()
    {
        var c = new Sheet(8, 8);
        c.Fill(_ => -1, new(255, 255, 255), new(255, 255, 255));
        return c.Bytes();
    }

    static byte[] PaintRibbon()
    {
        const int w = 180, h = 60;
        var c = new Sheet(w, h);
        // A tail behind each end of the band, cut with a notch on its outer edge.
        float Tail(Vector2 p)
        {
            float x = p.X < w / 2f ? p.X : w - p.X;
            float box = MathF.Max(MathF.Max(2 - x, x - 46), MathF.Max(18 - p.Y, p.Y - 56));
            float notch = (x - 2) - 12 * (1 - MathF.Abs(p.Y - 37) / 19);
            return MathF.Max(box, -notch);
        }
        c.Fill(p => Tail(p) - 1.5f, new Rgba(96, 52, 0), new Rgba(70, 36, 0));
        c.Fill(Tail, new Rgba(214, 140, 24), new Rgba(160, 94, 8));
        float Band(Vector2 p) => RoundBox(p, 22, 4, w - 22, h - 12, 8);
        c.Fill(p => Band(p) - 2f, new Rgba(110, 62, 0), new Rgba(84, 44, 0));
        c.Fill(Band, new Rgba(255, 224, 112), new Rgba(236, 164, 30));
        // A gloss on the band's upper half.
        c.Fill(p => Inter(RoundBox(p, 26, 7, w - 26, h - 15, 6), p.Y - 22), new Rgba(255, 255, 255, 90), new Rgba(255, 255, 255, 30));
        return c.Bytes();
    }

    static byte[] PaintBar()
    {
        var c = new Sheet(64, 24);
        c.Fill(p => Pill(p, 64, 24, 0), new(255, 255, 255), new(178, 178, 178));
        c.Fill(p => Inter(Pill(p, 64, 24, 0), p.Y > 9 ? 1 : -1), new Rgba(255, 255, 255, 90), new Rgba(255, 255, 255, 20));
        c.Fill(p => Ring(Pill(p, 64, 24, 0), 1.5f), new Rgba(0, 0, 0, 70), new Rgba(0, 0, 0, 110));
        return c.Bytes();
    }

    static byte[] PaintOwnBar()
    {
        var c = new Sheet(64, 24);
        c.Fill(p => Pill(p, 64, 24, 0), new(255, 255, 255), new(190, 190, 190));
        // Slanted stripes mark the own participant's bar.
        c.Fill(p => Inter(Pill(p, 64, 24, 0), ((p.X + p.Y) % 12) < 5 ? -1 : 1), new Rgba(255, 255, 255, 70), new Rgba(255, 255, 255, 70));
        c.Fill(p => Ring(Pill(p, 64, 24, 0), 1.5f), new Rgba(0, 0, 0, 70), new Rgba(0, 0, 0, 110));
        return c.Bytes();
    }

    static byte[] PaintBarBack()
    {
        var c = new Sheet(64, 24);
        c.Fill(p => Pill(p, 64, 24, 0), new(12, 10, 20, 235), new(34, 30, 48, 235));
        c.Fill(p => Ring(Pill(p, 64, 24, 0), 1.5f), new Rgba(0, 0, 0, 200), new Rgba(90, 86, 110, 200));
        return c.Bytes();
    }

    static byte[] PaintPanel()
    {
        var c = new Sheet(64, 64);
        c.Fill(p => Round(p, 64, 64, 0, 14), new(255, 255, 255), new(214, 214, 222));
        c.Fill(p => Ring(Round(p, 64, 64, 0, 14), 2.5f), new Rgba(0, 0, 0, 90), new Rgba(0, 0, 0, 120));
        c.Fill(p => Ring(Round(p, 64, 64, 3, 11), 1f), new Rgba(255, 255, 255, 110), new Rgba(255, 255, 255, 0));
        return c.Bytes();
    }

    static byte[] PaintFrame(int w, int h, float thickness, Rgba light, Rgba dark)
    {
        var c = new Sheet(w, h);
        float r = w * 0.2f;
        c.Fill(p => Ring(Round(p, w, h, 0, r), thickness), light, dark);
        c.Fill(p => Ring(Round(p, w, h, 0, r), 1.5f), dark.Scale(0.6f), dark.Scale(0.5f));
        c.Fill(p => Ring(Round(p, w, h, thickness, Math.Max(1, r - thickness)), 1.2f), dark.Scale(0.7f), dark.Scale(0.6f));
        c.Fill(p => Ring(Round(p, w, h, thickness * 0.3f, r), 1f), new Rgba(255, 255, 255, 150), new Rgba(255, 255, 255, 0));
        return c.Bytes();
    }

    static byte[] PaintBadge()
    {
        var c = new Sheet(64, 64);
        c.Fill(p => Disc(p, 32, 32, 30), new(255, 255, 255), new(200, 200, 210));
        c.Fill(p => Ring(Disc(p, 32, 32, 30), 2.5f), new Rgba(0, 0, 0, 100), new Rgba(0, 0, 0, 140));
        return c.Bytes();
    }

    /// <summary>Opaque dark at the edges, clear in the middle, with a wide soft edge between (round on a 16:9 screen).</summary>
    static byte[] PaintScreenMask()
    {
        const int w = 320, h = 180;
        var bytes = new byte[w * h * 4];
        const float clear = 20f, dark = 40f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Sqrt(Sq(x + 0.5f - w / 2f) + Sq(y + 0.5f - h / 2f));
                float t = Math.Clamp((d - clear) / (dark - clear), 0, 1);
                float a = t * t * (3 - 2 * t);
                int i = (y * w + x) * 4;
                bytes[i] = 10; bytes[i + 1] = 8; bytes[i + 2] = 14;
                bytes[i + 3] = (byte)MathF.Round(a * 242);
            }
        return bytes;
    }

    static byte[] PaintJoystickPad()
    {
        var c = new Sheet(128, 128);
        c.Fill(p => Disc(p, 64, 64, 62), new Rgba(255, 255, 255, 40), new Rgba(255, 255, 255, 70));
        c.Fill(p => Ring(Disc(p, 64, 64, 62), 3f), new Rgba(255, 255, 255, 170), new Rgba(255, 255, 255, 120));
        c.Fill(p => Ring(Disc(p, 64, 64, 40), 1.5f), new Rgba(255, 255, 255, 70), new Rgba(255, 255, 255, 70));
        // Four small arrows show the directions.
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
            c.Fill(p => Arrow(p, 64 + dx * 51, 64 + dy * 51, dx, dy, 7), new Rgba(255, 255, 255, 200), new Rgba(255, 255, 255, 200));
        return c.Bytes();
    }

    static byte[] PaintJoystickKnob()
    {
        var c = new Sheet(64, 64);
        c.Fill(p => Disc(p, 32, 34, 30), new Rgba(0, 0, 0, 60), new Rgba(0, 0, 0, 60));
        c.Fill(p => Disc(p, 32, 32, 29), new(255, 255, 255), new(196, 200, 214));
        c.Fill(p => Ring(Disc(p, 32, 32, 29), 2f), new Rgba(80, 84, 100, 200), new Rgba(60, 64, 80, 220));
        c.Fill(p => Disc(p, 32, 24, 14), new Rgba(255, 255, 255, 110), new Rgba(255, 255, 255, 0));
        return c.Bytes();
    }

    static byte[] PaintCardBack()
    {
        const int w = 200, h = 280;
        var c = new Sheet(w, h);
        c.Fill(p => Round(p, w, h, 0, 18), new(74, 112, 220), new(34, 58, 150));
        // A lattice of small diamonds inside the border.
        c.Fill(p => Inter(Round(p, w, h, 18, 10), Diamonds(p, 20)), new Rgba(255, 255, 255, 40), new Rgba(255, 255, 255, 25));
        c.Fill(p => Ring(Round(p, w, h, 12, 12), 2.5f), new Rgba(253, 214, 90), new Rgba(214, 160, 30));
        c.Fill(p => Ring(Round(p, w, h, 0, 18), 3f), new Rgba(20, 30, 80), new Rgba(12, 18, 56));
        c.Fill(p => Disc(p, w / 2f, h / 2f, 44), new Rgba(30, 48, 130), new Rgba(20, 34, 100));
        c.Fill(p => Ring(Disc(p, w / 2f, h / 2f, 44), 3f), new Rgba(253, 214, 90), new Rgba(214, 160, 30));
        c.Fill(p => Star(p, w / 2f, h / 2f, 30, 13), new Rgba(255, 230, 120), new Rgba(230, 170, 40));
        return c.Bytes();
    }

    /// <summary>A bold yellow arrow with a dark rim, its point toward (dx, dy) in picture rows (y down).</summary>
    static byte[] PaintGuideArrow(int dx, int dy)
    {
        var c = new Sheet(64, 64);
        // The head and a short shaft behind it.
        float Shape(Vector2 p)
        {
            float head = Arrow(p, 32 + dx * 4, 32 + dy * 4, dx, dy, 36);
            float along = (p.X - 32) * dx + (p.Y - 32) * dy, across = (p.X - 32) * -dy + (p.Y - 32) * dx;
            float shaft = MathF.Max(MathF.Abs(across) - 8, MathF.Max(-along - 26, along - 4));
            return MathF.Min(head, shaft);
        }
        c.Fill(p => Shape(p) - 3, new Rgba(60, 30, 0, 220), new Rgba(60, 30, 0, 220));
        c.Fill(Shape, new Rgba(255, 236, 110), new Rgba(250, 176, 30));
        return c.Bytes();
    }

    // ---- shapes: signed distances in pixels (negative inside) ----

    static float Sq(float v) => v * v;

    static float Round(Vector2 p, float w, float h, float inset, float r) => RoundBox(p, inset, inset, w - inset, h - inset, r);

    /// <summary>Signed distance to a rounded box from (x0, y0) to (x1, y1) in picture pixels.</summary>
    static float RoundBox(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        float qx = MathF.Abs(p.X - (x0 + x1) / 2) - ((x1 - x0) / 2 - r), qy = MathF.Abs(p.Y - (y0 + y1) / 2) - ((y1 - y0) / 2 - r);
        return MathF.Sqrt(Sq(MathF.Max(qx, 0)) + Sq(MathF.Max(qy, 0))) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Pill(Vector2 p, float w, float h, float inset) => Round(p, w, h, inset, h / 2f - inset);

    static float Disc(Vector2 p, float cx, float cy, float r) => MathF.Sqrt(Sq(p.X - cx) + Sq(p.Y - cy)) - r;

    /// <summary>A band of the given width just inside a shape's edge.</summary>
    static float Ring(float d, float width) => MathF.Max(d, -d - width);

    static float Inter(float a, float b) => MathF.Max(a, b);

    static float Diamonds(Vector2 p, float cell)
    {
        float x = MathF.Abs(((p.X % cell) + cell) % cell - cell / 2f), y = MathF.Abs(((p.Y % cell) + cell) % cell - cell / 2f);
        return x + y - cell * 0.28f;
    }

    static float Arrow(Vector2 p, float cx, float cy, int dx, int dy, float size)
    {
        // A triangle pointing along (dx, dy): distance to the three half-planes.
        float along = (p.X - cx) * dx + (p.Y - cy) * dy, across = (p.X - cx) * -dy + (p.Y - cy) * dx;
        return MathF.Max(-along - size * 0.5f, along + MathF.Abs(across) * 1.2f - size * 0.6f);
    }

    static float Star(Vector2 p, float cx, float cy, float outer, float inner)
    {
        // Five points: the distance to the polygon, taken as the worst of its edges' half-planes per sector.
        float a = MathF.Atan2(p.Y - cy, p.X - cx) + MathF.PI / 2, r = MathF.Sqrt(Sq(p.X - cx) + Sq(p.Y - cy));
        float sector = MathF.PI * 2 / 5;
        float t = ((a % sector) + sector) % sector / sector;
        float edge = inner + (outer - inner) * MathF.Abs(1 - 2 * t);
        return r - edge;
    }

    /// <summary>Floating RGBA pixels with straight alpha, filled shape over shape, top to bottom gradients.</summary>
    sealed class Sheet(int w, int h)
    {
        readonly float[] px = new float[w * h * 4];

        public void Fill(Func<Vector2, float> distance, Rgba top, Rgba bottom)
        {
            for (int y = 0; y < h; y++)
            {
                float t = h <= 1 ? 0 : y / (float)(h - 1);
                float r = Lerp(top.R, bottom.R, t) / 255f, g = Lerp(top.G, bottom.G, t) / 255f, b = Lerp(top.B, bottom.B, t) / 255f;
                float alpha = Lerp(top.A, bottom.A, t) / 255f;
                for (int x = 0; x < w; x++)
                {
                    float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1) * alpha;
                    if (cover <= 0) continue;
                    int i = (y * w + x) * 4;
                    float da = px[i + 3], oa = cover + da * (1 - cover);
                    if (oa <= 0) continue;
                    px[i] = (r * cover + px[i] * da * (1 - cover)) / oa;
                    px[i + 1] = (g * cover + px[i + 1] * da * (1 - cover)) / oa;
                    px[i + 2] = (b * cover + px[i + 2] * da * (1 - cover)) / oa;
                    px[i + 3] = oa;
                }
            }
        }

        public byte[] Bytes()
        {
            var bytes = new byte[px.Length];
            for (int i = 0; i < px.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(px[i], 0, 1) * 255);
            return bytes;
        }

        static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}

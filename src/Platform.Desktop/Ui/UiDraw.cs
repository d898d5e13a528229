using System.Numerics;
using Raylib_cs;
using WColor = Platform.Engine.Color;

namespace Platform.Desktop.Ui;

/// <summary>Drawing helpers both UI toolkits share.</summary>
public static class UiDraw
{
    public static Color ToRaylib(WColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>A UI-space rectangle (origin centre, y up) as a layout-pixel rectangle (origin top-left, y down).</summary>
    public static Rectangle ToLayout(Platform.Widgets.UIRect r, Func<Vector2, Vector2> toScreen)
    {
        var a = toScreen(new Vector2(r.Min.X, r.Max.Y));
        var b = toScreen(new Vector2(r.Max.X, r.Min.Y));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>A filled panel-like rectangle: rounded corners and a slightly darker rim.</summary>
    public static void Panel(Rectangle r, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        float roundness = shortSide <= 4 ? 0 : MathF.Min(1f, 12f / shortSide);
        if (roundness == 0) { Raylib.DrawRectangleRec(r, c); return; }
        Raylib.DrawRectangleRounded(r, roundness, 4, c);
        if (shortSide >= 32)
        {
            var rim = new Color((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f), c.A);
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 4, 2f, rim);
        }
    }

    /// <summary>Part of a rectangle for a fill amount: from the left, or from the bottom.</summary>
    public static Rectangle Filled(Rectangle r, float amount, bool vertical)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (!vertical) return new Rectangle(r.X, r.Y, r.Width * amount, r.Height);
        float h = r.Height * amount;
        return new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
    }

    /// <summary>Restricts drawing to a layout rectangle, or lifts the restriction.</summary>
    public static void Clip(Rectangle? r, ref Rectangle? current)
    {
        if (Equals(r, current)) return;
        if (current is not null) Raylib.EndScissorMode();
        current = r;
        if (r is { } c)
        {
            int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(c.X + c.Width) - x), h = Math.Max(0, (int)MathF.Ceiling(c.Y + c.Height) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }
}

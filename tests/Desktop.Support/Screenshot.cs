using Raylib_cs;

namespace Desktop.Tests.Support;

/// <summary>A saved screenshot, read back for its pixels (layout coordinates: origin top-left, y down).</summary>
public sealed unsafe class Screenshot : IDisposable
{
    Image image;

    public int Width => image.Width;
    public int Height => image.Height;
    public string Path { get; }

    public Screenshot(string path)
    {
        Path = path;
        if (!File.Exists(path)) throw new FileNotFoundException("no screenshot", path);
        image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"could not read {path}");
    }

    public Color this[int x, int y] => Raylib.GetImageColor(image, x, y);

    /// <summary>How many pixels of a rectangle are within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public int Count(int x, int y, int w, int h, Func<Color, bool> match)
    {
        int n = 0;
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                if (match(this[i, j])) n++;
        return n;
    }

    public int CountNear(int x, int y, int w, int h, Color c, int tolerance = 24) =>
        Count(x, y, w, h, p => Near(p, c, tolerance));

    public static bool Near(Color a, Color b, int tolerance = 24) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>The distinct colours of a rectangle, rounded to steps of 8, most frequent first.</summary>
    public List<(Color color, int count)> Palette(int x, int y, int w, int h)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            {
                var c = this[i, j];
                var key = (c.R / 8 * 8, c.G / 8 * 8, c.B / 8 * 8);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        return counts.OrderByDescending(kv => kv.Value)
            .Select(kv => (new Color((byte)kv.Key.Item1, (byte)kv.Key.Item2, (byte)kv.Key.Item3, (byte)255), kv.Value)).ToList();
    }

    public void Dispose()
    {
        if (image.Data != null) Raylib.UnloadImage(image);
        image = default;
    }
}

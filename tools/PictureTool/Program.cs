/*
 * Renders a text list of pictures to PNG files by drawing SVG icons with Skia, then deletes the
 * PNGs the list did not produce. Main has PictureList parse the whole list and IconSet load the
 * icon JSON once, then for each line asks IconSet for SVG text, has Painter turn it into a bitmap,
 * and writes the encoded file. The set of written paths decides what is stale, so the sweep has to
 * follow the last write. Each line carries its file name and line number, which lets later steps
 * report a problem against the list.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace PictureTool;

/// <summary>
/// Turns the picture list into PNG files: each line names a resource path, an icon of the icon set,
/// a size, the icon's colour and an optional backing shape. The PNGs are committed; the client never
/// reads SVG. Re-running rewrites every listed picture and removes PNGs that no line names any more.
/// Usage: PictureTool [--list FILE] [--out FOLDER] [--icons icons.json]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var root = RepoRoot();
            string list = Path.Combine(root, "src", "Content.Client", "pictures", "pictures.txt");
            string output = Path.Combine(root, "src", "Content.Client", "pictures");
            string? sheet = null;
            string icons = Path.Combine(root, "tools", "PictureTool", "node_modules", "@iconify-json", "game-icons", "icons.json");
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index on, so the value is consumed here and the loop does
                // not read it as an option. An option in last place has no value and throws.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--list": list = Next(); break;
                    case "--out": output = Next(); break;
                    case "--icons": icons = Next(); break;
                    case "--sheet": sheet = Next(); break;
                    case "--help":
                        Console.WriteLine("usage: PictureTool [--list FILE] [--out FOLDER] [--icons icons.json] [--sheet FILE.png]\n" +
                            "  --sheet  also write every picture side by side on one PNG, to look them over");
                        return 0;
                    default: throw new ArgumentException("unknown option '" + args[i] + "'");
                }
            }
            if (!File.Exists(icons))
                throw new FileNotFoundException("The icon set is not installed: run 'npm ci' in tools/PictureTool first (bash tools/pictures.sh does).", icons);
            // The list is parsed in full before anything is drawn, so a malformed line stops the
            // run with the output folder untouched.
            var lines = PictureList.Read(list);
            var set = IconSet.Load(icons);
            var written = new HashSet<string>(StringComparer.Ordinal);
            var drawn = new List<SKBitmap>();
            foreach (var line in lines)
            {
                var file = Path.GetFullPath(Path.Combine(output, line.Path + ".png"));
                // The separator is added before comparing so that a sibling folder sharing the
                // prefix, such as "pictures2" beside "pictures", does not count as inside.
                if (!file.StartsWith(Path.GetFullPath(output) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw new InvalidDataException($"{line.Where}: the path leaves the picture folder");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                using var bitmap = Painter.Paint(line, set.Svg(line.Icon, line.Where));
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(file, data.ToArray());
                written.Add(file);
                // The bitmap is disposed at the end of this iteration, so the sheet needs its own
                // copy; WriteSheet disposes the copies.
                if (sheet != null) drawn.Add(bitmap.Copy());
            }
            int removed = 0;
            // Covers subfolders too, and compares full paths because that is the form stored in
            // the set. An exception in the loop above skips this step, so a failed run deletes
            // nothing.
            foreach (var png in Directory.GetFiles(output, "*.png", SearchOption.AllDirectories))
                if (!written.Contains(Path.GetFullPath(png))) { File.Delete(png); removed++; }
            // Written after the sweep, so a sheet placed inside the output folder is not deleted
            // by the run that made it.
            if (sheet != null) WriteSheet(drawn, sheet);
            Console.WriteLine($"{written.Count} pictures written, {removed} stale ones removed");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or JsonException)
        {
            // Bad options, list errors and file trouble end as one line on standard error and exit
            // code 1. Pictures written before the failure stay on disk.
            Console.Error.WriteLine("PictureTool: " + e.Message);
            return 1;
        }
    }

    static void WriteSheet(List<SKBitmap> pictures, string file)
    {
        const int cell = 96, columns = 12;
        // Rounds up: 12 pictures give 23 / 12 = 1 row and 13 give 24 / 12 = 2. An empty list gives
        // 0, which the next line raises to 1 so the bitmap has a height.
        int rows = (pictures.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * cell, Math.Max(1, rows) * cell);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(90, 110, 90));
            for (int i = 0; i < pictures.Count; i++)
            {
                // Leaves 4 pixels free on each side of the cell, so every picture is scaled to 88
                // by 88 whatever its own size. Index 13 falls in column 1, row 1, with its top
                // left corner at (100, 100).
                var dest = new SKRect(i % columns * cell + 4, i / columns * cell + 4, i % columns * cell + cell - 4, i / columns * cell + cell - 4);
                using var image = SKImage.FromBitmap(pictures[i]);
                canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear));
                pictures[i].Dispose();
            }
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    static string RepoRoot()
    {
        // Starts from the current directory, not from where the program lies, and climbs until a
        // folder holds Game.sln.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new IOException("run the tool inside the repository (no Game.sln found above the current folder)");
    }
}

/// <summary>One line of the list: where the picture goes and how it looks.</summary>
public sealed record PictureLine(string Path, string Icon, int Size, SKColor Glyph, string Backing, SKColor Back1, SKColor Back2, string Where);

public static class PictureList
{
    /// <summary>
    /// Each name except "none" needs a case in DrawBacking; a name added only here would pass the
    /// parser and draw an empty shape.
    /// </summary>
    static readonly string[] Backings = ["none", "disc", "tile", "shield"];

    /// <summary>
    /// Lines "path icon size glyph [backing colour [colour]]"; '#' starts a comment. Colours are
    /// #rrggbb or #rrggbbaa.
    /// </summary>
    public static List<PictureLine> Read(string file)
    {
        var result = new List<PictureLine>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var raw in File.ReadLines(file))
        {
            // Counted before blank and comment lines are skipped, so the number in a message
            // matches the line in an editor.
            n++;
            // A colour's '#' is part of a word; any other '#' at a word's start begins a comment.
            var text = StripComment(raw).Trim();
            if (text.Length == 0) continue;
            string where = System.IO.Path.GetFileName(file) + ":" + n;
            var w = text.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (w.Length < 4) throw new InvalidDataException($"{where}: needs at least path, icon, size and colour");
            // NumberStyles.None accepts digits only, so "+64" and "64.0" are refused along with
            // sizes out of range.
            if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size < 8 || size > 1024)
                throw new InvalidDataException($"{where}: size '{w[2]}' is not a whole number from 8 to 1024");
            string backing = w.Length > 4 ? w[4] : "none";
            if (Array.IndexOf(Backings, backing) < 0) throw new InvalidDataException($"{where}: unknown backing '{backing}' (one of {string.Join(", ", Backings)})");
            var glyph = Colour(w[3], where);
            var b1 = w.Length > 5 ? Colour(w[5], where) : SKColors.Transparent;
            // With a single colour both gradient ends are equal, which makes the backing a flat
            // fill.
            var b2 = w.Length > 6 ? Colour(w[6], where) : b1;
            if (backing != "none" && w.Length < 6) throw new InvalidDataException($"{where}: backing '{backing}' needs a colour");
            // Refuses ".." anywhere in the path, even within a name such as "a..b". Main checks
            // the resolved path again before writing.
            if (w[0].Contains("..") || w[0].StartsWith('/') || w[0].Contains('\\')) throw new InvalidDataException($"{where}: path '{w[0]}' must stay inside the picture folder");
            if (!seen.Add(w[0])) throw new InvalidDataException($"{where}: '{w[0]}' is listed twice");
            result.Add(new PictureLine(w[0], w[1], size, glyph, backing, b1, b2, where));
        }
        return result;
    }

    static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])) && !IsColourWord(line, i))
                return line[..i];
        return line;
    }

    /// <summary>
    /// Tells a colour from a comment by the whole word after '#': exactly 6 or 8 hex digits. "#
    /// facade" is therefore a comment, while "#facade" is kept as a colour.
    /// </summary>
    static bool IsColourWord(string line, int start)
    {
        int end = start + 1;
        while (end < line.Length && !char.IsWhiteSpace(line[end])) end++;
        int len = end - start - 1;
        return (len == 6 || len == 8) && line.AsSpan(start + 1, len).ToArray().All(Uri.IsHexDigit);
    }

    /// <summary>
    /// SKColor.TryParse also takes short forms and text without '#', so the prefix and length are
    /// checked first.
    /// </summary>
    static SKColor Colour(string text, string where) =>
        text.StartsWith('#') && (text.Length == 7 || text.Length == 9) && SKColor.TryParse(text, out var c)
            ? c : throw new InvalidDataException($"{where}: '{text}' is no colour (#rrggbb or #rrggbbaa)");
}

/// <summary>The icon set's JSON: icon bodies on a shared view box, and aliases.</summary>
public sealed class IconSet
{
    readonly Dictionary<string, string> bodies = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);
    /// <summary>
    /// Used when the JSON gives no width or height of its own.
    /// </summary>
    int width = 16, height = 16;

    public static IconSet Load(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var set = new IconSet();
        var root = doc.RootElement;
        if (root.TryGetProperty("width", out var w)) set.width = w.GetInt32();
        if (root.TryGetProperty("height", out var h)) set.height = h.GetInt32();
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
            set.bodies[icon.Name] = icon.Value.GetProperty("body").GetString() ?? "";
        if (root.TryGetProperty("aliases", out var a))
            foreach (var alias in a.EnumerateObject())
                if (alias.Value.TryGetProperty("parent", out var parent)) set.aliases[alias.Name] = parent.GetString() ?? "";
        return set;
    }

    /// <summary>A whole SVG document of the icon, its shapes in currentColor.</summary>
    public string Svg(string name, string where)
    {
        // A real icon wins over an alias of the same name. An alias is followed one step only, so
        // its parent must itself have a body.
        if (!bodies.TryGetValue(name, out var body) && !(aliases.TryGetValue(name, out var parent) && bodies.TryGetValue(parent, out body)))
            throw new InvalidDataException($"{where}: the icon set has no icon '{name}'");
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {width} {height}\" width=\"{width}\" height=\"{height}\">{body}</svg>";
    }
}

/// <summary>Draws one picture: the backing shape, a soft shadow, then the icon in its colour.</summary>
public static class Painter
{
    /// <summary>
    /// Returns a new bitmap that the caller must dispose.
    /// </summary>
    public static SKBitmap Paint(PictureLine line, string svgText)
    {
        int s = line.Size;
        var bitmap = new SKBitmap(new SKImageInfo(s, s, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The margin on each side: at size 100 a bare icon keeps 4 pixels and spans 92, while one
        // on a backing keeps 20 and spans 60.
        float inset = line.Backing == "none" ? 0.04f * s : 0.2f * s;
        // Comes before the icon because later drawing lands on top.
        DrawBacking(canvas, line, s);

        string coloured = svgText.Replace("currentColor", Hex(line.Glyph), StringComparison.Ordinal);
        using var svg = new SKSvg();
        using var picture = svg.FromSvg(coloured) ?? throw new InvalidDataException($"{line.Where}: the icon '{line.Icon}' cannot be read");
        var bounds = picture.CullRect;
        // Fits the longer side into the space between the margins. A 512-unit icon at size 128 on
        // a backing gets (128 - 51.2) / 512 = 0.15.
        float scale = (s - 2 * inset) / Math.Max(bounds.Width, bounds.Height);
        // Scales first and moves second, so the inset stays in output pixels and is not scaled
        // itself.
        var matrix = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(inset, inset));
        // Passed to DrawPicture, the filter works on the icon as a whole, so overlapping shapes
        // inside it do not shade one another. Offset and blur grow with the size, which keeps the
        // look the same at every resolution.
        using var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, s * 0.02f, s * 0.02f, s * 0.02f, new SKColor(0, 0, 0, 150)) };
        canvas.DrawPicture(picture, in matrix, shadow);
        canvas.Flush();
        return bitmap;
    }

    static void DrawBacking(SKCanvas canvas, PictureLine line, int s)
    {
        if (line.Backing == "none") return;
        // The 4% margin leaves room for the rim, whose stroke reaches half its width, 2.25%,
        // outside the path.
        var rect = new SKRect(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f);
        using var path = new SKPath();
        switch (line.Backing)
        {
            case "disc": path.AddOval(rect); break;
            case "tile": path.AddRoundRect(rect, s * 0.18f, s * 0.18f); break;
            case "shield":
                // Runs clockwise from the top centre to the right shoulder, the bottom tip and the
                // left shoulder; the two curves mirror each other about x = 0.5, so change them
                // together.
                path.MoveTo(s * 0.5f, s * 0.03f);
                path.LineTo(s * 0.92f, s * 0.18f);
                path.CubicTo(s * 0.92f, s * 0.62f, s * 0.75f, s * 0.84f, s * 0.5f, s * 0.97f);
                path.CubicTo(s * 0.25f, s * 0.84f, s * 0.08f, s * 0.62f, s * 0.08f, s * 0.18f);
                path.Close();
                break;
        }
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [line.Back1, line.Back2], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(path, fill);
        // Stroked after the fill so that its inner half covers the fill's edge.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.045f, Color = Darker(line.Back2) };
        canvas.DrawPath(path, rim);
        // A light top edge gives the backing some depth.
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.02f, Color = new SKColor(255, 255, 255, 70) };
        // The clip must be undone before returning, since Paint draws the icon on this same canvas
        // next.
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, s, s * 0.45f));
        using var inner = new SKPath();
        // Shrinks the outline to 90% about the centre, which puts the highlight inside the rim: at
        // size 100 a left edge at 4 moves to 50 - 0.9 * 46 = 8.6.
        path.Transform(SKMatrix.CreateScale(0.9f, 0.9f, s * 0.5f, s * 0.5f), inner);
        canvas.DrawPath(inner, shine);
        canvas.Restore();
    }

    /// <summary>
    /// Keeps 55% of each colour channel, cut to a whole number (255 becomes 140), and leaves the
    /// alpha as it was.
    /// </summary>
    static SKColor Darker(SKColor c) => new((byte)(c.Red * 0.55f), (byte)(c.Green * 0.55f), (byte)(c.Blue * 0.55f), c.Alpha);

    /// <summary>
    /// Two digits per channel, zero-padded, because the SVG text needs a full six-digit colour: a
    /// red of 10 is written "0a".
    /// </summary>
    static string Hex(SKColor c) => $"#{c.Red:x2}{c.Green:x2}{c.Blue:x2}";
}

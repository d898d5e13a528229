using System.Buffers.Binary;
using Platform.Canvas;
using Platform.Widgets;

namespace Content.Client;

/// <summary>
/// The game's pictures as texture resources: every PNG under the pictures folder by its path inside
/// it, without ".png" ("Texture/Item/1"), and the painted pictures of <see cref="PictureKit"/>. The
/// backend reads a picture's pixels the first time it is drawn.
/// </summary>
public static class Pictures
{
    public const string ListFile = "pictures.txt";

    /// <summary>The pictures folder beside the program.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "pictures");

    static readonly Lock Gate = new();
    static readonly Dictionary<string, CanvasTextureAsset[]> Scanned = new(StringComparer.Ordinal);

    /// <summary>Registers every picture with the live world's resources.</summary>
    public static void Register() => Register(Folder);

    public static void Register(string folder)
    {
        foreach (var asset in Files(folder)) Resources.Register(asset.Path, asset);
        foreach (var asset in PictureKit.All()) Resources.Register(asset.Path, asset);
    }

    /// <summary>The PNG pictures of a folder; a folder is read once per process, the pictures never change while it runs.</summary>
    public static CanvasTextureAsset[] Files(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (Gate)
        {
            if (Scanned.TryGetValue(full, out var known)) return known;
            var list = new List<CanvasTextureAsset>();
            if (Directory.Exists(full))
                foreach (var file in Directory.GetFiles(full, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    var size = PngSize(file);
                    if (size is not { } s) continue;
                    var path = Path.ChangeExtension(Path.GetRelativePath(full, file), null).Replace('\\', '/');
                    list.Add(new CanvasTextureAsset(path, s.Width, s.Height) { File = file });
                }
            return Scanned[full] = list.ToArray();
        }
    }

    /// <summary>Width and height from a PNG file's header; null when the file is no PNG.</summary>
    public static (int Width, int Height)? PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
        }
        catch (IOException) { return null; }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head[12..16].SequenceEqual("IHDR"u8)) return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]), h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// The picture names the game's code builds from its data and constants, each with where it
    /// comes from: skill and hint icons, head pictures, tier frames and badges, currency, item, rune,
    /// box and wardrobe icons, titles, ranks, and the widget atlas's sprites.
    /// </summary>
    public static List<(string Path, string Source)> NamesUsed(GameData? data, TemplateData? templates)
    {
        var names = new List<(string, string)>();
        void Add(string path, string source) => names.Add((path, source));
        const string battle = PathConfig.CANVSpritePath;
        if (data != null)
        {
            foreach (var s in data.skillData)
            {
                if (s.skillIcon.Length > 0) Add(battle + s.skillIcon, "skillData " + s.id + " icon");
                if (s.hintId.Length > 0) Add(BloodBar.HintSpriteFolder + s.hintId, "skillData " + s.id + " hint");
            }
            foreach (var r in data.roleData) Add(PathConfig.HeadPath + r.head, "roleData " + r.id + " head");
            foreach (var r in data.roomBattleData) Add(PathConfig.HeadPath + r.head, "roomBattleData " + r.id + " head");
            foreach (var a in data.actorData) Add(battle + a.icon, "actorData " + a.id + " card picture");
        }
        if (templates != null)
        {
            foreach (var s in templates.SkillTemplates ?? []) Add(battle + s.skillIcon, "tbt_skill " + s.id + " icon");
            foreach (var t in templates.TierTemplates ?? [])
            {
                Add(PathConfig.TierFramePath + t.id, "tbt_rank " + t.id + " frame");
                Add(PathConfig.HuiZhangPath + t.id, "tbt_rank " + t.id + " badge");
            }
            foreach (var i in templates.ItemTemplates ?? []) Add(PathConfig.ItemPicPath + i.icon, "tbt_item " + i.id + " icon");
            foreach (var a in templates.RoleTemplates ?? []) Add(PathConfig.SkinPath + a.icon, "tbt_actor " + a.id + " icon");
            foreach (var s in templates.SurfaceTemplates ?? []) Add(PathConfig.SkinPath + s.icon, "tbt_surface " + s.id + " icon");
            foreach (var r in templates.RobotTemplates.Templates ?? []) Add(PathConfig.HeadPath + r.head, "tbt_robot " + r.id + " head");
        }
        for (int currency = 1; currency <= 3; currency++) Add(PathConfig.ItemPicPath + currency, "currency " + currency);
        Add(PathConfig.TitlePath + "zhandou_42", "reward popup title");
        Add(BloodBar.OwnBarSprite, "own life bar");
        Add(battle + PathConfig.MaleSpriteName, "sex 1");
        Add(battle + PathConfig.FemaleSpriteName, "sex 0");
        Add(battle + "zhandou_30", "first place title");
        Add(battle + "zhandou_88", "other places title");
        for (int rank = 1; rank <= 3; rank++) Add(battle + "js_" + rank, "rank " + rank);
        foreach (var sprite in WidgetSprites) Add(UISprite.PathOf("", sprite)!, "widget sprite " + sprite);
        return names;
    }

    /// <summary>The widget atlas's sprites the lobby shows: currencies, sex marks, box slot states, ranking medals.</summary>
    public static readonly string[] WidgetSprites =
        ["5", "6", "7", PathConfig.MaleSpriteName, PathConfig.FemaleSpriteName, "baoxiang_2", "baoxiang_17", "baoxiang_19", "baoxiang_20",
         "paihangbang_4", "paihangbang_5", "paihangbang_6"];

    /// <summary>
    /// Every picture a layout holds: canvas images with a sprite, widget sprites with a name and
    /// widget textures with a path, below the object, each as (picture path, object path).
    /// </summary>
    public static IEnumerable<(string Path, string Where)> PicturesIn(SceneObject root)
    {
        foreach (var image in root.GetComponentsInChildren<CanvasImage>(true))
            if (image.Sprite is { } sprite) yield return (sprite.TexturePath, Where(image.SceneObject));
        foreach (var sprite in root.GetComponentsInChildren<UISprite>(true))
            if (sprite.PicturePath is { } path) yield return (path, Where(sprite.SceneObject));
        foreach (var texture in root.GetComponentsInChildren<UITexture>(true))
            if (texture.TexturePath.Length > 0) yield return (texture.TexturePath, Where(texture.SceneObject));
    }

    static string Where(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join("/", parts);
    }

    /// <summary>
    /// Lists what is wrong with the pictures in the live world: a name the game uses (by its data or
    /// by a registered layout or template) without a picture, and a picture list out of step with
    /// its PNG files. Empty when all is sound.
    /// </summary>
    public static List<string> Check(string picturesFolder, GameData? data, TemplateData? templates)
    {
        var problems = new List<string>();
        foreach (var (path, source) in NamesUsed(data, templates).Distinct())
            if (Resources.Load<CanvasTextureAsset>(path) == null) problems.Add(source + ": no picture " + path);
        foreach (var template in Resources.Paths().Select(p => (p, t: Resources.Load(p) as Template)).Where(x => x.t != null))
        {
            SceneObject? built = null;
            try
            {
                built = Resources.Load<SceneObject>(template.p);
                if (built == null) continue;
                foreach (var (path, where) in PicturesIn(built))
                    if (Resources.Load<CanvasTextureAsset>(path) == null) problems.Add(template.p + " (" + where + "): no picture " + path);
            }
            catch (Exception e)
            {
                problems.Add(template.p + ": cannot be built to look at its pictures (" + e.GetType().Name + ": " + e.Message + ")");
            }
        }
        problems.AddRange(CheckList(picturesFolder));
        return problems;
    }

    /// <summary>The picture list and the PNG files beside it name the same pictures.</summary>
    public static List<string> CheckList(string picturesFolder)
    {
        var problems = new List<string>();
        var list = Path.Combine(picturesFolder, ListFile);
        if (!File.Exists(list)) return [ListFile + ": missing"];
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadLines(list))
        {
            var line = raw.TrimStart();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var path = line.Split((char[])[' ', '\t'], 2)[0];
            if (!listed.Add(path)) problems.Add(ListFile + ": " + path + " is listed twice");
        }
        var files = Files(picturesFolder).Select(a => a.Path).ToHashSet(StringComparer.Ordinal);
        foreach (var path in listed.Where(p => !files.Contains(p)).Order(StringComparer.Ordinal))
            problems.Add(ListFile + ": " + path + " has no PNG; run bash tools/pictures.sh");
        foreach (var path in files.Where(p => !listed.Contains(p)).Order(StringComparer.Ordinal))
            problems.Add(path + ".png is in no line of " + ListFile);
        var painted = PictureKit.All().Select(a => a.Path).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var path in files.Where(painted.Contains).Order(StringComparer.Ordinal))
            problems.Add(path + " is both painted and a PNG");
        return problems;
    }
}

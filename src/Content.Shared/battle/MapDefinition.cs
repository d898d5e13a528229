using System.Text.Json;

namespace Content.Shared;

/// <summary>
/// One battle map as authored in data/maps: its ground, the walls and obstacles that the
/// navigation mesh leaves out, the numbered grass patches, spawn and box points, and its
/// disguise objects.
/// </summary>
public sealed class MapDefinition
{
    public int mapId { get; set; }
    public string levelScene { get; set; } = "";
    public GroundDefinition ground { get; set; } = new();
    public List<BlockDefinition> walls { get; set; } = new();
    public List<BlockDefinition> obstacles { get; set; } = new();
    public List<GrassDefinition> grass { get; set; } = new();
    public List<Vector3> spawnPoints { get; set; } = new();
    public List<BoxPointDefinition> boxPoints { get; set; } = new();
    public List<string> disguise { get; set; } = new();

    public sealed class GroundDefinition
    {
        public float width { get; set; }
        public float depth { get; set; }
    }

    public sealed class BlockDefinition
    {
        public string name { get; set; } = "";
        public Vector3 center { get; set; }
        public Vector3 size { get; set; }
    }

    public sealed class GrassDefinition
    {
        public int layerId { get; set; }
        public Vector3 center { get; set; }
        public Vector3 size { get; set; }
    }

    public sealed class BoxPointDefinition
    {
        public BattleItemType type { get; set; }
        public Vector3 position { get; set; }
    }

    /// <summary>The maps shipped in data/maps, in file-name order.</summary>
    public static List<MapDefinition> LoadAll(string dataFolder)
    {
        var result = new List<MapDefinition>();
        var folder = Path.Combine(dataFolder, "maps");
        if (!Directory.Exists(folder)) return result;
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var map = File.ReadAllText(file).FormJsonGeneral<MapDefinition>()
                ?? throw new InvalidDataException("The map " + Path.GetFileName(file) + " cannot be read.");
            result.Add(map);
        }
        return result;
    }
}

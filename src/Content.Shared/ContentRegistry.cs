using System.Text.Json;

namespace Content.Shared;

/// <summary>
/// Registers the game's data with the engine's resources at start-up: the designer data under
/// <see cref="GameData.ResourcePath"/> and the packaged template document's text under
/// <see cref="TemplateDocumentPath"/>. The game itself never reads these files.
/// </summary>
public static partial class ContentRegistry
{
    public const string GameDataFile = "GameData.json";
    /// <summary>The packaged copy of the template document; the device cache uses the same file name.</summary>
    public const string TemplateDocumentFile = "DataGetTemplateR.json";
    public const string TemplateDocumentPath = "Data/DataGetTemplateR";

    /// <summary>The twelve tables of the template document, in the order the store is filled.</summary>
    public static readonly string[] TemplateTables =
    [
        "tbt_item", "tbt_actor", "tbt_surface", "tbt_skill", "tbt_unlock", "tbt_stunt",
        "tbt_passive", "tbt_message", "tbt_level", "tbt_rank", "tbt_box", "tbt_robot",
    ];

    /// <summary>Registers the shipped data with the live world's resources.</summary>
    public static void RegisterAll() => RegisterAll(ContentInfo.DataFolder);

    public static void RegisterAll(string dataFolder)
    {
        var gameData = LoadGameData(dataFolder)
            ?? throw new InvalidDataException("The designer data in " + GameDataFile + " cannot be read.");
        Resources.Register(GameData.ResourcePath, gameData);
        Resources.Register(TemplateDocumentPath, LoadTemplateDocument(dataFolder));
    }

    /// <summary>A fresh copy of the designer data, or none when it cannot be read.</summary>
    public static GameData? LoadGameData(string dataFolder) =>
        File.ReadAllText(Path.Combine(dataFolder, GameDataFile)).FormJsonGeneral<GameData>();

    public static string LoadTemplateDocument(string dataFolder) =>
        File.ReadAllText(Path.Combine(dataFolder, TemplateDocumentFile));

    /// <summary>
    /// Fills the template store from a template document's text, table by table, for hosts and
    /// tests that run without the game server. False when the document has no tables.
    /// </summary>
    public static bool FillTemplateData(string documentText, TemplateData store)
    {
        using var document = JsonDocument.Parse(documentText);
        if (!document.RootElement.TryGetProperty("d", out var d) || d.ValueKind != JsonValueKind.Object) return false;
        store.ItemTemplates = Table<ItemTemplate>(d, "tbt_item");
        store.RoleTemplates = Table<RoleTemplate>(d, "tbt_actor");
        store.SurfaceTemplates = Table<SurfaceTemplate>(d, "tbt_surface");
        store.SkillTemplates = Table<SkillTemplate>(d, "tbt_skill");
        store.UnlockTemplates = Table<UnlockTemplate>(d, "tbt_unlock");
        store.SkillItemTemplates = Table<SkillItemTemplate>(d, "tbt_stunt");
        store.RuneTemplates = Table<RuneTemplate>(d, "tbt_passive");
        store.MessageTextTemplates = Table<MessageTextTemplate>(d, "tbt_message");
        store.ExpDataTemplates = Table<ExpDataTemplate>(d, "tbt_level");
        store.TierTemplates = Table<TierTemplate>(d, "tbt_rank");
        store.BoxTemplates.Templates = Table<BoxTemplate>(d, "tbt_box");
        store.RobotTemplates.Templates = Table<RobotTemplate>(d, "tbt_robot");
        return true;
    }

    /// <summary>Fills the template store from the packaged template document.</summary>
    public static bool FillTemplateData() => FillTemplateData(LoadTemplateDocument(ContentInfo.DataFolder), TemplateData.Instance);

    internal static T[]? Table<T>(JsonElement d, string name) =>
        d.TryGetProperty(name, out var table) ? table.GetRawText().FormJsonGeneral<T[]>() : null;
}

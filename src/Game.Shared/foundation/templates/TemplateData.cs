using System.Globalization;

namespace Game.Shared;

/// <summary>
/// The template store: the twelve tables of the template document, each looked up by id, and the
/// derived rules of the ladder tiers and the level table. One instance for the live world.
/// </summary>
public class TemplateData
{
    readonly TemplateTable<MessageTextTemplate> messageTexts = new("messageTextTemplatePool", r => r.id);
    readonly TemplateTable<UnlockTemplate> unlocks = new("unlockTemplatePool", r => r.id);
    readonly TemplateTable<SkillTemplate> skills = new("skillTemplatePool", r => r.id);
    readonly TemplateTable<RuneTemplate> runes = new("runeTemplatePool", r => r.id);
    readonly TemplateTable<SkillItemTemplate> skillItems = new("skillItemTemplatePool", r => r.id);
    readonly TemplateTable<SurfaceTemplate> surfaces = new("surfaceTemplatePool", r => r.id);
    readonly TemplateTable<RoleTemplate> roles = new("roleTemplatePool", r => r.id);
    readonly TemplateTable<ItemTemplate> items = new("itemTemplatePool", r => r.id);
    readonly TemplateTable<ExpDataTemplate> levels = new("expDataTemplatesPool", r => r.id);
    readonly TemplateTable<TierTemplate> tiers = new("tierTemplatePool", r => r.id);

    public readonly TemplateGet<BoxTemplate> BoxTemplates = new();
    public readonly TemplateGet<RobotTemplate> RobotTemplates = new();

    /// <summary>The live world's store (see <see cref="World.Module{T}"/>).</summary>
    public static TemplateData Instance => World.Current.Module<TemplateData>();

    public MessageTextTemplate[]? MessageTextTemplates { get => messageTexts.Rows; set => messageTexts.Fill(value); }
    public UnlockTemplate[]? UnlockTemplates { get => unlocks.Rows; set => unlocks.Fill(value); }
    public SkillTemplate[]? SkillTemplates { get => skills.Rows; set => skills.Fill(value); }
    public RuneTemplate[]? RuneTemplates { get => runes.Rows; set => runes.Fill(value); }
    public SkillItemTemplate[]? SkillItemTemplates { get => skillItems.Rows; set => skillItems.Fill(value); }
    public SurfaceTemplate[]? SurfaceTemplates { get => surfaces.Rows; set => surfaces.Fill(value); }
    public RoleTemplate[]? RoleTemplates { get => roles.Rows; set => roles.Fill(value); }
    public ItemTemplate[]? ItemTemplates { get => items.Rows; set => items.Fill(value); }
    public ExpDataTemplate[]? ExpDataTemplates { get => levels.Rows; set => levels.Fill(value); }
    public TierTemplate[]? TierTemplates { get => tiers.Rows; set => tiers.Fill(value); }

    public ItemTemplate? GetItemTemplate(int id) => items.Get(id);
    public RoleTemplate? GetRoleTemplate(int id) => roles.Get(id);
    public SurfaceTemplate? GetSurfaceTemplate(int id) => surfaces.Get(id);
    public SkillTemplate? GetSkillTemplate(int id) => skills.Get(id);
    public UnlockTemplate? GetUnlockTemplate(int id) => unlocks.Get(id);
    public SkillItemTemplate? GetSkillItemTemplate(int id) => skillItems.Get(id);
    public RuneTemplate? GetRuneTemplate(int id) => runes.Get(id);
    public MessageTextTemplate? GetMessageTextTemplate(int id) => messageTexts.Get(id);
    public ExpDataTemplate? GetExpDataTemplate(int id) => levels.Get(id);
    public TierTemplate? GetTierTemplate(int id) => tiers.Get(id);

    public List<ItemTemplate> GetItemTemplateListByType(int type) => items.ListWhere(r => r.type == type);
    public List<SurfaceTemplate> GetSurfaceTemplateListByType(int type) => surfaces.ListWhere(r => r.type == type);
    public List<RoleTemplate> GetSkinListByType(int type) => roles.ListWhere(r => r.type == type);

    // ---- Tiers. The rules expect ids 1 to N with rising scores, tier 1 starting at 0. Where the
    // table cannot give an answer (too few tiers, a missing id, a band of width 0) they log and
    // return a neutral value instead of failing or producing NaN.

    /// <summary>The tier whose id is the number of tiers whose score is at most <paramref name="score"/>.</summary>
    public TierTemplate? GetTierTemplateByScore(int score)
    {
        int count = tiers.ListWhere(r => r.score <= score).Count;
        return tiers.Get(count);
    }

    /// <summary>The score at which tier <paramref name="id"/> ends.</summary>
    public int GetMaxTierScoreById(int id)
    {
        int n = tiers.Count;
        if (id <= 0) return 0;
        if (n == 0) return TierGap("no tiers");
        if (id >= n) return tiers.Get(n)?.score ?? TierGap("no tier " + n);
        return tiers.Get(id + 1)?.score ?? TierGap("no tier " + (id + 1));
    }

    /// <summary>The width of tier <paramref name="id"/>'s band; the last tier has the width of the one before it.</summary>
    public int GetTierScoreInterval(int id)
    {
        int n = tiers.Count;
        if (id >= n) id = n - 1;
        TierTemplate? low, high;
        if (id <= 0)
        {
            if (n < 2) return TierGap("fewer than two tiers");
            low = tiers.Get(1);
            high = tiers.Get(2);
        }
        else
        {
            low = tiers.Get(id);
            high = tiers.Get(id + 1);
        }
        if (low == null || high == null) return TierGap("no band for tier " + id);
        return high.score - low.score;
    }

    /// <summary>The score within the current tier.</summary>
    public int GetCurrentTierScore(int score)
    {
        int id = TierIdOf(score);
        return id < 2 ? score : score - GetMaxTierScoreById(id - 1);
    }

    /// <summary>The score within the tier as a share of the tier's band, held between 0 and 1.</summary>
    public float GetScoreProgressValue(int score)
    {
        int id = TierIdOf(score);
        int interval = GetTierScoreInterval(id);
        if (interval <= 0)
        {
            TierGap("tier " + id + " has a band of width " + interval);
            return 0f;
        }
        return Math.Clamp(GetCurrentTierScore(score) / (float)interval, 0f, 1f);
    }

    /// <summary>"score within the tier/band width", for example 100/200.</summary>
    public string GetCurrentScoreInfo(int score)
    {
        int id = TierIdOf(score);
        return GetCurrentTierScore(score).ToString(CultureInfo.InvariantCulture) + "/" +
               GetTierScoreInterval(id).ToString(CultureInfo.InvariantCulture);
    }

    public int GetMaxTierScoreByScore(int score) => GetMaxTierScoreById(TierIdOf(score));

    int TierIdOf(int score) => GetTierTemplateByScore(score)?.id ?? 0;

    static int TierGap(string why)
    {
        EngineConsole.LogWarning("Tier rules: " + why + "; 0 is used");
        return 0;
    }

    // ---- Levels: ids 1 to L are expected; the top level shows the bar of the level below it.

    public int GetMaxExpByLevel(int level)
    {
        int l = levels.Count;
        var row = levels.Get(level < l ? level : level - 1);
        return row?.levelExp ?? 0;
    }

    public int GetNextLeveByCurrLevel(int level)
    {
        int l = levels.Count;
        return level < l ? level + 1 : l;
    }
}

using System.Globalization;

namespace Game.Client;

/// <summary>
/// The outcome of one battle for the own participant: final rank, the role as it was before the
/// result, the game server's result and the diamonds before it; works out the level and tier
/// changes, and answers the tier and experience look-ups of the result screens. Without a tier or
/// level table each look-up answers from a fixed table; with a table that has no answer it logs and
/// gives 0 or an empty name.
/// </summary>
public class SettleAccountData
{
    public const string TierUpReason = "段位提升到";
    public const string TierDownReason = "段位下降到";

    public int Ranking { get; set; }
    public Role RoleInfo { get; set; } = new();
    public DataBattleOverR.Data ResultData { get; set; } = new();
    public int CurrMoney { get; set; }
    public bool isLevelUp;
    public bool isTierUp;
    public bool isTierDown;
    /// <summary>Off for test battles: their changes are not reported.</summary>
    public bool reportAnalytics = true;

    static TemplateData Store => TemplateData.Instance;
    static bool HasTiers => Store.TierTemplates is { Length: > 0 };
    static bool HasLevels => Store.ExpDataTemplates is { Length: > 0 };

    /// <summary>Sets the three flags from the role before the battle and the result, and reports the changes.</summary>
    public void CheckChange()
    {
        isLevelUp = isTierUp = isTierDown = false;
        if (RoleInfo.level < ResultData.lv)
        {
            isLevelUp = true;
            if (reportAnalytics) GameAnalytics.Instance?.SetLevel(ResultData.lv);
        }
        int oldTier = GetTierIdByScore(RoleInfo.score);
        string? reason = null;
        if (ResultData.rk < oldTier) { isTierDown = true; reason = TierDownReason; }
        else if (ResultData.rk > oldTier) { isTierUp = true; reason = TierUpReason; }
        if (reason != null && reportAnalytics) GameAnalytics.Instance?.OnTierChange(ResultData.sc, reason);
    }

    public static int GetTierIdByScore(int score)
    {
        if (!HasTiers)
        {
            Gap("no tier table for score " + score);
            return score < 30 ? 1 : score < 60 ? 2 : score < 90 ? 3 : 4;
        }
        var tier = Store.GetTierTemplateByScore(score);
        if (tier == null) return Gap("no tier for score " + score);
        return tier.id;
    }

    public static int GetMaxExpByLevel(int level)
    {
        if (!HasLevels)
        {
            Gap("no level table for level " + level);
            return level is >= 1 and <= 3 ? 10 * level : 40;
        }
        return Store.GetMaxExpByLevel(level);
    }

    public static int GetMaxTierScoreById(int tierId)
    {
        if (!HasTiers)
        {
            Gap("no tier table for tier " + tierId);
            // the fixed tiers are 30 wide and the last one ends at 120, so no tier ends before it starts
            return tierId <= 0 ? 0 : tierId <= 3 ? 30 * tierId : 120;
        }
        if (tierId <= 0) return Gap("tier id " + tierId);
        return Store.GetMaxTierScoreById(tierId);
    }

    public static int GetTierScoreInterval(int tierId)
    {
        if (!HasTiers)
        {
            Gap("no tier table for tier " + tierId);
            return 30;
        }
        return Store.GetTierScoreInterval(tierId);
    }

    public static int GetMaxTierScore(int score)
    {
        if (!HasTiers)
        {
            Gap("no tier table for score " + score);
            return score < 30 ? 30 : score < 60 ? 60 : score < 90 ? 90 : 120;
        }
        var tier = Store.GetTierTemplateByScore(score);
        if (tier == null) return Gap("no tier for score " + score);
        return Store.GetMaxTierScoreById(tier.id);
    }

    /// <summary>The tier's name, looked up by its id.</summary>
    public static string GetTierNameById(int tierId)
    {
        if (!HasTiers)
        {
            Gap("no tier table for tier " + tierId);
            return tierId switch
            {
                1 => "青铜V(测试)",
                2 => "青铜IV(测试)",
                3 => "青铜III(测试)",
                4 => "青铜II(测试)",
                5 => "青铜I(测试)",
                _ => "青铜(测试)",
            };
        }
        var tier = tierId > 0 ? Store.GetTierTemplate(tierId) : null;
        if (tier == null)
        {
            Gap("no tier " + tierId);
            return "";
        }
        return tier.name ?? "";
    }

    /// <summary>The name of the tier of the new score.</summary>
    public string GetResultTierName()
    {
        if (!HasTiers)
        {
            Gap("no tier table for score " + ResultData.sc);
            return "青铜IV(测试)";
        }
        var tier = Store.GetTierTemplateByScore(ResultData.sc);
        if (tier == null)
        {
            Gap("no tier for score " + ResultData.sc);
            return "";
        }
        return tier.name ?? "";
    }

    /// <summary>The share of the tier's band that <paramref name="score"/> has reached, 0 when the band is empty.</summary>
    public static float GetTierProgress(int score)
    {
        int tier = GetTierIdByScore(score);
        int start = tier <= 1 ? 0 : GetMaxTierScoreById(tier - 1);
        int end = GetMaxTierScoreById(tier);
        if (end <= start)
        {
            Gap("tier " + tier + " has no band");
            return 0f;
        }
        return Math.Clamp((score - start) / (float)(end - start), 0f, 1f);
    }

    static int Gap(string why)
    {
        LLog.Log("Settlement look-up: " + why.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}

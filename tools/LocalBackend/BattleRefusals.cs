namespace LocalBackend;

/// <summary>
/// Refusal texts the settlement and matching checks added, in one place so they join the table of
/// refusals (and their message ids) as one list.
/// </summary>
public static class BattleRefusals
{
    /// <summary>303 sooner after the battle's start than any battle can last.</summary>
    public const string BattleNotOver = "战斗尚未结束";

    /// <summary>302 naming a single-player battle: it has no matching room to start.</summary>
    public const string NotAMatchRoom = "单人战斗无需开始匹配";
}

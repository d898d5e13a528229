namespace LocalBackend;

/// <summary>
/// Refusal texts the game server added for settlement and matching checks, in one place so they can
/// join the table of refusals (and their message ids) as one list.
/// </summary>
public static class Refusals
{
    /// <summary>303 for a battle the role may not settle (unknown, forgotten, replaced by a newer one, or not its own).</summary>
    public const string NoSuchBattle = "战斗不存在";

    /// <summary>303 for a battle this role has settled already.</summary>
    public const string AlreadySettled = "战斗已结算";

    /// <summary>303 sooner after the battle's start than any battle can last.</summary>
    public const string BattleNotOver = "战斗尚未结束";

    /// <summary>302 naming a single-player battle: it has no matching room to start.</summary>
    public const string NotAMatchRoom = "单人战斗无需开始匹配";

    /// <summary>302 naming no room of this role.</summary>
    public const string NoSuchRoom = "房间不存在";
}

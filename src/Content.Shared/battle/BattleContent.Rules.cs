
/*
 * Implements the hooks through which BuildAI gets its controller and BuildLevel its typed box
 * points.
 */
namespace Content.Shared;

public static partial class BattleContent
{
    static partial void AddBotController(SceneObject bot) => bot.AddComponent<AIController>();

    static partial void AddBoxPoint(SceneObject point, BattleItemType type) => point.AddComponent<BoxPoint>().type = type;
}

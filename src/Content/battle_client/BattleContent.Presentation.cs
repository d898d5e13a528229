/*
 * Forwards both presentation hooks to BattleClientContent.
 */
namespace Content;

public static partial class BattleContent
{
    /// <summary>
    /// Kind becomes two exact-match flags; "AI" sets neither.
    /// </summary>
    static partial void AddPresentation(SceneObject obj, string kind) =>
        BattleClientContent.AddTo(obj, player: kind == "Character", item: kind == "Item");

    static partial void AddScenePresentation() => BattleClientContent.AddToScene();
}

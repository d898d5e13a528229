namespace Content.Shared;

/// <summary>
/// What a client adds to the single-player battle: the presentation parts of the battle's
/// templates and what the local host's scene carries besides the host. A client registers one
/// under <see cref="BattleContent.PresentationPath"/>; without it the battle runs as the rules alone.
/// </summary>
public interface IBattlePresentation
{
    /// <summary>The presentation of a template ("Character", "AI" or "Item").</summary>
    void AddTo(SceneObject template, string kind);

    /// <summary>What the scene of <paramref name="host"/> carries for the player.</summary>
    void AddToScene(GameLogicManager_Local host);
}

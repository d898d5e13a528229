/*
 * Connects client visuals to the local battle: AddTo equips templates by kind, and AddToScene
 * gives the host its flow, then adds audio and the remaining scene content.
 */
namespace Content.Client;

/// <summary>The client's part of the single-player battle: models, views, camera, interface and audio.</summary>
public sealed class BattlePresentation : IBattlePresentation
{
    /// <summary>
    /// Matching is case-sensitive; any other kind passes false for both flags.
    /// </summary>
    public void AddTo(SceneObject template, string kind) =>
        BattleClientContent.AddTo(template, player: kind == "Character", item: kind == "Item");

    public void AddToScene(GameLogicManager_Local host)
    {
        host.battleFlow = new LocalBattleFlow();
        var audio = new SceneObject("BattleAudioManager");
        var source = audio.AddComponent<Platform.Audio.AudioSource>();
        audio.AddComponent<BattleAudioManager>().mainAudioSource = source;
        BattleClientContent.AddToScene();
    }
}

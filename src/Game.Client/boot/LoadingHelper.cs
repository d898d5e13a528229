namespace Game.Client;

/// <summary>
/// The static hand-over between scenes: whoever leaves a scene through "BattleLoading" fills these
/// fields first, and the loading screen reads them.
/// </summary>
public static class LoadingHelper
{
    public const string MainScene = "Main";
    public const string LoadingScene = "BattleLoading";

    public static string? nextSceneName;
    public static int nextSceneIndex;
    public static List<RoomPlayerData> playerDataList = new();
    public static bool isAddition = true;
    public static Action? onFinishCallback;

    /// <summary>Loads the lobby in single mode at once.</summary>
    public static void LoadMainScene() => Scenes.Load(MainScene, LoadMode.Single);

    /// <summary>Loads the loading scene in single mode; the caller fills the hand-over first.</summary>
    public static void LoadBattleScene() => Scenes.Load(LoadingScene, LoadMode.Single);

    /// <summary>
    /// Back to the lobby through the loading screen, showing only the player's own card. The list is
    /// emptied in place, since it may be the battle-flow system's own list.
    /// </summary>
    public static void LoadMainSceneAsync()
    {
        isAddition = false;
        nextSceneName = MainScene;
        playerDataList.Clear();
        var own = GameSystemManager.Instance.mRoomBattleSystem?.mRoomPlayerData;
        if (own != null) playerDataList.Add(own);
        LoadBattleScene();
    }
}

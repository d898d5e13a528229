namespace Game.Client;

/// <summary>
/// The hand-over between scenes: whoever leaves a scene through "BattleLoading" fills these first,
/// and the loading screen reads them. It belongs to the live world, so a fresh world starts without one.
/// </summary>
public static class LoadingHelper
{

    sealed class HandOver
    {
        public string? nextSceneName;
        public int nextSceneIndex;
        public List<RoomPlayerData> playerDataList = new();
        public bool isAddition = true;
        public Action? onFinishCallback;
    }

    static HandOver State => World.Current.Module<HandOver>();

    public static string? nextSceneName { get => State.nextSceneName; set => State.nextSceneName = value; }
    public static int nextSceneIndex { get => State.nextSceneIndex; set => State.nextSceneIndex = value; }
    public static List<RoomPlayerData> playerDataList { get => State.playerDataList; set => State.playerDataList = value ?? new(); }
    public static bool isAddition { get => State.isAddition; set => State.isAddition = value; }
    public static Action? onFinishCallback { get => State.onFinishCallback; set => State.onFinishCallback = value; }

    /// <summary>Loads the lobby in single mode at once.</summary>
    public static void LoadMainScene() => Scenes.Load(SceneNames.Main, LoadMode.Single);

    /// <summary>Loads the loading scene in single mode; the caller fills the hand-over first.</summary>
    public static void LoadBattleScene() => Scenes.Load(SceneNames.BattleLoading, LoadMode.Single);

    /// <summary>
    /// Back to the lobby through the loading screen, showing only the player's own card. The list is
    /// emptied in place, since it may be the battle-flow system's own list.
    /// </summary>
    public static void LoadMainSceneAsync()
    {
        isAddition = false;
        nextSceneName = SceneNames.Main;
        playerDataList.Clear();
        var own = GameSystemManager.Instance.mRoomBattleSystem?.mRoomPlayerData;
        if (own != null) playerDataList.Add(own);
        LoadBattleScene();
    }
}

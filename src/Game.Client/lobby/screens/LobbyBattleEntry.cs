namespace Game.Client;

/// <summary>
/// The lobby's two battle buttons: the networked battle opens the matching window, the single-player
/// battle asks for its participants (305) and hands over to the loading screen. Both load the
/// equipped runes first (231) when they are not loaded yet, since the own battle entry carries them.
/// </summary>
public static class LobbyBattleEntry
{

    /// <summary>Whether a matching window is being opened in this world: further presses of the fight button wait for it.</summary>
    sealed class Opening
    {
        public bool value;
    }

    static Opening opening => World.Current.Module<Opening>();

    static GameSystemManager Systems => GameSystemManager.Instance;

    public static void FightClick()
    {
        if (opening.value || UIManager.Instance.FindWindow<BattleMatchingWindow>() != null) return;
        var runes = Systems.mRuneSystem;
        if (runes == null) return;
        opening.value = true;
        if (runes.isInit) OpenMatching();
        else runes.Request231_GetSlotRune(OpenMatching, message =>
        {
            MatchingOpened();
            Utils.ShowTip(message);
        });
    }

    // A window that fails to load (logged by the window manager) leaves the button answering again.
    static void OpenMatching() => UIManager.Instance.OpenWindow<BattleMatchingWindow>(_ => MatchingOpened(), MatchingOpened);

    /// <summary>The matching window is up or gone; the fight button answers again.</summary>
    internal static void MatchingOpened() => opening.value = false;

    public static void SingleFightClick()
    {
        var runes = Systems.mRuneSystem;
        if (runes == null) return;
        if (runes.isInit)
        {
            SingleFight();
            return;
        }
        MaskWindow.LockUI();
        runes.Request231_GetSlotRune(SingleFight, Utils.ShowTip);
    }

    public static void SingleFight()
    {
        MaskWindow.LockUI();
        int count = GameManager.Instance?.playerNumber ?? 4;
        Systems.mRoomBattleSystem?.Request305_SingleBattle(count, ToRoomBattleScene, Utils.ShowTip);
    }

    /// <summary>The hand-over to the single-player battle through the loading screen.</summary>
    public static void ToRoomBattleScene()
    {
        LoadingHelper.nextSceneName = SceneNames.LocalBattle;
        LoadingHelper.isAddition = true;
        LoadingHelper.onFinishCallback = () => LLog.Log("异步加载场景完毕");
        LoadingHelper.playerDataList = Systems.mRoomBattleSystem?.GetPlayersInfo() ?? new List<RoomPlayerData>();
        LoadingHelper.LoadBattleScene();
    }
}

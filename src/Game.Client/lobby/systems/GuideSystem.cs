namespace Game.Client;

/// <summary>
/// The guide progress (the guide mark the game server keeps: 0 before the tutorial battle, 1 after
/// it, then one more per lobby step done) and the request that saves it.
/// </summary>
public class GuideSystem : IGameSystem
{
    int progress;

    public GuideSystem(GameSystemManager manager) : base(manager) { }

    public int Progress { get => progress; set => progress = value; }

    /// <summary>Reports the mission the mark completes, then sends the mark.</summary>
    public void Request690_GuideMark(int mark, Action? success, Action<string?>? fail)
    {
        GameMissionRecord(mark);
        successCallback = success;
        failCallback = fail;
        SocketProtocol.Call_GuideMark(new DataGuideMark { n = mark }, RXD690_GuideMark);
    }

    // The busy mask is left as it is: the tutorial and the save points raise none.
    public void RXD690_GuideMark(DataGuideMarkR reply)
    {
        if (!reply.Result || reply.d == null)
        {
            failCallback?.Invoke(reply.Msg);
            return;
        }
        progress = reply.d.n;
        if (reply.d.boxId > 0)
        {
            var battle = m_gameSystemManager.GetGameSystem(GameSystemType.RoomBattle) as RoomBattleSystem;
            if (battle != null) battle.RewardBoxId = reply.d.boxId;
            GameAnalytics.Instance?.OnGoodsPurchase("宝箱" + reply.d.boxId, 1, 0, true);
        }
        GuideManager.Instance?.Init();
        // A box won while the lobby already stands open (the tutorial loads it without waiting for
        // this reply) shows now; otherwise the lobby shows it the next time it opens.
        if (reply.d.boxId > 0 && UIManager.Instance.FindWindow<MainUIWindow>() is { winStatus: WindowStatus.OnActive } main)
            main.Refresh();
        successCallback?.Invoke();
    }

    /// <summary>The tutorial mission that a mark completes, reported before the mark is sent.</summary>
    public void GameMissionRecord(int mark)
    {
        var mission = mark switch
        {
            1 => GuideManager.MissionBattle,
            6 => GuideManager.MissionOpenBox,
            9 => GuideManager.MissionEquipRune,
            _ => null,
        };
        if (mission != null) GameAnalytics.Instance?.OnMissionCompleted(mission);
    }
}

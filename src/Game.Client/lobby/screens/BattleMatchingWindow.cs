using System.Collections;
using System.Globalization;
using Platform.Animation;

namespace Game.Client;

/// <summary>
/// The lobby screen that looks for a networked battle: loads the skill items when needed, asks for a
/// match, counts the waiting seconds, asks the server to start the battle when the wait is over, and
/// hands over to "map_Client" as soon as the full participant list has arrived.
/// </summary>
public class BattleMatchingWindow : WindowBase
{

    public int battleType = 1;
    public Animator? emoAnim;
    public Animator? heroAnim;
    public UILabel? lab_Countdown;
    public UIButton? btn_CancelMatching;
    public int waitSeconds = 20;
    public int seconds;
    public RoleSystem? roleSystem;
    public SkillItemSystem? skillSystem;
    public RoomBattleSystem? roomSystem;

    public override void OnAwake()
    {
        base.OnAwake();
        btn_CancelMatching?.onClick.Add(new EventDelegate(CancelMatching));
        var systems = GameSystemManager.Instance;
        roleSystem = systems.GetGameSystem(GameSystemType.Role) as RoleSystem;
        skillSystem = systems.GetGameSystem(GameSystemType.SkillItem) as SkillItemSystem;
        roomSystem = systems.GetGameSystem(GameSystemType.RoomBattle) as RoomBattleSystem;
        if (lab_Countdown != null) lab_Countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
        int configured = GameManager.Instance?.maxMatchingSecends ?? 0;
        if (configured > 0) waitSeconds = configured;
        LobbyBattleEntry.MatchingOpened();
    }

    public override void OnStart()
    {
        base.OnStart();
        emoAnim?.SetFloat("Speed", 1);
        heroAnim?.SetFloat("Speed", 1);
        StartBattleMatching();
        StartRoutine(CountTime());
    }

    public void StartBattleMatching()
    {
        if (skillSystem == null || skillSystem.GetSkillItems().Count > 0) RequestBattleMatching();
        else skillSystem.Request250_GetSkillItemList(RequestBattleMatching, Utils.ShowMsg);
    }

    public void RequestBattleMatching() =>
        roomSystem?.Request300_BattleMatching(battleType, ToRoomBattleScene, RequestCallback, Utils.ShowMsg);

    public void RequestCallback() => EngineConsole.Log("匹配中。。。");

    public IEnumerator CountTime()
    {
        seconds = 0;
        while (true)
        {
            if (waitSeconds < seconds)
            {
                RequestStartBattle();
                yield break;
            }
            if (lab_Countdown != null) lab_Countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
            seconds++;
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>The wait is over: the cancel button is off from now on, and the server is asked to start.</summary>
    public void RequestStartBattle()
    {
        btn_CancelMatching?.onClick.Clear();
        // A failed start leaves no push to wait for: the tip says so, the match is given up and the window closes.
        roomSystem?.Request302_StartBattle(null, message =>
        {
            Utils.ShowTip(message);
            CancelMatching();
        }, CancelMatching);
    }

    public void CancelMatching()
    {
        EngineConsole.Log("放弃匹配");
        StopAllRoutines();
        roomSystem?.Request301_CancelMatching(null, Utils.ShowMsg);
        FinishWindow();
    }

    /// <summary>The full participant list is known: on to the battle scene through the loading screen.</summary>
    public void ToRoomBattleScene()
    {
        StopAllRoutines();
        LoadingHelper.nextSceneName = SceneNames.NetBattle;
        // the networked battle scene always replaces the lobby
        LoadingHelper.isAddition = false;
        LoadingHelper.onFinishCallback = () => EngineConsole.Log("异步加载场景完毕");
        LoadingHelper.playerDataList = roomSystem?.GetPlayersInfo() ?? new List<RoomPlayerData>();
        LoadingHelper.LoadBattleScene();
    }
}

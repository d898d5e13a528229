using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// The first screen after the own participant is ranked: the participants ranked so far on a podium
/// of four role models under a win or loss title. It reports the result (303); its close button waits
/// for the reply and then leads to the settlement, or, when the report fails, says that the reward could
/// not be recorded and leads back to the lobby.
/// </summary>
public class MedalsPodiumWindow : CANVWindowBase
{
    public const string WinTitle = "CANVSprites/BattleSprites/zhandou_30";
    public const string LoseTitle = "CANVSprites/BattleSprites/zhandou_88";

    public CanvasButton? btn_Close;
    public CanvasImage? img_Title;
    /// <summary>The title's words under the title picture.</summary>
    public CanvasText? txt_Title;
    public UILoadingRoleItem?[] models = new UILoadingRoleItem?[4];
    public RoomBattleSystem? roomSystem;
    public Dictionary<int, int[]>? rankingData;
    public List<ViewController> playerList = new();

    /// <summary>The action this window gave the close button, so the next one replaces it.</summary>
    Action? closeAction;

    public override void OnAwake()
    {
        base.OnAwake();
        roomSystem = GameSystemManager.Instance.GetGameSystem(GameSystemType.RoomBattle) as RoomBattleSystem;
        playerList = ClientGameManager.Instance?.GetPlayerList() ?? new List<ViewController>();
        rankingData = roomSystem?.GetRankingData();
        SetTitle();
        roomSystem?.SetCanvasState(false);
    }

    public override void OnStart()
    {
        base.OnStart();
        LoadModel();
        if (roomSystem == null || roomSystem.isTest)
        {
            // A test battle settles on the spot and reports nothing: closing leads back to the lobby.
            roomSystem?.Request303_BattleOver(null, null);
            SetCloseAction(LoadingHelper.LoadMainSceneAsync);
            return;
        }
        roomSystem.Request303_BattleOver(() => SetCloseAction(CloseWindow), message =>
        {
            EngineConsole.LogWarning("[MedalsPodiumWindow] the battle was not settled : " + message);
            SetCloseAction(LoadingHelper.LoadMainSceneAsync);
            BattleWayBackWindow.Open(RewardNotRecordedTip);
        });
    }

    /// <summary>What the player is told when the settlement fails: nothing of this battle was credited.</summary>
    public const string RewardNotRecordedTip = "本局奖励未能记录";

    public void SetTitle()
    {
        if (img_Title == null) return;
        img_Title.Sprite = CANVSpriteChange.LoadSprite(roomSystem?.mRanking == 1 ? WinTitle : LoseTitle);
        if (txt_Title != null) txt_Title.Text = roomSystem?.mRanking == 1 ? "胜利！" : "再接再厉";
    }

    /// <summary>Empties the slots, then fills them from the bottom rank up with the ranked participants.</summary>
    public void LoadModel()
    {
        foreach (var slot in models) slot?.Init((RoomPlayerData?)null);
        int count = rankingData?.Count ?? 0;
        for (int j = 0; j < count; j++)
        {
            int index = playerList.Count - 1 - j;
            if (index < 0 || index >= models.Length || models[index] is not { } slot) continue;
            var view = playerList.FirstOrDefault(v => v.Ranking == index + 1);
            if (view?.RoleModelData == null || view.RoleData == null) continue;
            slot.Init(view.RoleModelData, view.RoleData);
            if (index == 0)
            {
                slot.PlayWin();
                var face = slot.modelController?.SceneObject.GetComponentInChildren<AccessoriesLocator>()?.face;
                if (face != null) face.SharedMaterial = Resources.Load<Material>(PathConfig.WinFace);
            }
            else
            {
                slot.PlayFail();
            }
        }
    }

    void SetCloseAction(Action action)
    {
        if (btn_Close == null) { closeAction = action; return; }
        if (closeAction != null) btn_Close.onClick -= closeAction;
        closeAction = action;
        btn_Close.onClick += action;
    }

    /// <summary>Opens the settlement; the podium closes once that window exists.</summary>
    public void CloseWindow() => CANVManager.Instance.OpenWindow<SettleAccountWindow>(OnWindowClose);

    public void OnWindowClose(SettleAccountWindow next) => FinishWindow();
}

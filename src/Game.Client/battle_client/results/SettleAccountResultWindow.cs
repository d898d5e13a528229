using Platform.Animation;
using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// The room's final ranking, one row per participant, looked at again every second until everyone
/// is ranked; then the winner's model jumps beside its name. From here the player goes back to the
/// lobby, or back to watch the rest of the battle.
/// </summary>
public class SettleAccountResultWindow : CANVWindowBase
{
    public RoleModelController? model;
    /// <summary>The picture of the winner's model, shown once the winner is known.</summary>
    public SceneObject? go_Winner;
    public CanvasText? name;
    public List<SettleAccountResultItem> items = new();
    public CanvasButton? btn_ToBattle;
    public CanvasButton? btn_ToMain;
    public int playerCount;
    public int count;
    public RoomBattleSystem? roomSystem;
    public Dictionary<int, int[]>? rankingInfo;
    public float refreshTime = 1f;
    public float timer;

    SceneObject? winnerModel;

    public override void OnAwake()
    {
        base.OnAwake();
        roomSystem = GameSystemManager.Instance.mRoomBattleSystem;
        if (btn_ToBattle != null) btn_ToBattle.onClick += BackToBattleScene;
        if (btn_ToMain != null) btn_ToMain.onClick += BackToMainScene;
        playerCount = roomSystem?.BattlePlayerDataList.Count ?? 0;
        name?.SceneObject.SetActive(false);
        for (int i = playerCount; i < items.Count; i++) items[i].SceneObject.SetActive(false);
    }

    public override void OnStart()
    {
        base.OnStart();
        SetItems();
        timer = 0;
    }

    protected override void OnUpdate()
    {
        if (count >= playerCount) return;
        timer += Time.DeltaTime;
        if (timer < refreshTime) return;
        timer = 0;
        SetItems();
    }

    /// <summary>Rows from the bottom rank up for the ranked participants, the placeholder above them.</summary>
    public void SetItems()
    {
        if (roomSystem == null) return;
        rankingInfo = roomSystem.GetRankingData();
        count = rankingInfo.Count;
        var players = roomSystem.BattlePlayerDataList;
        for (int i = 0; i < count; i++)
        {
            int rank = playerCount - i;
            if (rank < 1 || rank - 1 >= items.Count) continue;
            if (!rankingInfo.TryGetValue(rank, out var entry))
            {
                items[rank - 1].Init(null, 0);
                continue;
            }
            var player = players.FirstOrDefault(p => p.roleInfo?.id == entry[0]);
            items[rank - 1].Init(player?.roleInfo, entry[1]);
        }
        for (int i = 0; i < playerCount - count && i < items.Count; i++) items[i].Init(null, 0);
        if (count >= playerCount && playerCount > 0) ShowWinner(players);
    }

    void ShowWinner(List<BattlePlayerData> players)
    {
        if (rankingInfo == null || !rankingInfo.TryGetValue(1, out var first)) return;
        var winner = players.FirstOrDefault(p => p.roleInfo?.id == first[0]);
        if (winner == null) return;
        go_Winner?.SetActive(true);
        if (model != null && winner.modelInfo != null && winnerModel == null)
        {
            var anchor = model.Transform;
            winnerModel = GameDataManager.CreateModel(winner.modelInfo, anchor.Position, Quaternion.Identity, anchor, MorphType.Normal);
            int layer = Layers.NameToLayer(model.layerName);
            if (layer >= 0) RoleBuilder.SetLayerRecursively(anchor, layer);
            var face = model.SceneObject.GetComponentInChildren<AccessoriesLocator>()?.face;
            if (face != null) face.SharedMaterial = Resources.Load<Material>(PathConfig.WinFace);
            model.SceneObject.GetComponentInChildren<Animator>()?.Play("Jump");
        }
        if (name != null)
        {
            name.Text = winner.roleInfo?.nickname ?? "";
            name.SceneObject.SetActive(true);
        }
        btn_ToBattle?.SceneObject.SetActive(false);
    }

    /// <summary>Back to watching the rest of the battle, with the quit button.</summary>
    public void BackToBattleScene()
    {
        BattleScreens.Hud?.OpenQuitButton();
        roomSystem?.SetCanvasState(true);
        FinishWindow();
    }

    public void BackToMainScene()
    {
        FinishWindow();
        LoadingHelper.LoadMainScene();
    }
}

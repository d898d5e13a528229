namespace Game.Client;

/// <summary>
/// The registry of the participants shown in the current battle scene, with the player's own one
/// as the owner. It turns the game start and the owner's final rank into actions on the client.
/// </summary>
public class ClientGameManager : Component
{
    private readonly List<ViewController> playerList = new();
    private ViewController? owner;
    private static ClientGameManager? instance { get => ComponentSlot<ClientGameManager>.Value; set => ComponentSlot<ClientGameManager>.Value = value; }

    public static ClientGameManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public ViewController? Owner { get => owner; set => owner = value; }

    protected override void OnCreate()
    {
        AppSettings.TargetFrameRate = 60;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void AddPlayer(ViewController view)
    {
        playerList.Add(view);
        view.OnClosing += GameClosing;
    }

    public List<ViewController> GetPlayerList() => playerList;

    public ViewController? GetPlayerById(int id) => playerList.Find(v => v.RoleData != null && v.RoleData.id == id);

    /// <summary>Marks the ghost. The card pick that reveals it belongs to the battle screens.</summary>
    public void GameStart(int ghostId)
    {
        var ghost = GetPlayerById(ghostId);
        if (ghost != null) ghost.IsGhost = true;
        BattleScreens.OpenCardPick(ghostId);
    }

    /// <summary>The owner's final rank changes the music; the game-over screens belong to the battle screens.</summary>
    public void GameClosing(ViewController player)
    {
        if (!player.IsOwner) return;
        BattleScreens.OwnerRanked();
        BattleAudioManager.Instance?.ChangeBG(player.Ranking == 1 ? "bgm_win" : "bgm_lose");
    }

    /// <summary>Leaves the battle: disconnects this client from the battle server.</summary>
    public void QuitBattle()
    {
        if (World.HasCurrent) NetworkHost.Current.Client?.Disconnect();
    }
}

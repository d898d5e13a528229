namespace Game.Client;

/// <summary>The treasure box game system. Its requests come with the lobby.</summary>
public class TreasureBoxSystem : IGameSystem
{
    public List<ITreasureBox> boxList = new();
    public List<int> slotUnlockList = new();
    public Dictionary<int, int> countDownMap = new();
    public List<RewardItem> rewardList = new();

    public TreasureBoxSystem(GameSystemManager manager) : base(manager) { }
}

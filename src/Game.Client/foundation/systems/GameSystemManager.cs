namespace Game.Client;

/// <summary>
/// The registry of the nine client game systems: creates them once, in the order of
/// <see cref="GameSystemType"/>, and hands them out by type. Main thread only.
/// </summary>
public class GameSystemManager
{
    public RoleSystem? mRoleSystem;
    public RuneSystem? mRuneSystem;
    public SurfaceBagSystem? mBagSystem;
    public RankSystem? mRankSystem;
    public SkillItemSystem? mSkillItemSystem;
    public TreasureBoxSystem? mTreasureBoxSystem;
    public RoomBattleSystem? mRoomBattleSystem;
    public PlayerSystem? mPlayerSystem;
    public GuideSystem? mGuideSystem;
    public bool isInit;

    /// <summary>The live world's registry (see <see cref="World.Module{T}"/>).</summary>
    public static GameSystemManager Instance => World.Current.Module<GameSystemManager>();

    public void Init()
    {
        if (isInit) return;
        mRoleSystem = new RoleSystem(this);
        mRuneSystem = new RuneSystem(this);
        mBagSystem = new SurfaceBagSystem(this);
        mRankSystem = new RankSystem(this);
        mSkillItemSystem = new SkillItemSystem(this);
        mTreasureBoxSystem = new TreasureBoxSystem(this);
        mRoomBattleSystem = new RoomBattleSystem(this);
        mPlayerSystem = new PlayerSystem(this);
        mGuideSystem = new GuideSystem(this);
        isInit = true;
    }

    /// <summary>The system of that type; none before <see cref="Init"/> and for a value outside the nine.</summary>
    public IGameSystem? GetGameSystem(GameSystemType type) => type switch
    {
        GameSystemType.Role => mRoleSystem,
        GameSystemType.Rune => mRuneSystem,
        GameSystemType.SurfaceBag => mBagSystem,
        GameSystemType.Rank => mRankSystem,
        GameSystemType.SkillItem => mSkillItemSystem,
        GameSystemType.TreasureBox => mTreasureBoxSystem,
        GameSystemType.RoomBattle => mRoomBattleSystem,
        GameSystemType.Player => mPlayerSystem,
        GameSystemType.Guide => mGuideSystem,
        _ => null,
    };

    /// <summary>Drops all nine systems so that the next <see cref="Init"/> creates new ones.</summary>
    public void Release()
    {
        mRoleSystem = null;
        mRuneSystem = null;
        mBagSystem = null;
        mRankSystem = null;
        mSkillItemSystem = null;
        mTreasureBoxSystem = null;
        mRoomBattleSystem = null;
        mPlayerSystem = null;
        mGuideSystem = null;
        isInit = false;
    }
}

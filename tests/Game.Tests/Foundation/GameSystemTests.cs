using Game.Tests.Support;

namespace Game.Tests.Foundation;

public class GameSystemTests
{
    readonly GameSystemManager manager;

    public GameSystemTests()
    {
        GameWorld.Create();
        manager = GameSystemManager.Instance;
    }

    [Fact]
    public void InitCreatesTheNineSystemsOnceInTypeOrder()
    {
        Assert.All(Enum.GetValues<GameSystemType>(), t => Assert.Null(manager.GetGameSystem(t)));
        manager.Init();
        var first = Enum.GetValues<GameSystemType>().Select(manager.GetGameSystem).ToList();
        Assert.Equal(["RoleSystem", "RuneSystem", "SurfaceBagSystem", "RankSystem", "SkillItemSystem", "TreasureBoxSystem",
                      "RoomBattleSystem", "PlayerSystem", "GuideSystem"], first.Select(s => s!.GetType().Name));
        manager.Init();
        Assert.Equal(first, Enum.GetValues<GameSystemType>().Select(manager.GetGameSystem));
        var guide = Assert.IsType<GuideSystem>(manager.GetGameSystem(GameSystemType.Guide));
        Assert.Same(manager, guide.m_gameSystemManager);
        Assert.Same(manager.mRoleSystem, manager.GetGameSystem(GameSystemType.Role));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void ValuesOutsideTheNineGiveNone(int value)
    {
        manager.Init();
        Assert.Null(manager.GetGameSystem((GameSystemType)value));
    }

    [Fact]
    public void ReleaseDropsTheSystemsUntilTheNextInit()
    {
        manager.Init();
        var role = manager.mRoleSystem;
        manager.Release();
        Assert.False(manager.isInit);
        Assert.All(Enum.GetValues<GameSystemType>(), t => Assert.Null(manager.GetGameSystem(t)));
        manager.Init();
        Assert.NotSame(role, manager.mRoleSystem);
    }

    [Fact]
    public void TheRoleSystemStartsWithSevenEmptyEquipmentEntries()
    {
        manager.Init();
        Assert.Equal([ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face],
                     manager.mRoleSystem!.equips.Keys);
        Assert.Null(manager.mRoleSystem.GetRoleInfo());
        var role = new Role { id = 5 };
        manager.mRoleSystem.SetRoleData(role);
        Assert.Same(role, PlayerData.Instance.role);
    }
}

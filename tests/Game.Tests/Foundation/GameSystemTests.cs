/*
 * Checks the life of the game systems held by GameSystemManager: none before Init, nine after it,
 * none again after Release. The constructor creates a new world first and then fetches the
 * manager, because the shared instance belongs to the live world. Tests that need a system call
 * Init themselves. Some also go through PlayerData and TemplateData, which the systems use for the
 * role and for message texts.
 */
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
        // Asking for a system does not create it, so each type gives null until Init has run.
        Assert.All(Enum.GetValues<GameSystemType>(), t => Assert.Null(manager.GetGameSystem(t)));
        manager.Init();
        var first = Enum.GetValues<GameSystemType>().Select(manager.GetGameSystem).ToList();
        Assert.Equal(["RoleSystem", "RuneSystem", "SurfaceBagSystem", "RankSystem", "SkillItemSystem", "TreasureBoxSystem",
                      "RoomBattleSystem", "PlayerSystem", "GuideSystem"], first.Select(s => s!.GetType().Name));
        manager.Init();
        // A second Init must keep the nine existing systems, since replacing them would lose their
        // state.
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
        // Release empties every slot, and the next Init builds new systems, so a reference kept
        // from before is out of date.
        Assert.All(Enum.GetValues<GameSystemType>(), t => Assert.Null(manager.GetGameSystem(t)));
        manager.Init();
        Assert.NotSame(role, manager.mRoleSystem);
    }

    [Fact]
    public void TheRoleSystemStartsWithSevenEmptyEquipmentEntries()
    {
        manager.Init();
        // Equal compares the keys in sequence, so the order of the equipment entries is checked
        // too.
        Assert.Equal([ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face],
                     manager.mRoleSystem!.equips.Keys);
        Assert.Null(manager.mRoleSystem.GetRoleInfo());
        var role = new Role { id = 5 };
        // The role system passes the role on to PlayerData, which then holds the same object, not
        // a copy.
        manager.mRoleSystem.SetRoleData(role);
        Assert.Same(role, PlayerData.Instance.role);
    }

    /// <summary>
    /// The first entry decides: "1" is success. Otherwise the second is a message id and the rest
    /// fill its placeholders, so "0", "5", "3" puts 3 into template 5. Id 0 has no template here
    /// and gives a null message, and an empty reply counts as a failure without a message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1" }, "ok", null)]
    [InlineData(new[] { "0", "0" }, "fail", null)]
    [InlineData(new[] { "0", "5", "3" }, "fail", "等级达到3级后解锁")]
    [InlineData(new[] { "0", "2" }, "fail", "钻石不足")]
    [InlineData(new string[0], "fail", null)]
    public void TheCommonReplyCheckCallsOneOfThePendingCallbacks(string[] r, string outcome, string? message)
    {
        TemplateData.Instance.MessageTextTemplates = [new MessageTextTemplate { id = 2, message = "钻石不足" }, new MessageTextTemplate { id = 5, message = "等级达到{0}级后解锁" }];
        manager.Init();
        var system = manager.mRankSystem!;
        var calls = new List<string>();
        system.successCallback = () => calls.Add("ok");
        system.failCallback = text => calls.Add("fail:" + text);
        system.ResponseCallback(new ResponseBase { r = r });
        Assert.Equal([outcome == "ok" ? "ok" : "fail:" + message], calls);
        // Handling a reply leaves the callback in place, so it stays set until something replaces
        // it.
        Assert.NotNull(system.successCallback);
    }

    [Fact]
    public void WithoutALoginThereIsNoUserIdOrToken()
    {
        Assert.Equal(0, PlayerData.Instance.userID);
        Assert.Null(PlayerData.Instance.accessToken);
    }
}

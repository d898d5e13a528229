/*
 * Drives a ClientConnector whose matched flag is set through JoinGame and checks what it would
 * bring to a battle server. MatchedConnector builds the world and the connector, and Reply builds
 * the matching message that fills the battle system's participant list. Both tests supply a
 * transport on a fresh in-process network where nothing is hosting, so no connection is completed.
 * Results are read from the connector's LastLogin and Attempts and from the battle system's state.
 */
using Game.Tests.Support;
using Platform.Engine;
using Platform.Netcode;

namespace Game.Tests.BattleFlow;

/// <summary>A battle matched in the lobby joins with the battle-flow system's list, or not at all.</summary>
public class MatchedConnectorTests
{
    static ClientConnector MatchedConnector()
    {
        var world = GameWorld.Create(registerContent: true);
        world.AddGameData();
        Content.Client.UI.UILayouts.RegisterAll();
        BattleNetContent.Register();
        CANVManager.Instance.Init();
        GameSystemManager.Instance.Init();
        var c = new SceneObject("Connector").AddComponent<ClientConnector>();
        c.matched = true;
        return c;
    }

    static DataBattleMatchingR Reply(int tid, params Role[] roles) => new()
    {
        r = new[] { "1" },
        d = new DataBattleMatchingR.Data
        {
            tid = tid,
            f = 1,
            pl = roles.Select(r => new DataBattleMatchingR.Data.BattleData { b = r, s = new DataRoleLoginR.Data.Slot() }).ToList(),
        },
    };

    [Fact]
    public void MatchedListGoesOutWithTheTeamAsGroupOwnFirstAndOnlyOwnBots()
    {
        var c = MatchedConnector();
        using var log = LogWatch.Start().Expect("Could not connect to server");
        var roles = GameSystemManager.Instance.mRoleSystem!;
        roles.currRole = new Role { id = 7, nickname = "me" };
        roles.currModel = new RoleModel { id = 7 };
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        // The push names the player (7), two bots with negative ids and another human (9). Role 9
        // stays in BattlePlayerDataList, hence the count of 4 below, but is left out of the login,
        // which carries 7, -1 and -2.
        system.RXD399_MatchingPush(Reply(42, new Role { id = 7 }, new Role { id = -1 }, new Role { id = 9 }, new Role { id = -2 }));
        c.transport = () => new InProcessNetwork().CreateTransport();
        c.port = 4242;
        c.JoinGame();
        World.Current.Host(1f / 60f).Frames(2);
        var (group, json) = c.LastLogin;
        Assert.Equal(42, group);
        var sent = json.FormJsonGeneral<List<BattlePlayerData>>()!;
        Assert.Equal(new[] { 7, -1, -2 }, sent.Select(p => p.roleInfo!.id));
        Assert.All(sent, p => Assert.Equal(42, p.groupId));
        Assert.Equal(4, system.BattlePlayerDataList.Count);
        Assert.False(system.isTest);
    }

    [Fact]
    public void AnEmptyMatchedListDoesNotConnectAndOffersTheWayBack()
    {
        var c = MatchedConnector();
        using var log = LogWatch.Start().Expect("the matched battle has no participants");
        c.transport = () => new InProcessNetwork().CreateTransport();
        // No push was delivered, so the participant list is empty and JoinGame gives up before its
        // first attempt.
        c.JoinGame();
        World.Current.Host(1f / 60f).Frames(2);
        Assert.Equal(0, c.Attempts);
        var back = SceneObject.FindObjectOfType<BattleWayBackWindow>();
        Assert.NotNull(back);
        Assert.Equal("没有战斗数据，请返回主界面", back!.txt_Tip!.Text);
    }
}

using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>A settlement on its way while the game server freezes, dies and comes back with the same data.</summary>
[Collection("Net")]
public class SettlementLossTests
{
    static RoleState Stored(BackendProcess backend, int roleId)
    {
        using var store = new Store(backend.StateFolder, 1000);
        return store.LoadRole(roleId)!;
    }

    [Fact]
    public void A_settlement_sent_to_a_frozen_server_that_dies_is_sent_again_when_it_is_back_and_ends_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var backend = new BackendProcess();
        using var net = new NetHarness(backend.DataFolder, backend.HttpPort, backend.SocketPort);
        var socket = SocketManager.Instance;
        // The server's restart takes real time while the test steps game time fast: the limit is not what is tested here.
        socket.ResendTimeLimit = 100000f;
        var role = net.LoginRole("settle").d!.baseInfo!;
        var battle = net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_SingleBattle(new DataSingleBattle { num = 4 }, cb), "a single battle");
        Assert.True(battle.Result);

        backend.Pause();
        var replies = new List<DataBattleOverR>();
        SocketProtocol.Call_BattleOver(new DataBattleOver { tid = battle.d!.tid, num = 1, s = 1 }, replies.Add);
        net.Step(3);
        Assert.True(net.Logged("Socket Send : [303] : "));
        backend.Kill();
        var before = Stored(backend, role.id);
        net.StepUntil(() => !socket.IsConnected, what: "the dead server noticed");
        net.Step(5);
        Assert.Empty(replies);
        Assert.True(SocketProxy.protocolDic.ContainsKey(ProtocolCommands.BattleOver));

        backend.Start();
        net.StepUntil(() => replies.Count > 0, guardMs: 60000, what: "the settlement's end");
        net.Step(20);
        Assert.Single(replies);
        Assert.Single(net.Lines(), l => l.Contains("[SocketManager] request 303 goes out again on the next connection", StringComparison.Ordinal));
        Assert.True(net.Logged("[SocketManager] role login renewed on the new connection"));
        var reply = replies[0];
        backend.Kill();
        var after = Stored(backend, role.id);
        if (reply.Result)
        {
            // Credited once: by the reply's own gain, not twice.
            Assert.Equal(before.money[0] + reply.d!.a_m1, after.money[0]);
            Assert.Equal(reply.d.m1, after.money[0]);
        }
        else
        {
            // Not credited, and the caller was told why.
            Assert.False(string.IsNullOrEmpty(reply.Msg ?? reply.error_message));
            Assert.Equal((before.exp, before.level, before.money[0]), (after.exp, after.level, after.money[0]));
        }
        Assert.Empty(SocketProxy.protocolDic);
    }
}

using System.Net.Http;
using System.Text.Json.Nodes;
using Game.Tests.BattleServer;

namespace Game.Tests.Net;

/// <summary>
/// The signed chain end to end, with one key on the game server and the battle server: the match reply's
/// ticket admits the player to the battle server, the battle server signs the player's rank, and the game
/// server settles the matchmade battle by that signed result alone.
/// </summary>
[Collection("Net")]
public class SignedSettlementTests
{
    private static readonly HttpClient Http = new();

    [Fact]
    public async Task AMatchmadeBattleSettlesOnlyByTheBattleServersSignedResult()
    {
        using var backend = new BackendHost(s =>
        {
            s.TicketKey = BattleLoginTests.Key;
            s.MatchWaitSeconds = 60;
        });
        var content = new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = "signed-chain", ["device"] = "x" });
        var reply = await Http.PostAsync($"http://127.0.0.1:{backend.Backend.HttpPort}/rest/account_login_new/", content);
        var login = (JsonObject)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!;
        using var game = new RawGameClient(backend.Backend.SocketPort);
        var baseInfo = game.Call(104, new JsonObject
        {
            ["channel"] = "1", ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>(),
        })["d"]!["baseInfo"]!;
        int roleId = baseInfo["id"]!.GetValue<int>();
        int expBefore = baseInfo["exp"]!.GetValue<int>();
        JsonObject Call(int command, JsonObject body)
        {
            body["characterId"] = roleId;
            return game.Call(command, body);
        }
        static string Result(JsonObject r) => r["r"]![0]!.GetValue<string>();

        var matching = Call(300, new JsonObject { ["style"] = 1 });
        Assert.Null(matching["d"]!["ticket"]); // no ticket before the room is complete
        int tid = matching["d"]!["tid"]!.GetValue<int>();
        var started = Call(302, new JsonObject { ["tid"] = tid })["d"]!;
        var ticket = started["ticket"]!.GetValue<string>();
        var roles = started["pl"]!.AsArray().Select(e => e!["b"]!.ToJsonString().FormJsonGeneral<Role>()!).ToList();
        var own = roles.Single(r => r.id == roleId);

        // the battle server admits the ticket and signs the player's rank when it falls
        string signed;
        using (var battle = new InProcBattleServer(configure: o => o.TicketKey = BattleLoginTests.Key))
        {
            var bots = roles.Where(r => r.id < 0).ToArray();
            var c = battle.Join(tid, tid, HeadlessBattleClient.ParticipantJson(tid, new[] { own }.Concat(bots)), ticket);
            var room = battle.Room();
            Assert.True(room.isRun, battle.Output.ToString());
            room.playerCtrlList.Single(p => p.IsPlayer).Hurt(1e6f);
            battle.Frames(3);
            signed = c.AllMessages.Where(m => m.Name == ViewBehav_ClosingData.Message)
                .Select(m => m.Data.FormJson<ViewBehav_ClosingData>()!).Single(d => d.id == roleId).result!;
        }

        var otherKey = BattleSeal.ReadKey("a key the battle server does not hold");
        var refused = new (string What, JsonObject Body)[]
        {
            ("no result", new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0 }),
            ("claimed single", new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 1 }),
            ("forged", new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["result"] = BattleTicket.SealResult(otherKey, roleId, "x", 1) }),
            ("another role's", new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["result"] = BattleTicket.SealResult(BattleLoginTests.Key, roleId + 1, "x", 1) }),
            ("the ticket as a result", new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["result"] = ticket }),
        };
        foreach (var (what, body) in refused)
        {
            var over = Call(303, body);
            Assert.True(Result(over) == "0", what + " was settled: " + over.ToJsonString());
            Assert.Equal("战斗结果无效", over["error_message"]!.GetValue<string>());
        }

        // the signed rank (4th) is what counts, whatever the report claims
        var settled = Call(303, new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["result"] = signed });
        Assert.Equal("1", Result(settled));
        Assert.Equal(30, settled["d"]!["a_e"]!.GetValue<int>());
        Assert.Equal(0, settled["d"]!["box"]!.GetValue<int>());
        Assert.Equal(expBefore + 30, settled["d"]!["exp"]!.GetValue<int>()); // nothing refused before was settled
        Assert.Equal("0", Result(Call(303, new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["result"] = signed })));
    }
}

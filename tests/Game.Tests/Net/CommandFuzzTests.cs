/*
 * Sends 2000 random commands with random JSON bodies through one logged-in connection and checks
 * that each reply is a result or a coded refusal, not the server's own failure. Pick and Values
 * build the generators, and the test joins them into bodies. The samples share one role, so what a
 * request changes is still there for the next, and a failure may depend on earlier ones. A second
 * pass sends broken JSON, and a last valid request shows that the connection still works.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using LocalBackend;
using static Game.Tests.Net.BackendHardeningTests;

namespace Game.Tests.Net;

/// <summary>
/// Random request bodies for every game-server command, through the socket of a logged-in connection:
/// each gets a reply of its own command, and none is the server's own failure.
/// </summary>
[Collection("Net")]
public class CommandFuzzTests
{
    /// <summary>
    /// Kept by hand: a command missing here is not fuzzed.
    /// </summary>
    private static readonly int[] Commands =
    {
        10101, 101, 104, 200, 201, 210, 211, 230, 231, 232, 235, 236, 240, 250, 255, 256, 260, 261, 262, 263, 264, 265, 266,
        300, 301, 302, 303, 305, 602, 605, 650, 651, 652, 660, 661, 662, 666, 680, 690, 9999,
    };

    /// <summary>Every member a command reads, and a few it does not.</summary>
    private static readonly string[] Members =
    {
        "access_token", "count", "exp", "id", "index", "itemId", "itemIdList", "moneyType", "n", "name", "num", "part", "pwd",
        "pwdo", "rank", "score", "sec", "sex", "stuntId", "templateId", "text", "tid", "type", "userId", "value", "s", "other",
    };

    /// <summary>
    /// The upper bound is inclusive, hence Length - 1. The array must not be empty.
    /// </summary>
    private static Gen<T> Pick<T>(T[] items) => Gen.Int[0, items.Length - 1].Select(i => items[i]);

    /// <summary>
    /// Mixes plausible small numbers and the role's own id with extremes, wrong types and long
    /// text. Doubles are kept finite because JSON has no NaN or infinity. Arrays and objects go one
    /// level deep.
    /// </summary>
    private static Gen<JsonNode?> Values(int roleId)
    {
        var leaf = Gen.OneOf(
            Gen.Int.Select(i => (JsonNode?)i),
            Gen.Int[-3, 2000].Select(i => (JsonNode?)i),
            Gen.Long.Select(l => (JsonNode?)l),
            Gen.Double.Where(double.IsFinite).Select(d => (JsonNode?)d),
            Gen.String.Select(s => (JsonNode?)s),
            Gen.Int[-5, 5].Select(i => (JsonNode?)i.ToString()),
            Gen.Bool.Select(b => (JsonNode?)b),
            Gen.Const(() => (JsonNode?)null),
            Gen.Const(() => (JsonNode?)roleId),
            Gen.Const(() => (JsonNode?)new string('长', 500)));
        return Gen.OneOf(
            leaf,
            leaf.Array[0, 5].Select(a => (JsonNode?)new JsonArray(a.Select(n => n?.DeepClone()).ToArray())),
            Gen.Select(Pick(Members), leaf).Array[0, 3].Select(kv =>
            {
                var o = new JsonObject();
                // A node can have one parent, so it is cloned before being attached. Assigning by
                // key lets a repeated name overwrite, where Add would throw.
                foreach (var (k, v) in kv) o[k] = v?.DeepClone();
                return (JsonNode?)o;
            }));
    }

    [Fact]
    public async Task RandomBodiesForEveryCommandNeverGetTheServersOwnFailure()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(s => { s.MatchWaitSeconds = 0.05; s.MaxFrameBody = 1024 * 1024; }, log);
        var login = await DeviceLogin(host, "fuzz");
        using var client = new RawGameClient(host.Backend.SocketPort);
        var id = RoleLogin(client, login);
        var token = login["access_token"]!.GetValue<string>();
        var uid = login["uid"]!.GetValue<int>();
        var seen = new HashSet<int>();

        // The last number, 0 to 9, sets the odds: above 1 adds the own role (8 in 10), above 6
        // also the account and token (3 in 10). These are set last, so they replace random values
        // of the same name.
        var bodies = Gen.Select(Pick(Commands), Gen.Select(Pick(Members), Values(id)).Array[0, 8], Gen.Int[0, 9]).Select(t =>
        {
            var (command, members, own) = t;
            var body = new JsonObject();
            foreach (var (k, v) in members) body[k] = v?.DeepClone();
            // Most requests name the connection's own role (and its account), so they reach the command's reader.
            if (own > 1) body["characterId"] = id;
            if (own > 6) { body["userId"] = uid; body["access_token"] = token; }
            return (command, body);
        });
        // One thread, because the samples share a socket and a plain HashSet.
        bodies.Sample(t =>
        {
            var (command, body) = t;
            var reply = client.Call(command, body);
            seen.Add(command);
            Assert.True(reply["r"] is JsonArray { Count: > 0 } || reply["error_code"] != null, $"{command}: {reply.ToJsonString()}");
            Assert.NotEqual("服务器错误", reply["error_message"]?.GetValue<string>());
        }, iter: 2000, threads: 1);

        // Bodies that are no JSON at all: the frame error for every command, and the connection carries on.
        foreach (var command in Commands)
        {
            // The closing brace is missing, so the body cannot be parsed.
            var reply = client.Call(Wire.Frame(command, Encoding.UTF8.GetBytes("{\"characterId\":" + id)));
            Assert.Equal("请求格式错误", reply["error_message"]!.GetValue<string>());
        }
        Assert.Equal("1", Result(client.Call(231, new JsonObject { ["characterId"] = id })));
        Assert.DoesNotContain(log, l => l.Contains("failed:", StringComparison.Ordinal));
        // Guards against a run that proves little: with 40 commands listed, at least 21 must have
        // been tried.
        Assert.True(seen.Count > Commands.Length / 2);
    }
}

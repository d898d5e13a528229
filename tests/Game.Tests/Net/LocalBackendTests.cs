/*
 * Drives a running backend from outside, through its HTTP account endpoints and its game socket,
 * and checks the JSON that comes back. Each socket test starts its own BackendHost, gets a uid and
 * access token through Post, and hands that reply to RoleLogin, which logs the role in on one
 * RawGameClient connection. The order matters, because role commands are refused on a connection
 * that has no role login yet. HTTP replies are judged by error_code, where 0 is success, and
 * socket replies by the first entry of r, where "1" is accepted and "0" refused.
 */
using System.Net.Http;
using System.Text.Json.Nodes;

namespace Game.Tests.Net;

/// <summary>The backend's own guarantees: hashed credentials, checked tokens and roles, state that survives a restart.</summary>
[Collection("Net")]
public class LocalBackendTests
{
    /// <summary>
    /// Shared by the tests; the 10-second limit makes a backend that never answers fail the test
    /// instead of holding up the run for the client's much longer default.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private static async Task<JsonObject> Post(BackendHost host, string command, params (string, string)[] form)
    {
        // Form encoding escapes each value, so a password such as "p&ss=wörd" arrives as one field
        // instead of being split at the & and the =.
        var content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        var reply = await Http.PostAsync($"http://127.0.0.1:{host.Backend.HttpPort}/rest/{command}/", content);
        // The HTTP status is not looked at: callers check error_code, and a body that is not a
        // JSON object throws here.
        return (JsonObject)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
    }

    /// <summary>
    /// Takes the whole account reply, not just its token, and sends command 104 with the uid and
    /// token found under data. A reply without data throws here before anything is sent.
    /// </summary>
    private static JsonObject RoleLogin(RawGameClient client, JsonObject login) =>
        client.Call(104, new JsonObject { ["channel"] = "1", ["userId"] = login["data"]!["uid"]!.GetValue<int>(), ["access_token"] = login["data"]!["access_token"]!.GetValue<string>() });

    [Fact]
    public async Task AccountsAndRoleStateSurviveARestart()
    {
        using var host = new BackendHost();
        var reg = await Post(host, "account_reg", ("account", "alice"), ("password", "p&ss=wörd"), ("test_code", ""), ("device_num", "d1"), ("device_type", "x|Desktop"));
        Assert.Equal(0, reg["error_code"]!.GetValue<int>());
        // A taken account name has to be refused even when the password differs, so a second
        // registration cannot overwrite the first.
        Assert.NotEqual(0, (await Post(host, "account_reg", ("account", "alice"), ("password", "other")))["error_code"]!.GetValue<int>());

        int roleId;
        using (var client = new RawGameClient(host.Backend.SocketPort))
        {
            var role = RoleLogin(client, reg);
            roleId = role["d"]!["baseInfo"]!["id"]!.GetValue<int>();
            // Changes the role's state before the restart, so that there is something other than a
            // new role's defaults to find again afterwards.
            var add = client.Call(666, new JsonObject { ["type"] = 1, ["value"] = 7, ["characterId"] = roleId });
            Assert.Equal("1", add["r"]![0]!.GetValue<string>());
        }

        host.Restart();
        // The wrong password is tried first: the account must not merely exist after the restart,
        // its stored credential must still tell passwords apart.
        Assert.NotEqual(0, (await Post(host, "account_login", ("account", "alice"), ("password", "wrong"), ("udid", ""), ("device", "")))["error_code"]!.GetValue<int>());
        var login = await Post(host, "account_login", ("account", "alice"), ("password", "p&ss=wörd"), ("udid", ""), ("device", ""));
        Assert.Equal(0, login["error_code"]!.GetValue<int>());
        // The port is read from the host again, so the test does not depend on it staying the same
        // across the restart.
        using var again = new RawGameClient(host.Backend.SocketPort);
        var d = RoleLogin(again, login)["d"]!;
        Assert.Equal(roleId, d["baseInfo"]!["id"]!.GetValue<int>());
        // A new role starts with 100, and 7 were added before the restart: 100 + 7 = 107. A result
        // of 100 would mean that the change was lost.
        Assert.Equal(107, d["money"]![0]!.GetValue<int>());

        // The old token was replaced by the new login, and nothing readable is stored for either.
        Assert.Equal("0", again.Call(104, new JsonObject { ["userId"] = reg["data"]!["uid"]!.GetValue<int>(), ["access_token"] = reg["data"]!["access_token"]!.GetValue<string>() })["r"]![0]!.GetValue<string>());
        // The raw database bytes are decoded as UTF-8, with invalid sequences replaced, so a
        // password or token written as plain UTF-8 text would turn up in the search.
        var db = File.ReadAllBytes(Path.Combine(host.DataFolder, "backend.db"));
        var text = System.Text.Encoding.UTF8.GetString(db);
        Assert.DoesNotContain("p&ss=wörd", text);
        Assert.DoesNotContain(login["data"]!["access_token"]!.GetValue<string>(), text);
    }

    [Fact]
    public async Task RequestsForAnotherRoleOrBeforeLoginAreRefused()
    {
        using var host = new BackendHost();
        var login = await Post(host, "account_login_new", ("udid", "device-1"), ("device", "pc|Desktop"));
        using var client = new RawGameClient(host.Backend.SocketPort);
        // The same command succeeds at the end of the test, so what is refused here is the missing
        // login and not the command itself.
        Assert.Equal("0", client.Call(231, new JsonObject { ["characterId"] = 1 })["r"]![0]!.GetValue<string>());
        var roleId = RoleLogin(client, login)["d"]!["baseInfo"]!["id"]!.GetValue<int>();
        // The connection is logged in by now, but as roleId; naming roleId + 1 must not let it act
        // for another role.
        Assert.Equal("0", client.Call(666, new JsonObject { ["type"] = 1, ["value"] = 5, ["characterId"] = roleId + 1 })["r"]![0]!.GetValue<string>());
        Assert.Equal("1", client.Call(231, new JsonObject { ["characterId"] = roleId })["r"]![0]!.GetValue<string>());
    }

    [Fact]
    public async Task MatchingFillsARoomWithBotsAfterTheWaitAndSettlesOncePerPlayer()
    {
        using var host = new BackendHost(s => s.MatchWaitSeconds = 0.3);
        using var a = new RawGameClient(host.Backend.SocketPort);
        using var b = new RawGameClient(host.Backend.SocketPort);
        // Both role logins are finished before the first match request, so only b's own request
        // has to arrive within the 0.3 seconds before bots take the free places.
        var idA = RoleLogin(a, await Post(host, "account_login_new", ("udid", "a"), ("device", "x")))["d"]!["baseInfo"]!["id"]!.GetValue<int>();
        var idB = RoleLogin(b, await Post(host, "account_login_new", ("udid", "b"), ("device", "x")))["d"]!["baseInfo"]!["id"]!.GetValue<int>();

        var first = a.Call(300, new JsonObject { ["style"] = 1, ["characterId"] = idA })["d"]!;
        Assert.Equal(0, first["f"]!.GetValue<int>());
        // The same style puts b into the room a opened: the tid is shared, and the leader is the
        // one who asked first.
        var second = b.Call(300, new JsonObject { ["style"] = 1, ["characterId"] = idB })["d"]!;
        Assert.Equal(first["tid"]!.GetValue<int>(), second["tid"]!.GetValue<int>());
        Assert.Equal(idA, second["leader"]!.GetValue<int>());

        // Both hear of the full room by push: the two players first, then two bots.
        foreach (var client in new[] { a, b })
        {
            var (command, push) = client.Receive();
            Assert.Equal(399, command);
            var pl = push["d"]!["pl"]!.AsArray();
            Assert.Equal(new[] { idA, idB }, pl.Take(2).Select(p => p!["b"]!["id"]!.GetValue<int>()));
            // Bots carry negative ids, which keeps them apart from the ids of real roles.
            Assert.All(pl.Skip(2), p => Assert.True(p!["b"]!["id"]!.GetValue<int>() < 0));
        }

        var tid = first["tid"]!.GetValue<int>();
        var win = a.Call(303, new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["characterId"] = idA });
        Assert.Equal("1", win["r"]![0]!.GetValue<string>());
        Assert.Equal(30, win["d"]!["a_sc"]!.GetValue<int>());
        Assert.True(win["d"]!["box"]!.GetValue<int>() > 0);
        // Repeating a settled result is refused, while b's first result for the same tid is still
        // accepted below: settlement is tracked per player, not per room.
        Assert.Equal("0", a.Call(303, new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["characterId"] = idA })["r"]![0]!.GetValue<string>());
        var lose = b.Call(303, new JsonObject { ["tid"] = tid, ["num"] = 4, ["s"] = 0, ["characterId"] = idB })["d"]!;
        Assert.Equal((0, 0), (lose["a_sc"]!.GetValue<int>(), lose["box"]!.GetValue<int>())); // a score never drops below 0
    }

    /// <summary>The animal a skin model or a head picture shows, from its model name or its icon name.</summary>
    private static string Animal(string name) =>
        new[] { ("bunny", "rabbit"), ("rabbit", "rabbit"), ("cat", "cat"), ("bear", "bear"), ("panda", "bear") }
            .FirstOrDefault(a => name.Contains(a.Item1, StringComparison.OrdinalIgnoreCase)).Item2 ?? name;

    [Fact]
    public async Task TheBotsOfOneMatchHaveDistinctNamesAndHeadsShowingTheirSkins()
    {
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentInfo.DataFolder, "DataGetTemplateR.json")))!["d"]!;
        // Maps each actor id to its model path, so that a bot's skin can be compared with its
        // picture. A duplicate id in the table would throw here.
        var skinModel = document["tbt_actor"]!.AsArray().ToDictionary(a => a!["id"]!.GetValue<int>(), a => a!["modelPath"]!.GetValue<string>());
        // A head picture's icon, as the picture list names it ("Texture/TouXiang/2  rabbit-head ...").
        var headIcon = File.ReadLines(Path.Combine(Pictures.Folder, "pictures.txt"))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 1 && f[0].StartsWith("Texture/TouXiang/", StringComparison.Ordinal))
            .ToDictionary(f => f[0]["Texture/TouXiang/".Length..], f => f[1]);

        // Only one player asks in each match, so a very short wait is enough and keeps the six
        // rounds quick.
        using var host = new BackendHost(s => s.MatchWaitSeconds = 0.05);
        // Several matches, one human each: every draw of three bots out of the table is looked at.
        for (int match = 0; match < 6; match++)
        {
            using var client = new RawGameClient(host.Backend.SocketPort);
            // Each round uses its own udid, "bots-0" to "bots-5", so no two matches are asked for
            // by the same device.
            var id = RoleLogin(client, await Post(host, "account_login_new", ("udid", "bots-" + match), ("device", "x")))["d"]!["baseInfo"]!["id"]!.GetValue<int>();
            client.Call(300, new JsonObject { ["style"] = 1, ["characterId"] = id });
            var (command, push) = client.Receive();
            Assert.Equal(399, command);
            var pl = push["d"]!["pl"]!.AsArray();
            Assert.Equal(4, pl.Count);
            var names = pl.Select(p => p!["b"]!["nickname"]!.GetValue<string>()).ToList();
            // The player's own nickname is in the list too, so a bot may share a name neither with
            // another bot nor with the human.
            Assert.Equal(names.Count, names.Distinct().Count());
            foreach (var bot in pl.Skip(1))
            {
                // Both lookups throw when the key is missing, so a bot whose actor or head picture
                // is not in the data fails the test as well.
                var model = skinModel[bot!["s"]!["actor"]!.GetValue<int>()];
                var icon = headIcon[bot["b"]!["head"]!.GetValue<string>()];
                // Animal reduces both names to one word: a "bunny" model and a "rabbit-head" icon
                // both give "rabbit", and a panda counts as a bear. A name with no known animal
                // comes back unchanged, so it matches only an identical name.
                Assert.True(Animal(model) == Animal(icon), $"bot {names[pl.IndexOf(bot)]}: skin {model} with head picture {icon}");
            }
        }
    }

    [Fact]
    public async Task ServerListCarriesTheRowsOfTheServersOption()
    {
        using var host = new BackendHost(s => s.ExtraServers = new()
        {
            new JsonObject { ["no"] = 1, ["serverState"] = 2 },
            new JsonObject { ["name"] = "二服", ["isNew"] = 2 },
            new JsonObject { ["name"] = "三服", ["serverState"] = 3, ["isNew"] = 0, ["ip"] = "10.0.0.9", ["port"] = 4000 },
        });
        var rows = JsonNode.Parse(await Http.GetStringAsync($"http://127.0.0.1:{host.Backend.HttpPort}/rest/ser_list/"))!["data"]!.AsArray();
        // Each tuple is (no, serverState, isNew), with values the row leaves out filled in. The
        // first row gains isNew 1; the second gains no 2, its position, and serverState 1; the
        // third gains no 3 and keeps its explicit isNew 0, which must not be taken for a missing
        // value.
        Assert.Equal(new[] { (1, 2, 1), (2, 1, 2), (3, 3, 0) },
            rows.Select(r => (r!["no"]!.GetValue<int>(), r["serverState"]!.GetValue<int>(), r["isNew"]!.GetValue<int>())));
        // Rows leave out the address to mean this backend's own game server.
        Assert.Equal(new[] { host.Backend.SocketPort, host.Backend.SocketPort, 4000 }, rows.Select(r => r!["port"]!.GetValue<int>()));
        Assert.Equal("二服", rows[1]!["name"]!.GetValue<string>());
    }

    [Fact]
    public async Task DebugCommandsAreUnknownWithoutTheDevSwitchAndANewRoleTakesTheConfiguredGuideMark()
    {
        using var host = new BackendHost(s => { s.DevCommands = false; s.NewRoleGuide = 3; });
        using var client = new RawGameClient(host.Backend.SocketPort);
        var d = RoleLogin(client, await Post(host, "account_login_new", ("udid", "d"), ("device", "x")))["d"]!;
        Assert.Equal(3, d["n"]!.GetValue<int>());
        var roleId = d["baseInfo"]!["id"]!.GetValue<int>();
        foreach (var command in new[] { 230, 650, 651, 652, 666 })
        {
            // One request carries arguments of several kinds for all five commands, and the exact
            // text is compared below, so a refusal on other grounds does not pass for an unknown
            // command.
            var reply = client.Call(command, new JsonObject { ["characterId"] = roleId, ["templateId"] = 4001, ["count"] = 1, ["exp"] = 5, ["score"] = 5, ["type"] = 1, ["value"] = 5 });
            Assert.Equal(("0", "未知命令"), (reply["r"]![0]!.GetValue<string>(), reply["error_message"]!.GetValue<string>()));
        }
        // Logging in with the same udid reads the role back: still the starting 100, where a 666
        // that had taken effect would have left 105.
        Assert.Equal(100, RoleLogin(client, await Post(host, "account_login_new", ("udid", "d"), ("device", "x")))["d"]!["money"]![0]!.GetValue<int>());
    }
}

/*
 * Checks what a server's networked objects look like from its clients: who gets a copy, which
 * calls and state records arrive, and in what order. Each test builds a NetHarness, joins clients,
 * creates objects on the server and pumps until an expected condition holds, then compares what
 * each client's factory recorded. Objects, buffered calls and state belong to a group, and a
 * client gets those of a hidden group only once it is added to it. Most tests run once for each
 * entry of NetHarness.Transports; the turn-taking and over-read tests use only the in-process one.
 */
using System.Numerics;
using Platform.Netcode;

namespace Platform.Tests.Netcode;

[Collection("Net")]
public class ObjectTests
{
    private static List<string> Templates(NetClientSide s) => s.Factory.Spawns.Values.Select(i => i.Template).ToList();

    /// <summary>
    /// Proves an absence, so it needs a last message to wait for: "marker" goes to the open group 0
    /// after everything else, and once both clients hold it, objects or calls leaked from the other
    /// group should be in their records too.
    /// </summary>
    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void HiddenGroupObjectsCallsAndStateAreNotSeenFromAnotherGroup(string transport)
    {
        using var h = new NetHarness(transport);
        var (a, ca) = h.Join(1);
        var (b, cb) = h.Join(2);
        // Each group is hidden before its client is added and before its object exists; an open
        // group would show its objects to both clients.
        foreach (var (conn, g) in new[] { (ca, 1), (cb, 2) })
        {
            h.Server.SetGroupHidden(g, true);
            h.Server.AddToGroup(conn, g);
        }
        // The owning client is given the second template and the others the third, so a sees
        // "own1". v2 belongs to the server, has no owner template, and appears to b as "proxy2".
        var v1 = h.Server.Instantiate("s1", "own1", "proxy1", ca, 1, default, default);
        var v2 = h.Server.Instantiate("s2", null, "proxy2", NetConnection.Server, 2, default, default);
        v1.AddStateHandler((s, _) => s.Write(1f));
        v2.AddStateHandler((s, _) => s.Write(2f));
        v1.Rpc("Msg", RpcMode.Others, "to group 1");
        v2.Rpc("Msg", RpcMode.OthersBuffered, "to group 2");
        h.AdvanceSnapshot();
        h.PollAll();
        var marker = h.Server.Instantiate("s", null, "marker", NetConnection.Server, 0, default, default);
        h.PumpUntil(() => Templates(a).Contains("marker") && Templates(b).Contains("marker"), "both see the open group");

        Assert.Equal(new[] { "own1", "marker" }, Templates(a));
        Assert.Equal(new[] { "proxy2", "marker" }, Templates(b));
        Assert.Equal(new[] { "to group 1" }, a.Factory.Calls.Select(c => (string)c.Args[0]!));
        Assert.Equal(new[] { "to group 2" }, b.Factory.Calls.Select(c => (string)c.Args[0]!));
        Assert.Equal(double.NegativeInfinity, b.Client.FindView(v1.Id)?.LastStateTimestamp ?? double.NegativeInfinity);
        Assert.Null(b.Client.FindView(v1.Id));
        Assert.Null(a.Client.FindView(v2.Id));
        Assert.Empty(h.Logs);
    }

    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void LateJoinerGetsInstantiationThenBufferedCallsInOrderThenLiveCalls(string transport)
    {
        using var h = new NetHarness(transport);
        const int group = 3;
        h.Server.SetGroupHidden(group, true);
        var (early, ce) = h.Join();
        h.Server.AddToGroup(ce, group);

        var bot = h.Server.Instantiate("serverAI", null, "proxyAI", NetConnection.Server, group, new Vector3(1, 2, 3), Quaternion.Identity,
            new Vector3(5, 0, 20), "{\"IsItem\":false}");
        // Only OthersBuffered calls are stored for later clients. The plain Others call sits
        // between them to show that the early client gets it in its place while the replay leaves
        // it out.
        bot.Rpc("Msg", RpcMode.OthersBuffered, 1);
        bot.Rpc("Msg", RpcMode.Others, "not kept");
        bot.Rpc("Msg", RpcMode.OthersBuffered, 2);
        bot.Rpc("Msg", RpcMode.OthersBuffered, 3);
        // Destroying the object must also drop its stored instantiation and its buffered call, or
        // the late joiner would record "create ghost".
        var dead = h.Server.Instantiate("serverAI", null, "ghost", NetConnection.Server, group, default, default);
        dead.Rpc("Msg", RpcMode.OthersBuffered, "ghost call");
        h.Server.Destroy(dead);

        var (late, cl) = h.Join();
        h.PumpIdle();
        Assert.Empty(late.Factory.Events); // the group is hidden until the late joiner is added to it
        h.Server.AddToGroup(cl, group);
        // Sent straight after the client is added, with no pumping between, so the live call must
        // still line up behind the replayed ones.
        bot.Rpc("Msg", RpcMode.Others, 4);
        // The late client gets 1, 2, 3 and the live 4, which makes four. The early one gets five
        // calls on bot and one on dead, which makes six.
        h.PumpUntil(() => late.Factory.Calls.Count == 4 && early.Factory.Calls.Count == 6, "calls arrive");

        Assert.Equal(new[] { "create proxyAI", "Msg 1", "Msg 2", "Msg 3", "Msg 4" }, late.Factory.Events);
        var spawn = late.Factory.Spawns[bot.Id];
        Assert.Equal(new Vector3(1, 2, 3), spawn.Position);
        var init = spawn.InitialData.CreateReader();
        Assert.Equal(new Vector3(5, 0, 20), init.ReadVector3());
        Assert.Equal("{\"IsItem\":false}", init.ReadString());
        Assert.Equal(0, init.Remaining);
        Assert.Equal(new[] { "1", "not kept", "2", "3", "ghost call", "4" },
            early.Factory.Calls.Where(c => c.View.Id == bot.Id || c.View.Id == dead.Id).Select(c => $"{c.Args[0]}"));
        Assert.Empty(h.Logs);
    }

    /// <summary>
    /// Owner mode is aimed at the owning client. For an object the server owns it reaches nobody:
    /// no client, and not the server's own handler either.
    /// </summary>
    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void OwnerModeReachesOnlyTheOwningClientAndNobodyForServerViews(string transport)
    {
        using var h = new NetHarness(transport);
        var (a, ca) = h.Join();
        var (b, _) = h.Join();
        var serverOwned = h.Server.Instantiate("s", null, "bot", NetConnection.Server, 0, default, default);
        var aOwned = h.Server.Instantiate("s", "own", "proxy", ca, 0, default, default);
        bool serverGotIt = false;
        serverOwned.RegisterRpc("Msg", (_, _) => serverGotIt = true);

        serverOwned.Rpc("Msg", RpcMode.Owner, "nobody");
        aOwned.Rpc("Msg", RpcMode.Owner, "only a");
        // Closes the sequence with a call to both clients. Stray Owner calls would have been sent
        // before it, and the idle pumping afterwards gives late ones time to show up.
        serverOwned.Rpc("Msg", RpcMode.Others, "end");
        h.PumpUntil(() => a.Factory.Calls.Count >= 2 && b.Factory.Calls.Count >= 1, "the end marker arrives");
        h.PumpIdle();

        Assert.Equal(new[] { "only a", "end" }, a.Factory.Calls.Select(c => (string)c.Args[0]!));
        Assert.Equal(new[] { "end" }, b.Factory.Calls.Select(c => (string)c.Args[0]!));
        Assert.False(serverGotIt);
        Assert.True(a.Client.FindView(aOwned.Id)!.IsMine);
        Assert.False(b.Client.FindView(aOwned.Id)!.IsMine);
        Assert.False(a.Client.FindView(serverOwned.Id)!.IsMine);
        Assert.True(serverOwned.IsMine);
        // Owning a copy does not let a client call the other clients: Others throws here although
        // IsMine is true. The Move test shows the way that works, RpcMode.Server.
        Assert.Throws<InvalidOperationException>(() => a.Client.FindView(aOwned.Id)!.Rpc("Msg", RpcMode.Others, 1));
    }

    /// <summary>
    /// One record serves readers that want different amounts. The server writes two vectors and
    /// five floats; the owner reads all seven fields, the proxy stops after six, and the unread 4.6
    /// must neither be logged nor disturb the next record.
    /// </summary>
    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void StateRecordOfSevenFieldsReadsWithSixOnOneClientAndSevenOnAnother(string transport)
    {
        using var h = new NetHarness(transport);
        var (owner, co) = h.Join();
        var (proxy, _) = h.Join();
        float[]? ownerRead = null, proxyRead = null;
        Vector3 proxyPos = default;
        owner.Factory.OnCreate = (v, _) => v.AddStateHandler((s, _) =>
        {
            s.ReadVector3(); s.ReadVector3();
            ownerRead = new[] { s.ReadFloat(), s.ReadFloat(), s.ReadFloat(), s.ReadFloat(), s.ReadFloat() };
        });
        proxy.Factory.OnCreate = (v, _) => v.AddStateHandler((s, _) =>
        {
            proxyPos = s.ReadVector3(); s.ReadVector3();
            proxyRead = new[] { s.ReadFloat(), s.ReadFloat(), s.ReadFloat(), s.ReadFloat() };
        });
        var player = h.Server.Instantiate("serverCharacter", "ownerCharacter", "proxyCharacter", co, 0, default, default);
        float hp = 100;
        // The lambda captures the variable hp, not its value, so each snapshot writes what hp
        // holds at that moment; setting it to 80 later changes the next record.
        player.AddStateHandler((s, _) =>
        {
            s.Write(new Vector3(3, 0, 2)); s.Write(new Vector3(1, 0, 0));
            s.Write(hp); s.Write(120f); s.Write(30f); s.Write(50f); s.Write(4.6f);
        });
        h.PumpUntil(() => owner.Factory.Spawns.Count == 1 && proxy.Factory.Spawns.Count == 1, "both have copies");
        h.AdvanceSnapshot();
        h.PumpUntil(() => ownerRead != null && proxyRead != null, "records arrive");

        Assert.Equal(new[] { 100f, 120f, 30f, 50f, 4.6f }, ownerRead);
        Assert.Equal(new[] { 100f, 120f, 30f, 50f }, proxyRead);
        Assert.Equal(new Vector3(3, 0, 2), proxyPos);

        hp = 80;
        h.AdvanceSnapshot();
        h.PumpUntil(() => ownerRead![0] == 80 && proxyRead![0] == 80, "the next record arrives");
        Assert.Empty(h.Logs);
    }

    [Fact]
    public void EachClientGetsItsGroupsStateAtTheSendRateOnATurnOfItsOwn()
    {
        using var h = new NetHarness(NetHarness.InProc);
        const int groups = 4;
        var seen = new List<(int Client, int Group, int Poll)>();
        int poll = 0;
        for (int g = 1; g <= groups; g++)
        {
            h.Server.SetGroupHidden(g, true);
            for (int k = 0; k < 2; k++)
            {
                var (side, conn) = h.Join();
                // The index is taken after Join has added the client, so group g holds clients 2g
                // - 2 and 2g - 1. The check below reverses this: client 5 gives 5 / 2 + 1 = 3.
                int client = h.Clients.Count - 1;
                side.Factory.OnCreate = (v, _) => v.AddStateHandler((s, _) => seen.Add((client, (int)s.ReadFloat(), poll)));
                h.Server.AddToGroup(conn, g);
            }
            // A for variable is shared by the closures made in its loop. Without this copy the
            // four handlers would write 5, the value g has when the loop ends.
            int group = g;
            var view = h.Server.Instantiate("s", null, "p", NetConnection.Server, g, default, default);
            view.AddStateHandler((s, _) => s.Write((float)group));
        }
        h.PumpUntil(() => h.Clients.All(c => c.Factory.Spawns.Count == 1), "every client has its group's object");

        // One second at 60 frames: every client hears 20 times (give or take its first turn), only of its group.
        for (poll = 0; poll < 60; poll++)
        {
            h.Clock!.Now += 1.0 / 60;
            h.PollAll();
        }
        Assert.All(seen, s => Assert.Equal(s.Client / 2 + 1, s.Group));
        foreach (var perClient in seen.GroupBy(s => s.Client))
            Assert.InRange(perClient.Count(), 19, 21);
        // Grouping leaves out a client that heard nothing, so the range check above would pass
        // over it; this count catches that case.
        Assert.Equal(h.Clients.Count, seen.Select(s => s.Client).Distinct().Count());
        // The turns are spread: no frame carries every client's snapshot.
        Assert.True(seen.GroupBy(s => s.Poll).Max(p => p.Count()) < h.Clients.Count);

        // A stall of a third of a second: each client gets one snapshot for it, not one per missed
        // turn, and afterwards the turns are as spread as before.
        seen.Clear();
        // 0.3 s spans six intervals of 0.05 s, yet the single poll after it must yield eight
        // records in total, not 48.
        h.Clock!.Now += 0.3;
        h.PollAll();
        Assert.Equal(h.Clients.Count, seen.Count);
        seen.Clear();
        for (poll = 0; poll < 60; poll++)
        {
            h.Clock!.Now += 1.0 / 60;
            h.PollAll();
        }
        foreach (var perClient in seen.GroupBy(s => s.Client))
            Assert.InRange(perClient.Count(), 19, 21);
        Assert.True(seen.GroupBy(s => s.Poll).Max(p => p.Count()) < h.Clients.Count);
        Assert.Empty(h.Logs);
    }

    /// <summary>
    /// The server writes one float and the client asks for two. The second read must break off the
    /// handler, so the increment after it is not reached, and the pump goes on with only a log line
    /// to show for it.
    /// </summary>
    [Fact]
    public void ReadingMoreStateFieldsThanWrittenDropsTheRecordWithALogLine()
    {
        using var h = new NetHarness(NetHarness.InProc);
        var (c, _) = h.Join();
        int applied = 0;
        c.Factory.OnCreate = (v, _) => v.AddStateHandler((s, _) => { s.ReadFloat(); s.ReadFloat(); applied++; });
        var v = h.Server.Instantiate("s", null, "p", NetConnection.Server, 0, default, default);
        v.AddStateHandler((s, _) => s.Write(1f));
        h.AdvanceSnapshot();
        h.PumpIdle();
        Assert.Equal(0, applied);
        Assert.Contains(h.Logs, l => l.Contains("past the end of the state record"));
    }

    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void MoveCarriesItsSenderAndTimeStamp(string transport)
    {
        using var h = new NetHarness(transport);
        var (a, ca) = h.Join();
        var (b, cb) = h.Join();
        var player = h.Server.Instantiate("serverCharacter", "own", "proxy", ca, 0, default, default);
        var got = new List<(NetConnection Sender, double Stamp, Vector3 Vel, Vector3 Pos)>();
        player.RegisterRpc("Move", (args, info) => got.Add((info.Sender, info.Timestamp, args.GetVector3(0), args.GetVector3(1))));
        h.PumpUntil(() => a.Client.FindView(player.Id) != null && b.Client.FindView(player.Id) != null, "copies arrive");
        if (h.Clock != null) h.Clock.Now += 1.5;
        double before = h.Server.Time;

        a.Client.FindView(player.Id)!.RpcUnreliable("Move", RpcMode.Server, new Vector3(1, 0, 0), new Vector3(3, 0, 2));
        // Each call is awaited before the next goes out, since unreliable calls carry no promise
        // of order and got[0] must be the one from a.
        h.PumpUntil(() => got.Count == 1, "the first Move arrives");
        b.Client.FindView(player.Id)!.RpcUnreliable("Move", RpcMode.Server, Vector3.Zero, Vector3.One);
        h.PumpUntil(() => got.Count == 2, "the second Move arrives");

        Assert.Equal((ca, new Vector3(1, 0, 0), new Vector3(3, 0, 2)), (got[0].Sender, got[0].Vel, got[0].Pos));
        Assert.Equal(cb, got[1].Sender); // the layer names the sender; refusing non-owners is the receiver's business
        // With a hand-set clock the stamp must match the server time at sending to nine decimals.
        // Otherwise it may lie up to 0.25 s earlier, but not after the present server time.
        if (h.Clock != null) Assert.Equal(before, got[0].Stamp, 9);
        else Assert.InRange(got[0].Stamp, before - 0.25, h.Server.Time);
        Assert.Empty(h.Logs);
    }

    /// <summary>
    /// Clearing a group has to take effect in three places: on the clients that hold copies, in the
    /// server's own views, and in what a client joining later is sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void RemovingGroupBuffersAndDestroyingTheGroupWorksOnEveryClient(string transport)
    {
        using var h = new NetHarness(transport);
        const int group = 9;
        h.Server.SetGroupHidden(group, true);
        var (a, ca) = h.Join();
        var (b, cb) = h.Join();
        h.Server.AddToGroup(ca, group);
        h.Server.AddToGroup(cb, group);
        var other = h.Server.Instantiate("s", null, "other", NetConnection.Server, 0, default, default);
        var views = new[]
        {
            h.Server.Instantiate("sc", "own", "proxy", ca, group, default, default),
            h.Server.Instantiate("sai", null, "proxyAI", NetConnection.Server, group, default, default),
        };
        foreach (var v in views) v.Rpc("Msg", RpcMode.OthersBuffered, "kept");
        h.PumpUntil(() => a.Factory.Spawns.Count == 3 && b.Factory.Spawns.Count == 3, "copies arrive");

        h.Server.RemoveGroupBuffers(group);
        h.Server.DestroyGroup(group);
        h.PumpUntil(() => a.Factory.Events.Count(e => e.StartsWith("destroy")) == 2
                          && b.Factory.Events.Count(e => e.StartsWith("destroy")) == 2, "destroys arrive");

        foreach (var side in new[] { a, b })
        {
            Assert.Equal(new[] { other.Id }, side.Client.Views.Select(v => v.Id));
            Assert.All(views, v => Assert.Null(side.Client.FindView(v.Id)));
        }
        Assert.Equal(new[] { other.Id }, h.Server.Views.Select(v => v.Id));
        Assert.All(views, v => Assert.False(v.IsAlive));

        // Joins the emptied group. Leftover instantiations or "kept" calls would appear among this
        // client's events, and the idle pumping gives them time to arrive.
        var (late, cl) = h.Join();
        h.Server.AddToGroup(cl, group);
        h.PumpUntil(() => late.Factory.Spawns.Count == 1, "the open group arrives");
        h.PumpIdle();
        Assert.Equal(new[] { "create other" }, late.Factory.Events);
        Assert.Empty(h.Logs);
    }
}

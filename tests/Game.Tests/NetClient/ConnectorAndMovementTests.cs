/*
 * Exercises ClientConnector and ClientSmoothTransform in a bare world, with no battle server. The
 * connector tests get their object from NewConnector, replace its transport with an in-process one
 * where they join, and read back the host, the participant list or the login data. The proxy tests
 * call UpdateState directly and compare the target and position without stepping a frame. A world
 * has to be created before any scene object, so each test starts with that.
 */
using Game.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Netcode;

namespace Game.Tests.NetClient;

/// <summary>The connector's choices and retries, and the proxy's movement rules, without a battle server.</summary>
public class ConnectorAndMovementTests
{
    /// <summary>
    /// Game data, UI layouts and battle content are registered before the component is added;
    /// BuildParticipants later takes its roles from that data.
    /// </summary>
    private static ClientConnector NewConnector()
    {
        var world = GameWorld.Create(registerContent: true);
        world.AddGameData();
        Content.Client.UI.UILayouts.RegisterAll();
        BattleNetContent.Register();
        return new SceneObject("Connector").AddComponent<ClientConnector>();
    }

    [Theory]
    [InlineData(0, " typed ", true, "10.0.0.5")]  // a listed host loses its surrounding spaces
    [InlineData(1, " typed ", true, "typed")]     // "Custom" takes the typed host, trimmed
    [InlineData(1, "", true, "")]                 // ... even when nothing was typed
    [InlineData(1, "x", false, "before")]         // without a typed-host field the host stays
    public void JoinChoosesTheHost(int option, string typed, bool hasField, string expected)
    {
        var c = NewConnector();
        // A marker value: the case without a typed-host field expects to find it untouched.
        c.host = "before";
        c.transport = () => new InProcessNetwork().CreateTransport();
        var drop = new SceneObject("Drop").AddComponent<CanvasDropdown>();
        // The option of each case is an index into this list: 0 is the padded address, 1 the
        // custom entry.
        drop.AddOptions([" 10.0.0.5 ", ClientConnector.CustomHost]);
        drop.Value = option;
        c.dropHost = drop;
        if (hasField)
        {
            c.TxtHost = new SceneObject("Typed").AddComponent<CanvasText>();
            c.TxtHost.Text = typed;
        }
        c.JoinGame();
        // Read straight after JoinGame with no frame stepped, so the host must be settled within
        // that call.
        Assert.Equal(expected, c.host);
    }

    [Fact]
    public void TestListHoldsTheDesignerRolesUnderOneGroupFromOneToNine()
    {
        var c = NewConnector();
        // The expected list is the first playerCount designer roles, in their order.
        var roles = GameDataManager.GetRoleList().Take(c.playerCount).Select(r => r.id).ToList();
        var groups = new HashSet<int>();
        // With nine possible groups, 300 draws miss a given one with a chance of about (8/9)^300,
        // or 5 in 10^16, so the check for all nine does not fail by luck.
        for (int i = 0; i < 300; i++)
        {
            // The upper bound is exclusive, so this draws 1 to 9.
            int group = Rand.Range(1, 10);
            groups.Add(group);
            var list = c.BuildParticipants(group)!;
            Assert.Equal(roles, list.Select(e => e.roleInfo!.id));
            Assert.All(list, e => Assert.Equal(group, e.groupId));
            Assert.All(list, e => Assert.Equal(e.roleInfo!.id, e.modelInfo!.id));
        }
        Assert.Equal(Enumerable.Range(1, 9), groups.OrderBy(g => g));

        // A set ownRoleId narrows the list to that one role; an id with no designer role gives
        // null and a logged problem.
        c.ownRoleId = 1;
        var own = Assert.Single(c.BuildParticipants(4)!);
        Assert.Equal((1, 4), (own.roleInfo!.id, own.groupId));
        c.ownRoleId = 12345;
        using var log = LogWatch.Start().Expect("no designer role 12345");
        Assert.Null(c.BuildParticipants(4));
    }

    [Fact]
    public void AFailedAttemptIsRetriedNextFrameWithFreshLoginData()
    {
        var c = NewConnector();
        using var log = LogWatch.Start().Expect("Could not connect to server");
        var net = new InProcessNetwork();
        c.transport = () => net.CreateTransport();
        c.port = 4242; // nobody listens
        c.JoinGame();
        var logins = new List<(int group, string json)>();
        var game = World.Current.Host(1f / 60f);
        // At one attempt every other frame, 40 frames give about 20 attempts, within the accepted
        // 15 to 21.
        for (int i = 0; i < 40; i++)
        {
            game.Frames();
            // Compares references, not text: each attempt builds a new string, so a changed
            // reference marks a new attempt even if the contents are equal.
            if (logins.Count == 0 || !ReferenceEquals(logins[^1].json, c.LastLogin.json)) logins.Add(c.LastLogin);
        }
        // one attempt every other frame: the failure arrives with a poll, the retry a frame later
        Assert.InRange(c.Attempts, 15, 21);
        // Entries with null json are left out, as the first one may be recorded before any login
        // data exists.
        Assert.Equal(c.Attempts, logins.Count(l => l.json != null));
        // Asks for more than one distinct group only, since random draws may repeat.
        Assert.True(logins.Select(l => l.group).Distinct().Count() > 1, "every retry draws a new room group");
        Assert.Contains(log.Problems, p => p.Contains("Could not connect to server"));

        // leaving with no connection made is harmless
        SceneObject.Destroy(c.SceneObject);
        game.Frames();
        Assert.Equal(ClientStatus.Disconnected, c.Client!.Status);
    }

    /// <summary>
    /// In the first case a velocity of length 2 over 0.25 s gives 0.5, so the target is (1, 0,
    /// 1.5). In the second the age is 0 and the target stays at (1, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0.25, 0.5f)]   // a record a quarter second old is carried half a unit along z
    [InlineData(1f, 0f, 0f, 0.0, 0f)]      // a fresh record is taken as it is
    public void ProxyCarriesARecordForwardByItsAge(float vx, float vy, float vz, double age, float ahead)
    {
        GameWorld.Create();
        var proxy = new SceneObject("Proxy").AddComponent<ClientSmoothTransform>();
        var v = new Vector3(vx, vy, vz);
        proxy.UpdateState(new Vector3(1, 0, 1), v, 10.0, 10.0 + age);
        // Normalizing a zero vector would give NaN, so zero velocity is kept apart.
        var dir = v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 1) + dir * ahead, proxy.target) < 1e-5f);
        Assert.Equal(proxy.target, proxy.Transform.Position); // the first record places it at once
    }

    /// <summary>
    /// Exactly 10 units still eases; only a greater distance snaps.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void ProxyEasesWithinTenUnitsAndSnapsBeyond(float distance, bool snaps)
    {
        GameWorld.Create();
        var proxy = new SceneObject("Proxy").AddComponent<ClientSmoothTransform>();
        // The first record places the proxy at once, which fixes the origin as the point the
        // distance is measured from.
        proxy.UpdateState(Vector3.Zero, Vector3.Zero, 0, 0);
        var target = new Vector3(distance, 0, 0);
        proxy.UpdateState(target, Vector3.Zero, 0, 0);
        // No frame has run since the second record, so an easing proxy still stands at the origin
        // while a snapping one is already at the target.
        Assert.Equal(snaps ? target : Vector3.Zero, proxy.Transform.Position);
    }
}

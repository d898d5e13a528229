/*
 * Logs headless clients in to an in-process battle server, with and without a ticket key, and
 * compares the server's room, its output and what each client was told. R builds an acceptable
 * role, With spoils one stat of it, and Ticket seals a role and its bots as the game server would.
 * A login carries both the client's own claims and, with a key, the ticket, so the tests give the
 * two different contents to see which one counts. After a disconnect the server needs a few frames
 * before the role or ticket is free again.
 */
using System.Text.Json.Nodes;
using BattleServer;
using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>
/// What the battle server believes of a login: stats held to the game data's ranges, a human role once
/// at a time, and with a ticket key only the game server's signed tickets, whose stats and bots it takes.
/// </summary>
[Collection("Net")]
public class BattleLoginTests
{
    /// <summary>
    /// Keyed servers and Ticket share this key, so a ticket verifies unless a test passes another
    /// one.
    /// </summary>
    internal static readonly byte[] Key = BattleSeal.ReadKey("a key made for this test run only");

    /// <summary>
    /// The baseline passes both the keyed and the keyless checks, so a test that changes one stat
    /// knows what caused the outcome. Negative ids are bots.
    /// </summary>
    internal static Role R(int id) => new() { id = id, nickname = "r" + id, level = 1, hp = 100, sp = 100, spMax = 100, speed = 270, stunt = 1 };

    /// <summary>
    /// Each optional argument spoils one property and leaves the rest valid. roleId changes the
    /// role the ticket names without touching its stats. An expiry of 999_999 is refused as past
    /// while the default 2_000_000 is accepted, so the server's clock in these tests lies between
    /// them.
    /// </summary>
    internal static string Ticket(Role own, int group, IEnumerable<Role> bots, long expires = 2_000_000, string battle = "run.1",
        byte[]? key = null, string kind = BattleSeal.TicketKind, int? roleId = null) =>
        BattleSeal.Seal(key ?? Key, kind, new JsonObject
        {
            ["role"] = roleId ?? own.id,
            ["group"] = group,
            ["battle"] = battle,
            ["exp"] = expires,
            ["stats"] = JsonNode.Parse(own.ToJsonGeneral()),
            ["bots"] = new JsonArray(bots.Select(b => JsonNode.Parse(b.ToJsonGeneral())).ToArray()),
        });

    private static InProcBattleServer Keyed(int rooms = 1) => new(rooms, configure: o => o.TicketKey = Key);

    /// <summary>
    /// The claimed roles go into the client's own participant data and may differ from those sealed
    /// in the ticket.
    /// </summary>
    private static HeadlessBattleClient JoinWithTicket(InProcBattleServer s, int group, string ticket, params Role[] claimed) =>
        s.Join(group, group, HeadlessBattleClient.ParticipantJson(group, claimed), ticket);

    /// <summary>
    /// Where a refusal is given, the last column is unused and holds 0. The speed limit is written
    /// as a sum, 540 + 4 * 20 = 620. An hp of zero or less is refused even without a key, while an
    /// sp of -5 is raised to 0.
    /// </summary>
    public static TheoryData<string, int, string?, int> Stats => new()
    {
        // stat, claimed value, refusal without a key (null: clamped to the value after it)
        { "hp", 1_000_000_000, null, 180 },
        { "hp", int.MaxValue, null, 180 },
        { "hp", 0, "hp 0 is not above 0", 0 },
        { "hp", -1, "hp -1 is not above 0", 0 },
        { "hp", int.MinValue, "is not above 0", 0 },
        { "sp", -5, null, 0 },
        { "speed", int.MaxValue, null, 540 + 4 * 20 },
        { "spMax", 1_000_000, null, 245 },
        { "level", 5000, null, 30 },
        { "stunt", 7, null, 1 },
        { "stunt", 411, null, 1 },
    };

    /// <summary>
    /// A stat name without a case here leaves the role unchanged, so a new name in Stats needs a
    /// case both here and in Read.
    /// </summary>
    private static Role With(string stat, int value)
    {
        var r = R(1);
        switch (stat)
        {
            case "hp": r.hp = value; break;
            case "sp": r.sp = value; break;
            case "speed": r.speed = value; break;
            case "spMax": r.spMax = value; break;
            case "level": r.level = value; break;
            case "stunt": r.stunt = value; break;
        }
        return r;
    }

    /// <summary>
    /// Any name not listed reads stunt, so a forgotten stat would compare the wrong field instead
    /// of failing outright.
    /// </summary>
    private static int Read(Role r, string stat) => stat switch
    {
        "hp" => r.hp,
        "sp" => r.sp,
        "speed" => r.speed,
        "spMax" => r.spMax,
        "level" => r.level,
        _ => r.stunt,
    };

    [Theory]
    [MemberData(nameof(Stats))]
    public void AStatOutsideTheGameDataIsClampedWithoutAKeyAndRefusedWithOne(string stat, int value, string? refusal, int clamped)
    {
        using (var s = new InProcBattleServer())
        {
            var c = s.JoinWith(5, With(stat, value), R(-1));
            if (refusal == null)
            {
                // This is the server's own copy of the role; the client's copy is checked
                // separately below.
                var human = s.Room().playerCtrlList.Single(p => p.IsPlayer);
                Assert.Equal(clamped, Read(human.Role!, stat));
                if (stat == "hp") Assert.Equal(clamped, human.maxHp);
                Assert.Equal(clamped, Read(c.Own!.Role!, stat)); // and so the clients are told
            }
            else
            {
                // The refusal has to show in three places: the client's notices, the server's
                // output and the reason sent to the client.
                Assert.Contains("disconnected", c.Notices);
                Assert.Contains(refusal, s.Output.ToString());
                Assert.Contains(c.DisconnectReasons, r => r.Contains(refusal));
            }
        }
        using (var s = Keyed())
        {
            // the ticket holds honest stats; a client claiming others outside the range is refused
            var c = JoinWithTicket(s, 5, Ticket(R(1), 5, new[] { R(-1) }), With(stat, value), R(-1));
            Assert.Contains("disconnected", c.Notices);
            // Main skills are a set of ids rather than a range, so stunt has its own wording.
            // Values that are merely clamped without a key are refused here: sp -5 gives "sp -5 is
            // outside".
            Assert.Contains(stat == "stunt" ? $"stunt {value} is not a main skill" : $"{stat} {value} is outside", s.Output.ToString());
            Assert.Empty(c.Objects);
        }
    }

    [Fact]
    public void ASkillItemsLevelIsAMainSkillARoleMayBring()
    {
        using var s = new InProcBattleServer();
        var r = R(1);
        // Unlike 7 and 411 in Stats, which fall back to 1, 101 has to come through unchanged.
        r.stunt = 101;
        s.JoinWith(5, r, R(-1));
        Assert.Equal(101, s.Room().playerCtrlList.Single(p => p.IsPlayer).Role!.stunt);
    }

    [Fact]
    public void AHumanRolePlaysOnOneLiveConnectionAtATimeWhileBotIdsRepeatInEveryRoom()
    {
        // With three rooms, the second login cannot be turned away for want of a room, only for
        // its role.
        using var s = new InProcBattleServer(rooms: 3);
        var first = s.JoinWith(5, R(1), R(-1));
        // refused before its login is taken: the client hears a failed attempt, which it may retry
        var second = s.JoinWith(6, R(1), R(-1));
        Assert.Contains("failed " + NetCloseReason.Prefix + "role 1 plays on live connection 1", second.Notices);
        Assert.Empty(second.Objects);

        var other = s.JoinWith(6, R(2), R(-1)); // bot -1 again, in another room
        Assert.Equal(2, other.Objects.Count);

        first.Client.Disconnect();
        // The server has to process the disconnect first; until then role 1 still counts as live
        // and the next join would be refused.
        s.Frames(3);
        var again = s.JoinWith(7, R(1), R(-1));
        Assert.Equal(2, again.Objects.Count);
        Assert.True(again.Client.IsConnected);
    }

    /// <summary>
    /// The login under test is role 1 in group 5, and the sealed rows each differ from a valid
    /// ticket for it in one respect.
    /// </summary>
    public static TheoryData<string, string> BadTickets => new()
    {
        { "another role's", Ticket(R(2), 5, new[] { R(-1) }) },
        { "another group's", Ticket(R(1), 6, new[] { R(-1) }) },
        { "expired", Ticket(R(1), 5, new[] { R(-1) }, expires: 999_999) },
        { "signed with another key", Ticket(R(1), 5, new[] { R(-1) }, key: BattleSeal.ReadKey("somebody else's key, not ours")) },
        { "a result passed as a ticket", Ticket(R(1), 5, new[] { R(-1) }, kind: BattleSeal.ResultKind) },
        { "not sealed", "{\"role\":1}" },
        { "missing", "" },
    };

    [Theory]
    [MemberData(nameof(BadTickets))]
    public void ALoginWithoutAValidTicketOfItsOwnIsRefusedWithTheReason(string what, string ticket)
    {
        using var s = Keyed();
        // An empty ticket stands for a client that sends none, so it joins by the plain route.
        var c = ticket.Length == 0
            ? s.JoinWith(5, R(1), R(-1))
            : JoinWithTicket(s, 5, ticket, R(1), R(-1));
        Assert.Contains("disconnected", c.Notices);
        Assert.Empty(c.Objects);
        // The default arm covers two rows, the foreign key and the result record. The record kind
        // is thus bound into the signature: a result sealed with the right key still fails as a
        // ticket.
        string reason = what switch
        {
            "another role's" => "the ticket is for role 2, not 1",
            "another group's" => "the ticket is for group 6, not 5",
            "expired" => "the ticket expired",
            "not sealed" => "the ticket is not a sealed record",
            "missing" => "a ticket from the game server is needed",
            _ => "the ticket's signature does not match",
        };
        Assert.Contains(c.DisconnectReasons, r => r.Contains(reason));
        // A refused login must not take the room, or it would keep the group's real players out.
        Assert.False(s.Room().isAllocated);
    }

    [Fact]
    public void ATicketGivesTheStatsAndBotsAndIsAdmittedAgainAfterAFailedConnectionButNotBesideALiveOne()
    {
        using var s = Keyed();
        var strong = R(1);
        strong.hp = 150;
        var ticket = Ticket(strong, 5, new[] { R(-1), R(-2) });
        // the client claims other (allowed) stats and a third bot of its own: neither is taken
        var first = JoinWithTicket(s, 5, ticket, R(1), R(-1), R(-2), R(-3));
        var room = s.Room();
        // The order matters: the human comes first, then the bots as listed in the ticket. Bot -3
        // was only claimed, so it is missing.
        Assert.Equal(new[] { 1, -1, -2 }, room.playerCtrlList.Select(p => p.Role!.id));
        // 150 is the ticket's hp; the client claimed 100.
        Assert.Equal(150, room.playerCtrlList[0].maxHp);
        // Three participants do not start the battle; the rank test below brings four and finds
        // the room running.
        Assert.False(room.isRun);

        var beside = JoinWithTicket(s, 5, ticket, R(1));
        Assert.Contains("failed " + NetCloseReason.Prefix + "the ticket of role 1 is held by live connection 1", beside.Notices);
        Assert.Contains("refused connection from inproc:2: the ticket of role 1 is held by live connection 1", s.Output.ToString());

        // the connection fails; the client's retry with the same ticket is admitted into the same room
        first.Client.Disconnect();
        s.Frames(3);
        var retry = JoinWithTicket(s, 5, ticket, R(1));
        Assert.True(retry.Client.IsConnected);
        // The retry sees the human and the ticket's two bots, 3 objects, so nothing was added
        // twice.
        Assert.Equal(3, retry.Objects.Count);
        Assert.Equal("run.1", s.Room().battleId);

        // another battle's ticket for the same group does not get into this room
        var stranger = JoinWithTicket(s, 5, Ticket(R(2), 5, Array.Empty<Role>(), battle: "run.2"), R(2));
        Assert.Contains(stranger.DisconnectReasons, r => r.Contains("the room of group 5 holds another battle"));
    }

    [Fact]
    public void EachHumansRankComesSignedInItsClosingMessageOnlyWithAKey()
    {
        foreach (bool keyed in new[] { true, false })
        {
            using var s = keyed ? Keyed() : new InProcBattleServer();
            var c = keyed
                ? JoinWithTicket(s, 5, Ticket(R(1), 5, new[] { R(-1), R(-2), R(-3) }, battle: "run.9"), R(1))
                : s.JoinWith(5, R(1), R(-1), R(-2), R(-3));
            var room = s.Room();
            Assert.True(room.isRun);
            // The damage far exceeds 100 hp, so the human falls first of four and ranks 4.
            room.playerCtrlList.Single(p => p.IsPlayer).Hurt(1e6f);
            s.Frames(3);
            // Closing messages may concern other participants too, so the human's is picked by id;
            // Single also fails if it came twice.
            var closing = c.AllMessages.Where(m => m.Name == ViewBehav_ClosingData.Message)
                .Select(m => m.Data.FormJson<ViewBehav_ClosingData>()!).Single(d => d.id == 1);
            Assert.Equal(4, closing.ranking);
            if (!keyed)
            {
                Assert.Null(closing.result);
                continue;
            }
            // Open gives null and a reason when the seal does not hold, and that reason becomes
            // the assertion's message.
            var body = BattleSeal.Open(Key, BattleSeal.ResultKind, closing.result, out var reason);
            Assert.True(body != null, reason);
            Assert.Equal((1, "run.9", 4), (BattleSeal.Int(body, "role"), BattleSeal.Text(body, "battle"), BattleSeal.Int(body, "rank")));
        }
    }
}

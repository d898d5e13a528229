using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>
/// Rooms and logs that one client cannot hold: idle rooms are reset after the start limit, one address
/// holds a limited number of logins, and junk from a client is logged at a bounded rate.
/// </summary>
[Collection("Net")]
public class RoomLimitTests
{
    private static Role R(int id) => BattleLoginTests.R(id);

    [Fact]
    public void ElevenIdleClientsHoldTheirRoomsOnlyUntilTheStartLimitSoAWaitingClientJoinsWithinItPlusASecond()
    {
        using var s = new InProcBattleServer(rooms: 12, maxRooms: 11);
        var idle = Enumerable.Range(1, 11).Select(i => s.JoinWith(i, R(i))).ToList();
        Assert.All(Enumerable.Range(0, 11), i => Assert.True(s.Room(i).isAllocated));

        var player = s.JoinWith(20, R(100), R(-1), R(-2), R(-3));
        Assert.Empty(player.Objects);
        Assert.Contains("no free room for group 20; it waits for a room", s.Output.ToString());

        int frames = 0;
        while (player.Objects.Count == 0 && frames < 62 * 60)
        {
            s.Frames(1);
            frames++;
        }
        Assert.InRange(frames, 59 * 60, 61 * 60);
        Assert.Equal(4, player.Objects.Count(o => !o.Init.IsItem));
        Assert.True(Game.Shared.Room.roomList.Single(r => r.groupId == 20).isRun);
        s.Frames(3 * 11); // the others were allocated a few frames after the first
        foreach (var c in idle)
        {
            Assert.Contains("disconnected", c.Notices);
            Assert.Contains(c.DisconnectReasons, r => r == NetCloseReason.Prefix + $"the battle of group {idle.IndexOf(c) + 1} did not start within 60 s");
        }
        Assert.Contains("did not start within 60 s)", s.Output.ToString());

        // the started room is not reset by the limit; the idle clients do not come back by themselves
        s.Frames(70 * 60);
        Assert.True(player.Client.IsConnected);
        Assert.Equal(11, Game.Shared.Room.roomList.Count(r => !r.isAllocated));
    }

    [Fact]
    public void LoginsBeyondTheCapOfOneAddressAreRefusedWithTheReasonUntilOneLeaves()
    {
        using var s = new InProcBattleServer();
        // every in-process client comes from the one address "inproc"
        var held = Enumerable.Range(1, 16).Select(i => s.JoinWith(i, R(i))).ToList();
        Assert.All(held, c => Assert.True(c.Client.IsConnected));

        // refused before its login is taken: the client hears it as a failed attempt, with the reason, and may retry
        var extra = s.JoinWith(17, R(17));
        Assert.False(extra.Client.IsConnected);
        Assert.Contains("failed " + NetCloseReason.Prefix + "inproc holds 16 connections already, the most one address may hold", extra.Notices);
        Assert.Contains("refused connection from inproc:17: inproc holds 16 connections already", s.Output.ToString());

        held[3].Client.Disconnect();
        s.Frames(3);
        var next = s.JoinWith(18, R(18));
        Assert.True(next.Client.IsConnected);
    }

    [Fact]
    public void TenSecondsOfUnknownAndMalformedCallsLogAtMostTenLinesASecondPerKindAndOneCountLine()
    {
        using var s = new InProcBattleServer();
        var (c, tap) = s.JoinTapped(5, R(1), R(-1), R(-2), R(-3));
        var own = c.Own!;
        const int framesPerSecond = 64; // the clock moves in exact binary steps, so seconds start where they should
        double start = s.Now;
        var perSecond = new List<string[]>();
        int seen = 0;
        for (int second = 0; second < 10; second++)
        {
            for (int f = 0; f < framesPerSecond; f++)
            {
                s.Now = start + second + f / (double)framesPerSecond;
                for (int i = 0; i < 5; i++)
                {
                    own.View.Rpc("NoSuchCall", RpcMode.Server, i);
                    tap.SendRaw(5, 1, 2, 3); // a call cut short
                    tap.SendRaw(99); // no such message type
                }
                s.Frames(1);
            }
            var lines = s.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            perSecond.Add(lines[seen..]);
            seen = lines.Length;
        }
        s.Now = start + 10.5;
        s.Frames(1);
        var all = s.Output.ToString();

        foreach (var kind in new[] { "no handler for call", "dropped a malformed message from" })
        {
            Assert.Contains("net: " + kind, perSecond[0].First(l => l.Contains(kind)));
            for (int second = 0; second < 10; second++)
            {
                int shown = perSecond[second].Count(l => l.Contains("net: " + kind));
                int counts = perSecond[second].Count(l => l.Contains($"left out in one second") && l.Contains(kind));
                Assert.InRange(shown, 1, 10);
                Assert.InRange(counts, second == 0 ? 0 : 1, 1);
            }
            // every line sent is either shown or counted
            int total = all.Split('\n').Count(l => l.Contains("net: " + kind));
            int counted = all.Split('\n').Where(l => l.Contains("left out in one second") && l.Contains(kind))
                .Sum(l => int.Parse(l[(l.IndexOf("net: ", StringComparison.Ordinal) + 5)..].Split(' ')[0]));
            Assert.Equal(10 * framesPerSecond * (kind == "no handler for call" ? 5 : 10), total + counted);
        }
        Assert.True(all.Length < 40_000, $"{all.Length} characters of log");
    }
}

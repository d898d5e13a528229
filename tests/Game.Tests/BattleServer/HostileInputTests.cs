using System.Diagnostics;
using System.Net.Sockets;
using BattleServer;
using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>
/// The battle server's own process on UDP loopback under hostile input: extreme and random "Move"
/// reports, calls it does not know and junk datagrams. It keeps joining clients and streaming state,
/// and once its rooms are used up it exits with its own status.
/// </summary>
[Collection("Net")]
public class HostileInputTests
{
    private static Role R(int id) => new() { id = id, nickname = "r" + id, hp = 100, sp = 100, spMax = 100, speed = 270, stunt = 1 };

    [Fact]
    public void ServerKeepsServingAfterExtremeAndRandomInputAndExitsWithThreeWhenItsRoomsAreUsedUp()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var deadline = Stopwatch.StartNew();
        // only a guard against a hang: on a loaded machine the server alone may take many seconds to start
        var limit = TimeSpan.FromSeconds(180);
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BattleServer"), "--port 0 --rooms 2 --host 127.0.0.1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        int port = 0;
        var listening = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            int at = e.Data.IndexOf("listening on 127.0.0.1:", StringComparison.Ordinal);
            if (at >= 0)
            {
                port = int.Parse(e.Data[(at + "listening on 127.0.0.1:".Length)..].Split(' ')[0]);
                listening.Set();
            }
        };
        p.BeginOutputReadLine();
        var clients = new List<HeadlessBattleClient>();
        var clock = Stopwatch.StartNew();
        HeadlessBattleClient Client(string name)
        {
            // The server may still be starting its loop when it has printed its port, so a client keeps
            // asking to connect for 15 s rather than giving up after the usual 3.
            var c = new HeadlessBattleClient(name, new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1, MaxConnectAttempts = 60 }), () => clock.Elapsed.TotalSeconds);
            clients.Add(c);
            return c;
        }
        void PollUntil(Func<bool> done, string what)
        {
            while (!done())
            {
                if (deadline.Elapsed > limit || p.HasExited)
                    throw new TimeoutException("timed out waiting until " + what + "\n" + string.Join("\n", Snapshot())
                        + "\n" + string.Join("\n", clients.Select(c => c.Name + ": " + string.Join(", ", c.Notices))));
                foreach (var c in clients) c.Client.Poll();
                Thread.Sleep(2);
            }
        }
        List<string> Snapshot() { lock (lines) return lines.ToList(); }
        // On a loaded machine the server may print its port long before its loop takes a connection,
        // and a client's connect attempts run out: like a player's client, ask again with a new one.
        HeadlessBattleClient Joined(string name, int group, params Role[] roles)
        {
            while (true)
            {
                var c = Client(name);
                c.Join(port, group, roles);
                PollUntil(() => c.Notices.Count > 0, name + " connects");
                if (c.Notices[0] == "connected") return c;
                clients.Remove(c);
                c.Dispose();
            }
        }
        try
        {
            Assert.True(listening.Wait(TimeSpan.FromSeconds(30)), "the server did not start");
            Assert.Contains("exits with status 3", BattleServerOptions.Usage);

            // an attacker with a started room (one human, three bots)
            var attacker = Joined("attacker", 5, R(1), R(-1), R(-2), R(-3));
            PollUntil(() => attacker.Own != null && attacker.Own.Records > 0, "the attacker's object streams");
            var own = attacker.Own!;
            var rng = new Random(7);
            float Wild() => rng.Next(4) switch
            {
                0 => (float)(rng.NextDouble() * 2 - 1) * float.MaxValue,
                1 => (float)Math.Pow(10, rng.Next(-40, 39)) * (rng.Next(2) * 2 - 1),
                2 => (float)(rng.NextDouble() * 200 - 100),
                _ => new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e10f, -1e10f, float.Epsilon }[rng.Next(6)],
            };
            var extreme = new[]
            {
                (new Vector3(1e30f, 0, 0), new Vector3(1e10f, 0, 1e10f)),
                (new Vector3(0, 0, -1e30f), new Vector3(-float.MaxValue, 0, float.MaxValue)),
                (Vector3.Zero, new Vector3(1e10f, 1e10f, 1e10f)),
                (new Vector3(float.MaxValue), new Vector3(-1e10f, 0, 5)),
            };
            using var junk = new UdpClient();
            junk.Connect("127.0.0.1", port);
            var bytes = new byte[512];
            for (int i = 0; i < 300; i++)
            {
                var (v, at) = i < extreme.Length ? extreme[i] : (new Vector3(Wild(), Wild(), Wild()), new Vector3(Wild(), Wild(), Wild()));
                attacker.Move(own, v, at);
                if (i % 10 == 0) own.View.RpcUnreliable("NoSuchCall", RpcMode.Server, Wild(), "x");
                if (i % 10 == 5) own.View.RpcUnreliable(BattleCalls.Move, RpcMode.Server, "not a vector", Wild());
                rng.NextBytes(bytes);
                junk.Send(bytes, rng.Next(1, bytes.Length));
                attacker.Client.Poll();
                Thread.Sleep(1);
            }

            // the server still takes a new client in, spawns its participants and streams their state
            var fresh = Joined("fresh", 6, R(2), R(-1), R(-2), R(-3));
            PollUntil(() => fresh.Objects.Count(o => !o.Init.IsItem) == 4 && fresh.Objects.Where(o => !o.Init.IsItem).All(o => o.Records > 0), "the fresh client's participants stream");
            // the attacker's object stands on its map, whatever it reported
            PollUntil(() => attacker.Own!.Records > 0, "the attacker still gets records");
            var last = attacker.Own!.Position;
            Assert.True(MathF.Abs(last.X) <= 7 && MathF.Abs(last.Z) <= 7 && last.Y == 0, $"the attacker stands at {last}");

            // both rooms have started: when their humans leave, the server has nothing left and says so
            attacker.Client.Disconnect();
            fresh.Client.Disconnect();
            PollUntil(() => p.HasExited, "the server exits");
        }
        catch (TimeoutException) when (p.HasExited) { }
        finally
        {
            foreach (var c in clients) c.Dispose();
            if (!p.HasExited && !p.WaitForExit(15_000)) p.Kill();
        }
        p.WaitForExit();
        Assert.Equal(3, p.ExitCode);
        var log = Snapshot();
        Assert.Contains(log, l => l.Contains("stopping: all rooms played"));
        // the networking library's complaints about the junk are held to a few lines a second
        int libraryLines = log.Count(l => l.Contains("net: library"));
        Assert.True(libraryLines <= 10 * (deadline.Elapsed.TotalSeconds + 1), $"{libraryLines} library lines");
    }
}

using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using BattleServer;
using Platform.Netcode;

namespace Bench;

/// <summary>
/// Load on loopback, bounded in count and time. Against a running local backend (its ports and process id
/// given): heads that announce 8 MiB and send little, junk frames, idle connections, and a player whose
/// command latency is measured before, during and after 1,000 registrations. Then a battle server in this
/// process with real clients in its rooms while a few hundred junk clients send it datagrams, with its
/// frame times before, during and after.
/// Then ladder pages and nickname changes among ten thousand roles, with a player's latency while four
/// clients ask for pages; and bodies of 8 MiB and zlib bombs from connections without a login, with the
/// backend's peak memory and how soon it gives memory back. Frames are zlib streams unless --plain is given.
/// <code>Bench load HTTP_PORT SOCKET_PORT BACKEND_PID [heads] [registrations] [junk sockets] [refused clients]
///   [roles=10000] [bodies=400] [bomb connections=32] [bomb seconds=10] [rest seconds=60] [--plain]</code>
/// </summary>
public static class LoadBench
{
    private static readonly TimeSpan PhaseLimit = TimeSpan.FromSeconds(120);

    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[0], out var http) || !int.TryParse(args[1], out var socketPort) || !int.TryParse(args[2], out var pid))
        {
            Console.WriteLine("usage: Bench load HTTP_PORT SOCKET_PORT BACKEND_PID [heads=400] [registrations=1000] [junk sockets=300] [refused clients=200] " +
                "[roles=10000] [bodies=400] [bomb connections=32] [bomb seconds=10] [rest seconds=60] [--plain]");
            return 2;
        }
        _compress = !args.Contains("--plain");
        args = args.Where(a => a != "--plain").ToArray();
        var heads = args.Length > 3 ? int.Parse(args[3]) : 400;
        var registrations = args.Length > 4 ? int.Parse(args[4]) : 1000;
        var junkClients = args.Length > 5 ? int.Parse(args[5]) : 300;
        var crowdClients = args.Length > 6 ? int.Parse(args[6]) : 200;
        _seededRoles = args.Length > 7 ? int.Parse(args[7]) : 10_000;
        _bodies = args.Length > 8 ? int.Parse(args[8]) : 400;
        _bombers = args.Length > 9 ? int.Parse(args[9]) : 32;
        _bombSeconds = args.Length > 10 ? double.Parse(args[10], System.Globalization.CultureInfo.InvariantCulture) : 10;
        _restSeconds = args.Length > 11 ? double.Parse(args[11], System.Globalization.CultureInfo.InvariantCulture) : 60;
        Backend(http, socketPort, pid, heads, registrations).GetAwaiter().GetResult();
        Battle(junkClients, crowdClients);
        return 0;
    }

    // ---- the backend ----

    private static string Rss(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line == null ? "n/a" : $"{long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0:0.0} MB";
        }
        catch (IOException) { return "n/a"; }
    }

    /// <summary>Frame bodies are zlib streams: tools/load.sh starts the backend with --compress, so zlib bombs reach it.</summary>
    private static bool _compress = true;

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(output, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(data);
        return output.ToArray();
    }

    private static byte[] Inflate(byte[] data)
    {
        using var z = new System.IO.Compression.ZLibStream(new MemoryStream(data), System.IO.Compression.CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Frame(int command, string json) => RawFrame(command, _compress ? Deflate(Encoding.UTF8.GetBytes(json)) : Encoding.UTF8.GetBytes(json));

    private static byte[] RawFrame(int command, byte[] body)
    {
        var frame = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, command);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(8), body.Length);
        body.CopyTo(frame, 12);
        return frame;
    }

    private static async Task<JsonObject> Call(NetworkStream stream, int command, string json)
    {
        await stream.WriteAsync(Frame(command, json));
        while (true)
        {
            var head = new byte[12];
            await stream.ReadExactlyAsync(head);
            var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8))];
            await stream.ReadExactlyAsync(body);
            if (BinaryPrimitives.ReadInt32LittleEndian(head) == command) return (JsonObject)JsonNode.Parse(_compress ? Inflate(body) : body)!;
        }
    }

    private static JsonObject CallBlocking(NetworkStream stream, int command, string json)
    {
        stream.Write(Frame(command, json));
        var head = new byte[12];
        while (true)
        {
            stream.ReadExactly(head);
            var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8))];
            stream.ReadExactly(body);
            if (BinaryPrimitives.ReadInt32LittleEndian(head) == command) return (JsonObject)JsonNode.Parse(_compress ? Inflate(body) : body)!;
        }
    }

    private static string Stats(List<double> ms)
    {
        if (ms.Count == 0) return "no samples";
        ms.Sort();
        double At(double q) => ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        return $"n={ms.Count} median {At(0.5):0.00} ms, p95 {At(0.95):0.00} ms, p99 {At(0.99):0.00} ms, max {ms[^1]:0.00} ms";
    }

    private static async Task Backend(int http, int socketPort, int pid, int heads, int registrations)
    {
        using var web = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var baseUrl = $"http://127.0.0.1:{http}/rest/";
        Console.WriteLine($"backend: memory at start {Rss(pid)}");

        // Heads announcing 8 MiB each, with 100 bytes of body, held open.
        var held = new List<TcpClient>();
        var head = new byte[12 + 100];
        BinaryPrimitives.WriteInt32LittleEndian(head, 231);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), 8 * 1024 * 1024);
        for (var i = 0; i < heads; i++)
        {
            var c = new TcpClient();
            await c.ConnectAsync(IPAddress.Loopback, socketPort);
            await c.GetStream().WriteAsync(head);
            held.Add(c);
        }
        // Junk on fresh connections, in turn: random bytes, a body that is not JSON, a negative length,
        // command 0, and a role command naming a role without its login.
        var random = new Random(11);
        for (var i = 0; i < 100; i++)
        {
            using var c = new TcpClient();
            await c.ConnectAsync(IPAddress.Loopback, socketPort);
            byte[] junk;
            switch (i % 5)
            {
                case 0:
                    junk = new byte[random.Next(1, 200)];
                    random.NextBytes(junk);
                    break;
                case 1: junk = RawFrame(231, Encoding.UTF8.GetBytes("<html>not json</html>")); break;
                case 2:
                    junk = Frame(231, "{}");
                    BinaryPrimitives.WriteInt32LittleEndian(junk.AsSpan(8), -5);
                    break;
                case 3: junk = Frame(0, "{}"); break;
                default: junk = Frame(231, "{\"characterId\":10001}"); break;
            }
            await c.GetStream().WriteAsync(junk);
        }
        await Task.Delay(1000);
        Console.WriteLine($"backend: {heads} heads announcing 8 MiB held open, 100 junk connections sent: memory {Rss(pid)}");
        foreach (var c in held) c.Dispose();
        await Task.Delay(2000);
        Console.WriteLine($"backend: after those connections closed: memory {Rss(pid)}");

        // A player's command latency before, during and after registrations.
        var login = JsonNode.Parse(await (await web.PostAsync(baseUrl + "account_login_new/",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = "load-player-" + Environment.ProcessId, ["device"] = "load" }))).Content.ReadAsStringAsync())!["data"]!;
        using var player = new TcpClient();
        await player.ConnectAsync(IPAddress.Loopback, socketPort);
        var stream = player.GetStream();
        var role = await Call(stream, 104, new JsonObject { ["channel"] = "1", ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() }.ToJsonString());
        var command = new JsonObject { ["characterId"] = role["d"]!["baseInfo"]!["id"]!.GetValue<int>() }.ToJsonString();

        // The player runs on a thread of its own with blocking calls, so the load this process makes
        // (its own tasks sending bodies and bombs) does not show in the player's figures.
        Task<List<double>> Sample(Func<bool> more) => Task.Factory.StartNew(() =>
        {
            var ms = new List<double>();
            var limit = Stopwatch.StartNew();
            while (more() && limit.Elapsed < PhaseLimit)
            {
                var t = Stopwatch.StartNew();
                CallBlocking(stream, 231, command);
                ms.Add(t.Elapsed.TotalMilliseconds);
                Thread.Sleep(5);
            }
            return ms;
        }, TaskCreationOptions.LongRunning);

        var count = 0;
        var before = await Sample(() => count++ < 200);
        Console.WriteLine($"backend: player command 231 before: {Stats(before)}");
        var done = 0;
        var stamp = Environment.ProcessId + "-" + Stopwatch.GetTimestamp();
        var registering = Task.Run(async () =>
        {
            using var gate = new SemaphoreSlim(64);
            var all = Enumerable.Range(0, registrations).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    await web.PostAsync(baseUrl + "account_reg/", new FormUrlEncodedContent(new Dictionary<string, string>
                    {
                        ["account"] = $"load{stamp}-{i}", ["password"] = "load-password", ["test_code"] = "", ["device_num"] = "", ["device_type"] = "load",
                    }));
                }
                catch (HttpRequestException) { }
                finally
                {
                    gate.Release();
                    Interlocked.Increment(ref done);
                }
            });
            await Task.WhenAll(all);
        });
        var clock = Stopwatch.StartNew();
        var during = await Sample(() => !registering.IsCompleted);
        await registering;
        Console.WriteLine($"backend: {registrations} registrations took {clock.Elapsed.TotalSeconds:0.0} s; memory {Rss(pid)}");
        Console.WriteLine($"backend: player command 231 during: {Stats(during)}");
        count = 0;
        var after = await Sample(() => count++ < 200);
        Console.WriteLine($"backend: player command 231 after: {Stats(after)}; memory {Rss(pid)}");

        await Ladder(web, baseUrl, socketPort, pid, stream, role, Sample);
        await Memory(socketPort, pid, Sample);
    }

    // ---- the ladder and the nickname index ----

    private static int _seededRoles, _bodies, _bombers;
    private static double _bombSeconds, _restSeconds;

    private static async Task Ladder(HttpClient web, string baseUrl, int socketPort, int pid, NetworkStream player, JsonObject role,
        Func<Func<bool>, Task<List<double>>> sample)
    {
        // Ten thousand roles with scores over every board: device logins (no hashing), role logins and the
        // development command that sets a score, 32 at a time, each worker on one connection.
        var clock = Stopwatch.StartNew();
        var stamp = Environment.ProcessId + "-" + Stopwatch.GetTimestamp();
        var next = -1;
        var workers = Enumerable.Range(0, 32).Select(async _ =>
        {
            using var c = new TcpClient();
            await c.ConnectAsync(IPAddress.Loopback, socketPort);
            var s = c.GetStream();
            var random = new Random();
            int i;
            while ((i = Interlocked.Increment(ref next)) < _seededRoles)
            {
                var login = JsonNode.Parse(await (await web.PostAsync(baseUrl + "account_login_new/",
                    new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = $"seed-{stamp}-{i}", ["device"] = "load" }))).Content.ReadAsStringAsync())!["data"]!;
                var r = await Call(s, 104, new JsonObject { ["channel"] = "1", ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() }.ToJsonString());
                var id = r["d"]!["baseInfo"]!["id"]!.GetValue<int>();
                await Call(s, 652, new JsonObject { ["score"] = random.Next(0, 3000), ["characterId"] = id }.ToJsonString());
            }
        }).ToList();
        await Task.WhenAll(workers);
        Console.WriteLine($"backend: {_seededRoles} roles seeded with scores in {clock.Elapsed.TotalSeconds:0.0} s; memory {Rss(pid)}");

        var id = role["d"]!["baseInfo"]!["id"]!.GetValue<int>();
        await Call(player, 652, new JsonObject { ["score"] = 1200, ["characterId"] = id }.ToJsonString());
        async Task<List<double>> Timed(int n, Func<int, string> body, int command)
        {
            var ms = new List<double>();
            for (var i = 0; i < n; i++)
            {
                var t = Stopwatch.StartNew();
                var reply = await Call(player, command, body(i));
                ms.Add(t.Elapsed.TotalMilliseconds);
                if (reply["r"]?[0]?.GetValue<string>() != "1") throw new InvalidOperationException($"command {command} failed: {reply.ToJsonString()}");
            }
            return ms;
        }
        var ladder = await Timed(300, i => new JsonObject { ["rank"] = 1 + i % 7, ["index"] = (i / 7) % 10 * 5, ["characterId"] = id }.ToJsonString(), 680);
        Console.WriteLine($"backend: ladder page (680) with {_seededRoles} roles: {Stats(ladder)}");
        var names = await Timed(300, i => new JsonObject { ["name"] = $"载{stamp[^6..]}{i}", ["characterId"] = id }.ToJsonString(), 660);
        Console.WriteLine($"backend: nickname change (660) with {_seededRoles} roles: {Stats(names)}");

        // Four clients asking for ladder pages as fast as they are answered, while the player's command is timed.
        var stop = false;
        long pages = 0;
        var askers = Enumerable.Range(0, 4).Select(async k =>
        {
            using var c = new TcpClient();
            await c.ConnectAsync(IPAddress.Loopback, socketPort);
            var s = c.GetStream();
            var login = JsonNode.Parse(await (await web.PostAsync(baseUrl + "account_login_new/",
                new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = $"asker-{stamp}-{k}", ["device"] = "load" }))).Content.ReadAsStringAsync())!["data"]!;
            var r = await Call(s, 104, new JsonObject { ["channel"] = "1", ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() }.ToJsonString());
            var own = r["d"]!["baseInfo"]!["id"]!.GetValue<int>();
            var random = new Random(k);
            while (!Volatile.Read(ref stop))
            {
                await Call(s, 680, new JsonObject { ["rank"] = random.Next(1, 8), ["index"] = random.Next(0, 200) * 5, ["characterId"] = own }.ToJsonString());
                Interlocked.Increment(ref pages);
            }
        }).ToList();
        await Task.Delay(200);
        var count = 0;
        var during = await sample(() => count++ < 300);
        Volatile.Write(ref stop, true);
        await Task.WhenAll(askers);
        Console.WriteLine($"backend: player command 231 while four clients asked for {pages} ladder pages: {Stats(during)}");
    }

    // ---- memory under bodies and zlib bombs before login ----

    /// <summary>Peak resident memory since the last reset, in MB; the reset clears the kernel's high-water mark.</summary>
    private static double PeakMb(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line == null ? double.NaN : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
    }

    private static double RssMb(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return line == null ? double.NaN : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
    }

    private static void ResetPeak(int pid)
    {
        try { File.WriteAllText($"/proc/{pid}/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static async Task Memory(int socketPort, int pid, Func<Func<bool>, Task<List<double>>> sample)
    {
        Console.WriteLine($"backend: memory before the bodies {RssMb(pid):0.0} MB");
        ResetPeak(pid);

        // 400 connections, 50 at a time, each sending a whole 8 MiB body without a login.
        var bodies = _bodies;
        var body = RawFrame(231, new byte[8 * 1024 * 1024]);
        var sent = 0;
        var cut = 0;
        var next = -1;
        var senders = Task.WhenAll(Enumerable.Range(0, 50).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) < bodies)
            {
                try
                {
                    using var c = new TcpClient();
                    await c.ConnectAsync(IPAddress.Loopback, socketPort);
                    await c.GetStream().WriteAsync(body);
                    Interlocked.Increment(ref sent);
                    var answer = new byte[256];
                    while (await c.GetStream().ReadAsync(answer) > 0) { }
                }
                catch (Exception e) when (e is IOException or SocketException)
                {
                    Interlocked.Increment(ref cut);
                }
            }
        }));
        var during = await sample(() => !senders.IsCompleted);
        await senders;
        Console.WriteLine($"backend: {bodies} bodies of 8 MiB without a login ({sent} sent whole, {cut} cut off by the server): " +
            $"peak memory {PeakMb(pid):0.0} MB; player command 231 meanwhile: {Stats(during)}");

        // 32 connections sending, again and again, a frame of about 8 KB that inflates to 8 MiB.
        ResetPeak(pid);
        var bomb = RawFrame(104, Deflate(new byte[8 * 1024 * 1024]));
        long bombs = 0;
        var until = Stopwatch.StartNew();
        var bombers = Task.WhenAll(Enumerable.Range(0, _bombers).Select(async _ =>
        {
            while (until.Elapsed < TimeSpan.FromSeconds(_bombSeconds))
            {
                try
                {
                    using var c = new TcpClient();
                    await c.ConnectAsync(IPAddress.Loopback, socketPort);
                    var s = c.GetStream();
                    await s.WriteAsync(bomb);
                    Interlocked.Increment(ref bombs);
                    var answer = new byte[256];
                    // The server answers the frame error or closes; either way the next bomb follows.
                    await s.ReadAtLeastAsync(answer, 1, throwOnEndOfStream: false);
                }
                catch (Exception e) when (e is IOException or SocketException) { }
            }
        }));
        var bombed = await sample(() => !bombers.IsCompleted);
        await bombers;
        Console.WriteLine($"backend: {_bombers} connections sent {bombs} zlib bombs ({bomb.Length} bytes inflating to 8 MiB) for {_bombSeconds:0.#} s: " +
            $"peak memory {PeakMb(pid):0.0} MB; player command 231 meanwhile: {Stats(bombed)}");

        // Back at rest: how soon the process gives the memory back.
        var rest = Stopwatch.StartNew();
        var rss = RssMb(pid);
        while (rss >= 128 && rest.Elapsed < TimeSpan.FromSeconds(_restSeconds))
        {
            await Task.Delay(500);
            rss = RssMb(pid);
        }
        Console.WriteLine(rss < 128
            ? $"backend: memory {rss:0.0} MB, under 128 MB {rest.Elapsed.TotalSeconds:0.0} s after the end"
            : $"backend: memory {rss:0.0} MB, still at or above 128 MB {rest.Elapsed.TotalSeconds:0} s after the end");
    }

    // ---- the battle server ----

    private sealed class Walker
    {
        public NetworkClient Client = null!;
        public NetworkView? Own;
        public Vector3 Position;
        public float Angle;
        public long Records;
    }

    private static string Memory()
    {
        using var self = Process.GetCurrentProcess();
        return $"process {self.WorkingSet64 / (1024 * 1024.0):0.0} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024.0):0.0} MB";
    }

    /// <summary>
    /// Logins a battle server must refuse, in turn: a free room's group, group 0, a list that does not
    /// decode, two humans, no human, and a valid login of two participants that takes the one free room
    /// (its game never starts, so the room is free again when the client goes) or finds it taken.
    /// </summary>
    private static object?[] HostileLogin(int i)
    {
        static string List(params int[] ids) =>
            ids.Select(id => new BattlePlayerData { groupId = 900, roleInfo = Role(id), modelInfo = new RoleModel() }).ToList().ToJsonGeneral();
        return (i % 6) switch
        {
            0 => new object?[] { -1, List(5000 + i, -1, -2, -3) },
            1 => new object?[] { 0, List(5000 + i) },
            2 => new object?[] { 900 + i, "{not a participant list" },
            3 => new object?[] { 900 + i, List(5000 + i, 6000 + i) },
            4 => new object?[] { 900 + i, List(-1, -2) },
            _ => new object?[] { 900 + i, List(5000 + i, -1) },
        };
    }

    private static void Battle(int junkClients, int crowdClients)
    {
        // Eleven rooms run at once: ten for the walkers, one left free for the crowd and the late client.
        const int rooms = 11;
        BattleServerHost? hostRef = null;
        double Clock() => hostRef!.World.FrameCount * (double)BattleServerHost.FrameTime;
        using var host = new BattleServerHost(
            new BattleServerOptions { Host = "127.0.0.1", Port = 0, Rooms = rooms, LogRooms = false, LogGame = false, LogNet = false, MaxLoginsPerAddress = 100_000 },
            TextWriter.Null,
            () => new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 }),
            Clock);
        hostRef = host;
        host.Start();
        using var entered = host.World.Enter();
        BattleServerBench.LetTheBenchmarksParticipantsIn();

        var walkers = new List<Walker>();
        for (var room = 0; room < rooms - 1; room++)
        {
            var group = 100 + room;
            for (var h = 0; h < 2; h++)
            {
                var w = new Walker();
                var factory = new DelegateObjectFactory((view, info) =>
                {
                    view.RegisterRpc(BattleCalls.ReciveBuff, (_, _) => { });
                    view.AddStateHandler((s, _) =>
                    {
                        s.ReadVector3();
                        w.Records++;
                    });
                    if (view.IsMine) { w.Own = view; w.Position = info.InitialData.GetVector3(0); }
                    return null;
                });
                w.Client = new NetworkClient(new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 }),
                    new NetworkSettings { Clock = Clock, Log = _ => { } }, factory);
                var team = new[] { Role(1000 * group + h), Role(-1), Role(-2) };
                var list = team.Select(x => new BattlePlayerData { groupId = group, roleInfo = x, modelInfo = new RoleModel() }).ToList();
                w.Client.Connect("127.0.0.1", host.Port, "", group, list.ToJsonGeneral());
                walkers.Add(w);
                var wait = Stopwatch.StartNew();
                while (w.Own == null)
                {
                    if (wait.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("a client did not join");
                    host.Step();
                    foreach (var x in walkers) x.Client.Poll();
                    Thread.Sleep(1);
                }
            }
        }

        var extreme = new[] { new Vector3(1e30f, 0, -1e30f), new Vector3(float.MaxValue, 0, 1e10f), new Vector3(-1e10f, 1e10f, 3), new Vector3(float.NaN, 0, 0) };
        var hostile = false;
        long extremeMoves = 0;
        List<double> Frames(int count, Action? perFrame)
        {
            var ms = new List<double>();
            for (var i = 0; i < count; i++)
            {
                perFrame?.Invoke();
                var t = Stopwatch.StartNew();
                host.Step();
                ms.Add(t.Elapsed.TotalMilliseconds);
                for (var k = 0; k < walkers.Count; k++)
                {
                    var w = walkers[k];
                    if (w.Own != null && i % 4 == 0)
                    {
                        w.Angle += 0.1f;
                        var v = new Vector3(MathF.Sin(w.Angle), 0, MathF.Cos(w.Angle));
                        w.Position += v * 0.05f;
                        if (hostile && k % 5 == 0 && i % 20 == 0)
                        {
                            // Every fifth client now and then reports a place or a velocity far off the map.
                            var far = extreme[(int)(extremeMoves++ % extreme.Length)];
                            w.Own.RpcUnreliable(BattleCalls.Move, RpcMode.Server, far, far);
                        }
                        else w.Own.RpcUnreliable(BattleCalls.Move, RpcMode.Server, v, w.Position);
                    }
                    w.Client.Poll();
                }
                Thread.Sleep(1);
            }
            return ms;
        }

        long Streamed() => walkers.Sum(w => w.Records);
        var records = Streamed();
        Console.WriteLine($"battle server: {rooms} rooms, {walkers.Count} clients walking in {rooms - 1}; {Memory()}");
        Console.WriteLine($"battle server: frame time before: {Stats(Frames(600, null))}; {Streamed() - records} state records to the walkers");

        // During: junk datagrams from many sockets, a crowd of real clients with logins to refuse, and
        // extreme "Move" reports from some of the walkers.
        var random = new Random(7);
        var junk = Enumerable.Range(0, junkClients).Select(_ => new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))).ToList();
        var target = new IPEndPoint(IPAddress.Loopback, host.Port);
        var datagram = new byte[256];
        long sent = 0;
        var crowd = new List<NetworkClient>();
        var refused = 0;
        var joined = 0;
        var logic = GameLogicManager_Net.Instance!;
        logic.Refused += (_, _) => refused++;
        logic.Joined += (_, _) => joined++;
        var crowdFactory = new DelegateObjectFactory((_, _) => null);
        hostile = true;
        records = Streamed();
        var memoryDuring = "";
        var frame = 0;
        var during = Frames(600, () =>
        {
            // Each junk socket sends a datagram of random bytes every frame.
            foreach (var u in junk)
            {
                var n = random.Next(1, datagram.Length);
                random.NextBytes(datagram.AsSpan(0, n));
                u.Send(datagram, n, target);
                sent++;
            }
            // The crowd arrives over the first half of the phase, a few clients a frame.
            for (var k = 0; k < 2 && crowd.Count < crowdClients; k++)
            {
                var c = new NetworkClient(new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 15 }),
                    new NetworkSettings { Clock = Clock, Log = _ => { } }, crowdFactory);
                c.Connect("127.0.0.1", host.Port, "", HostileLogin(crowd.Count));
                crowd.Add(c);
            }
            foreach (var c in crowd) c.Poll();
            if (++frame == 450) memoryDuring = Memory();
        });
        hostile = false;
        Console.WriteLine($"battle server: during {junkClients} junk sockets ({sent} datagrams), {crowd.Count} clients, most with logins to refuse " +
            $"(the server refused {refused}, joined {joined}) and {extremeMoves} extreme moves: frame time {Stats(during)}; " +
            $"{Streamed() - records} state records to the walkers; {memoryDuring}");
        foreach (var u in junk) u.Dispose();
        foreach (var c in crowd) c.Dispose();

        // After: the walkers still stream, and a late client still joins the free room and gets state.
        records = Streamed();
        var late = new Walker();
        var lateFactory = new DelegateObjectFactory((view, info) =>
        {
            view.RegisterRpc(BattleCalls.ReciveBuff, (_, _) => { });
            view.AddStateHandler((s, _) =>
            {
                s.ReadVector3();
                late.Records++;
            });
            if (view.IsMine) late.Own = view;
            return null;
        });
        late.Client = new NetworkClient(new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 }),
            new NetworkSettings { Clock = Clock, Log = _ => { } }, lateFactory);
        late.Client.Connect("127.0.0.1", host.Port, "", 999,
            new[] { Role(999_000), Role(-1), Role(-2), Role(-3) }.Select(x => new BattlePlayerData { groupId = 999, roleInfo = x, modelInfo = new RoleModel() }).ToList().ToJsonGeneral());
        var after = Frames(600, () => late.Client.Poll());
        var streaming = walkers.Count(w => w.Records > 0);
        Console.WriteLine($"battle server: frame time after: {Stats(after)}; {Streamed() - records} state records to the walkers; {Memory()}");
        Console.WriteLine($"battle server: {walkers.Count(w => w.Own != null)} of {walkers.Count} walkers joined, {streaming} receiving state records; " +
            $"the late client {(late.Own != null ? "joined" : "did not join")} and got {late.Records} state records");
        late.Client.Dispose();
        foreach (var w in walkers) w.Client.Dispose();
    }

    private static Role Role(int id) => new() { id = id, nickname = "p" + id, hp = 100000, sp = 100, spMax = 100, speed = 270, stunt = 1 };

}

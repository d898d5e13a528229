/*
 * Measures how many remote calls per second reach the server through the networking layer and
 * through bare LiteNetLib, and reports the layer's share of the raw rate. Run encodes one payload
 * per delivery mode, then for each mode runs RawRate followed by LayerRate. Both build a loopback
 * client and server, wait in Pump until the link is up, and hand Measure three delegates: read the
 * received counter, send one call, and poll both ends. Since Measure is shared, the two sides get
 * the same pacing, warm-up and counting.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using LiteNetLib;
using Platform.Netcode;

namespace Bench;

/// <summary>Remote calls through the game networking layer against raw LiteNetLib sending the same payload
/// bytes on loopback, client to server, in one process and one thread. Prints calls per second of each and
/// the ratio.</summary>
public static class NetcodeBench
{
    private const int Window = 64;

    public static int Run(string[] args)
    {
        // A missing or unparsable first argument falls back to 2 seconds; parsing follows the
        // current culture's decimal separator.
        double seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 2.0;
        const string name = "ViewBehav_PlayEffect";
        const string json = "{\"effectName\":\"Effect_SpeedUp\",\"duration\":3.0,\"pos\":{\"x\":1.5,\"y\":0.0,\"z\":-2.25}}";
        var vel = new Vector3(0.6f, 0, 0.8f);
        var pos = new Vector3(12.5f, 0, -3.75f);

        // the raw side sends exactly the bytes the layer puts on the wire for these calls
        byte[] reliablePayload = EncodeArgs(BattleCalls.Recive, name, json);
        byte[] unreliablePayload = EncodeArgs(BattleCalls.Move, vel, pos);

        Console.WriteLine($"netcode benchmark: {seconds:0.#} s per case, loopback, window {Window} reliable / bursts unreliable");
        Console.WriteLine($"payloads: reliable {reliablePayload.Length} B, unreliable {unreliablePayload.Length} B");
        var results = new List<(string Case, double Layer, double Raw)>();
        foreach (var reliable in new[] { true, false })
        {
            var payload = reliable ? reliablePayload : unreliablePayload;
            // The raw case finishes and stops its sockets before the layer case starts, so the two
            // do not compete for the machine.
            double raw = RawRate(payload, reliable, seconds);
            double layer = LayerRate(reliable, seconds, name, json, vel, pos);
            results.Add((reliable ? "reliable" : "unreliable", layer, raw));
        }
        Console.WriteLine($"{"case",-12}{"layer calls/s",16}{"raw calls/s",16}{"ratio",8}");
        foreach (var (c, layer, raw) in results)
            Console.WriteLine($"{c,-12}{layer,16:N0}{raw,16:N0}{layer / raw,8:0.00}");
        // A ratio of 0.75 means the layer delivered, say, 300,000 calls/s where raw delivered
        // 400,000.
        BenchResult.Print("netcode", ("seconds", seconds), ("cases", results.Select(r => r.Case)),
            ("layer_calls_per_s", results.Select(r => r.Layer)), ("raw_calls_per_s", results.Select(r => r.Raw)),
            ("ratio", results.Select(r => r.Layer / r.Raw)));
        return 0;
    }

    /// <summary>
    /// The fields before the method name carry fixed values; the raw receiver only counts packets
    /// and does not read them, so what matters there is the payload's size.
    /// </summary>
    private static byte[] EncodeArgs(string method, params object?[] args)
    {
        var w = new WireWriter();
        w.WriteByte(5); w.WriteInt(1); w.WriteInt(1); w.WriteByte(0); w.WriteDouble(0);
        w.WriteString(method, 128);
        w.WriteValues(args, 32, NetLimits.Default);
        return w.ToArray();
    }

    /// <summary>
    /// Builds a new instance on each access, so the two transports do not share one; the 1 ms
    /// update time matches UpdateTime on the raw side.
    /// </summary>
    private static LiteNetTransportOptions Options => new() { UpdateTimeMs = 1 };

    private static double LayerRate(bool reliable, double seconds, string name, string json, Vector3 vel, Vector3 pos)
    {
        var settings = new NetworkSettings { Log = _ => { }, SendRate = 15 };
        long received = 0;
        // Handlers are registered only by the server's factory because the benchmark calls in one
        // direction; both bump the same captured counter.
        var serverFactory = new DelegateObjectFactory((v, _) =>
        {
            v.RegisterRpc(BattleCalls.Recive, (_, _) => received++);
            v.RegisterRpc(BattleCalls.Move, (_, _) => received++);
            return null;
        });
        var serverTransport = new LiteNetTransport(Options);
        var clientTransport = new LiteNetTransport(Options);
        using var server = new NetworkServer(serverTransport, settings, serverFactory);
        using var client = new NetworkClient(clientTransport, settings, new DelegateObjectFactory((_, _) => null));
        int port = server.Listen(0, "127.0.0.1");
        NetConnection? conn = null;
        // Subscribed before Connect so the connection cannot arrive unnoticed; Instantiate below
        // needs it.
        server.ClientConnected += c => conn = c;
        client.Connect("127.0.0.1", port, "");
        Pump(() => conn != null && client.IsConnected, server.Poll, client.Poll);
        var view = server.Instantiate("s", "o", "p", conn!, 0, default, default);
        // The view is created on the server, so polling goes on until the client can find its own
        // copy by the same id, which is the one that sends.
        Pump(() => client.FindView(view.Id) != null, server.Poll, client.Poll);
        var mine = client.FindView(view.Id)!;

        return Measure(reliable, seconds, () => received,
            () => { if (reliable) mine.Rpc(BattleCalls.Recive, RpcMode.Server, name, json); else mine.RpcUnreliable(BattleCalls.Move, RpcMode.Server, vel, pos); },
            () => { server.Poll(); client.Poll(); clientTransport.Flush(); });
    }

    private static double RawRate(byte[] payload, bool reliable, double seconds)
    {
        // A plain counter is enough: LiteNetLib queues its events and raises them inside
        // PollEvents, on the measuring thread.
        long received = 0;
        var serverListener = new EventBasedNetListener();
        serverListener.ConnectionRequestEvent += r => r.Accept();
        serverListener.NetworkReceiveEvent += (_, _, _, _) => received++;
        var server = new NetManager(serverListener) { AutoRecycle = true, UpdateTime = 1 };
        var clientListener = new EventBasedNetListener();
        var client = new NetManager(clientListener) { AutoRecycle = true, UpdateTime = 1 };
        // Port 0 lets the system pick a free port, so LocalPort can be read only after Start.
        server.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        client.Start();
        var peer = client.Connect(new IPEndPoint(IPAddress.Loopback, server.LocalPort), ReadOnlySpan<byte>.Empty);
        Pump(() => peer.ConnectionState == ConnectionState.Connected && server.ConnectedPeersCount == 1,
            server.PollEvents, client.PollEvents);
        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        try
        {
            // TriggerUpdate wakes the client's network thread to send queued packets now rather
            // than at its next tick, as Flush does in the layer's poll step.
            return Measure(reliable, seconds, () => received,
                () => peer.Send(payload, 0, method),
                () => { server.PollEvents(); client.PollEvents(); client.TriggerUpdate(); });
        }
        finally
        {
            client.Stop();
            server.Stop();
        }
    }

    /// <summary>Reliable: keeps at most a window of calls in flight. Unreliable: sends a burst per round. Either way
    /// counts the calls received over the measured time.</summary>
    private static double Measure(bool reliable, double seconds, Func<long> received, Action send, Action poll)
    {
        long sent = 0;
        var warm = Stopwatch.StartNew();
        // The 0.3 s warm-up keeps JIT and connection start-up costs out of the result. Reliable
        // rounds drain after each 16 sends, so the timed part starts with no backlog.
        while (warm.Elapsed.TotalSeconds < 0.3) { for (int i = 0; i < 16; i++) { send(); sent++; } poll(); if (reliable) Drain(ref sent, received, poll); }
        long start = received();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (reliable)
            {
                // Tops up the window: with 164 sent and 110 received, 54 are in flight and 10 more
                // go out.
                while (sent - received() < Window) { send(); sent++; }
            }
            else
            {
                // Unreliable packets can be lost and would occupy a window slot for good, so each
                // round sends a fixed 64 / 4 = 16 instead.
                for (int i = 0; i < Window / 4; i++) { send(); sent++; }
            }
            poll();
        }
        // Divides by the real elapsed time, since the last round may run past the requested one.
        return (received() - start) / sw.Elapsed.TotalSeconds;
    }

    private static void Drain(ref long sent, Func<long> received, Action poll)
    {
        var sw = Stopwatch.StartNew();
        while (received() < sent && sw.ElapsedMilliseconds < 2000) poll();
        // Sets the in-flight count back to zero even if the 2 s limit ended the wait early.
        sent = received();
    }

    /// <summary>
    /// Tests the condition before the first poll, then polls both ends about every millisecond, and
    /// throws after 10 s so a failed connection cannot hang the run.
    /// </summary>
    private static void Pump(Func<bool> done, params Action[] polls)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("loopback connection did not stand");
            foreach (var p in polls) p();
            Thread.Sleep(1);
        }
    }
}

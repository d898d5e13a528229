/*
 * Tests networking through the engine's frame loop: when a frame's messages are flushed, and how
 * networked scene objects are created and destroyed on both sides. The server runs inside the
 * hosted world and advances with game.Frames, while the client stands outside it and has to be
 * polled by hand after a frame. Templates must be registered in Resources before an object using
 * them is spawned. World.Create at the start and end of a test gives it a fresh world and leaves
 * none of its objects in the current one.
 */
using Game.Tests.Support;
using Platform.Engine;
using Platform.Netcode;

namespace Game.Tests.BattleServer;

public class NetworkObjectTests
{
    private sealed class Probe : Component, INetworkComponent
    {
        public NetworkView? View;
        public NetSpawnInfo? Spawn;
        public readonly List<string> Calls = new();

        /// <summary>
        /// The handler is registered while the object is being instantiated, so calls sent right
        /// after the spawn find it in place.
        /// </summary>
        public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
        {
            View = view;
            Spawn = info;
            view.RegisterRpc("Msg", (args, _) => Calls.Add(args.GetString(0)));
        }
    }

    /// <summary>Counts the flushes of an in-process transport and notes what was sent before each.</summary>
    private sealed class FlushCounting(ITransport inner) : ITransport
    {
        /// <summary>
        /// SentAtLastFlush is the value of Sent when Flush last ran; a send after that makes the
        /// two differ.
        /// </summary>
        public int Sent, Flushes, SentAtLastFlush;
        public int Listen(string? address, int port) => inner.Listen(address, port);
        public int Connect(string host, int port, ReadOnlySpan<byte> requestData) => inner.Connect(host, port, requestData);
        public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery) { Sent++; inner.Send(peer, data, delivery); }
        public int MaxUnreliableSize(int peer) => inner.MaxUnreliableSize(peer);
        public string RemoteAddress(int peer) => inner.RemoteAddress(peer);
        public void Disconnect(int peer) => inner.Disconnect(peer);
        public void Poll(ITransportListener listener) => inner.Poll(listener);
        /// <summary>
        /// The flush is only counted and not passed on to the inner transport.
        /// </summary>
        public void Flush() { Flushes++; SentAtLastFlush = Sent; }
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void EachFrameFlushesWhatItSentAfterItsUpdates()
    {
        World.Create();
        Resources.Register("Net/plain", () => new SceneObject("plain"));
        var net = new InProcessNetwork();
        var transport = new FlushCounting(net.CreateTransport());
        var server = NetworkHost.Current.StartServer(transport, NetworkHost.Settings(), 0);
        using var client = new NetworkClient(net.CreateTransport(), NetworkHost.Settings(), new SceneObjectFactory());
        client.Connect("inproc", NetworkHost.Current.Port, "");
        var sender = new SceneObject("sender").AddComponent<Sender>();
        var game = World.Current.Host(1 / 60f);
        for (int i = 0; i < 5; i++) { game.Frames(); client.Poll(); }
        Assert.True(client.IsConnected);
        // once at the end of every frame, and once more right after each state snapshot
        Assert.InRange(transport.Flushes, 5, 10);
        // the calls of the last frame's update went out before its flush
        var view = server.Instantiate("Net/plain", null, "Net/plain", NetConnection.Server, 0, default, default);
        // Until now the sender had no view and its update sent nothing; from this frame on it
        // sends one call per update.
        sender.View = view;
        game.Frames();
        // Without this check the next one would also pass as 0 equal to 0. If the flush ran before
        // the update, the "tick" call would raise Sent above SentAtLastFlush.
        Assert.True(transport.Sent > 0);
        Assert.Equal(transport.Sent, transport.SentAtLastFlush);
        World.Create();
    }

    private sealed class Sender : Component
    {
        public NetworkView? View;
        /// <summary>
        /// The call is made from the component's update, which is what lets the test compare update
        /// and flush order within a frame.
        /// </summary>
        protected override void OnUpdate() => View?.Rpc("Msg", RpcMode.Others, "tick");
    }

    [Fact]
    public void NetworkedObjectsAreBuiltFromRegisteredTemplatesAndDestroyedEverywhere()
    {
        World.Create();
        // Two templates are registered because the server builds "Net/srv" while its clients build
        // "Net/prx" for the same view.
        foreach (var name in new[] { "Net/srv", "Net/prx" })
            Resources.Register(name, () => { var o = new SceneObject(name); o.AddComponent<Probe>(); return o; });
        var net = new InProcessNetwork();
        var host = NetworkHost.Current;
        var server = host.StartServer(net.CreateTransport(), NetworkHost.Settings(), 0);
        using var client = new NetworkClient(net.CreateTransport(), NetworkHost.Settings(), new SceneObjectFactory());
        client.Connect("inproc", host.Port, "");
        var game = World.Current.Host(1 / 60f);
        void Frame() { game.Frames(); client.Poll(); }
        for (int i = 0; i < 4; i++) Frame();
        Assert.True(client.IsConnected);

        var view = server.Instantiate("Net/srv", null, "Net/prx", NetConnection.Server, 0, new Vector3(1, 0, 2), Quaternion.Identity, "init");
        view.Rpc("Msg", RpcMode.Others, "hello");
        // This text is also an unregistered template name, but as a call argument it is plain data
        // and arrives unchanged.
        view.Rpc("Msg", RpcMode.Others, "Nope/unknown");
        // The server's own template exists here and only the client's is missing, so the failure
        // arises on the client.
        server.Instantiate("Net/srv", null, "Nope/unknown", NetConnection.Server, 0, default, default);
        var logs = new List<string>();
        // Logging is hooked up before the frames run, because the client meets the unknown
        // template only when it is polled.
        EngineConsole.MessageLogged += (text, _, _) => logs.Add(text);
        for (int i = 0; i < 3; i++) Frame();

        var serverObj = (SceneObject)view.Target!;
        Assert.Equal("init", serverObj.GetComponent<Probe>()!.Spawn!.InitialData.GetString(0));
        // A view has the same ID on both sides, so the server's ID finds the client's copy.
        var copy = (SceneObject)client.FindView(view.Id)!.Target!;
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position);
        // Both calls were sent straight after Instantiate, before any frame ran, and reach the
        // copy in the order they were sent.
        Assert.Equal(new[] { "hello", "Nope/unknown" }, copy.GetComponent<Probe>()!.Calls);
        Assert.Same(view, SceneObjectFactory.ViewOf(serverObj));
        // a template name that is not registered creates nothing and is logged
        Assert.Single(client.Views);
        Assert.Contains(logs, l => l.Contains("Nope/unknown"));

        // Only the server's scene object is destroyed; the frames that follow end its view and
        // carry the removal to the client's copy.
        SceneObject.Destroy(serverObj);
        for (int i = 0; i < 3; i++) Frame();
        Assert.False(view.IsAlive);
        Assert.False(copy.IsAlive);
        Assert.Empty(client.Views);
        World.Create();
    }
}

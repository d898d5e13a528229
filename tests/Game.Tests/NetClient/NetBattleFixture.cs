using System.Diagnostics;
using BattleServer;
using Platform.Engine;
using Game.Tests.BattleServer;
using Platform.Netcode;

namespace Game.Tests.NetClient;

/// <summary>
/// The real battle server and the real client side of a networked battle, each in a world of its own
/// as they run in their programs: the server's world with its scene, its room copies and its content,
/// and a client world with the client's content and the client scene "map_Client", whose connector
/// joins the server over the chosen transport, and a headless client as the other player of the room.
/// The client world is entered on the test's thread while the fixture lives (the test plays the
/// client); <see cref="Frame"/> steps both worlds, each in its own. The networking layer's clock is the
/// server's frame count, so nothing depends on how fast the machine runs.
/// </summary>
internal sealed class NetBattleFixture : IDisposable
{
    public const int Group = 7;
    public readonly BattleServerHost Host;
    public readonly World ClientWorld;
    public readonly ClientConnector Connector;
    public readonly HeadlessBattleClient Other;
    public readonly StringWriter Output = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly Func<ITransport> _transport;
    private readonly World.Scope _entered;

    public NetBattleFixture(bool udp)
    {
        var inProc = new InProcessNetwork();
        _transport = udp
            ? () => new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 })
            : () => inProc.CreateTransport();
        BattleServerHost? hostRef = null;
        double Clock() => hostRef!.World.FrameCount * (double)BattleServerHost.FrameTime;
        Host = new BattleServerHost(new BattleServerOptions { Host = "127.0.0.1", Port = 0, Rooms = 2, LogNet = true },
            Output, _transport, Clock);
        hostRef = Host;
        Host.Start();
        ClientWorld = NewClientWorld();
        _entered = ClientWorld.Enter();

        Scenes.Load(SceneNames.NetBattle);
        Connector = SceneObject.FindObjectOfType<ClientConnector>()!;
        Connector.transport = _transport;
        Connector.settings = () => new NetworkSettings { Clock = Clock, Log = l => Output.WriteLine("client net: " + l) };
        Connector.port = Host.Port;
        Connector.fixedGroup = Group;
        Connector.ownRoleId = 1;
        Other = new HeadlessBattleClient("other", _transport(), Clock);
    }

    /// <summary>A headless client world with the client's content, as the client program installs it for a battle.</summary>
    public static World NewClientWorld() => World.New(new WorldOptions
    {
        Headless = true,
        Install = _ =>
        {
            ContentRegistry.RegisterAll();
            Content.Client.UI.UILayouts.RegisterAll();
            BattleClientContent.Register();
            BattleNetContent.Register();
            new SceneObject("GameDataManager").AddComponent<GameDataManager>();
            SceneObject.DontDestroyOnLoad(SceneObject.Find("GameDataManager")!);
            ContentRegistry.FillTemplateData();
        },
    });

    public ClientGameManager Registry => ClientGameManager.Instance!;

    public void Frame()
    {
        // while a connection is being made only the sockets run, so the frame clock (and the
        // server's login time-out) waits for the handshake however slow the machine is
        bool connecting = Connector.Client?.Status is ClientStatus.Connecting or ClientStatus.LoggingIn
            || Other.Client.Status is ClientStatus.Connecting or ClientStatus.LoggingIn;
        if (connecting) PollSockets();
        else
        {
            Host.Step();
            ClientWorld.Step(BattleServerHost.FrameTime);
        }
        Other.Client.Poll();
        Thread.Sleep(1);
    }

    private void PollSockets()
    {
        using (Host.World.Enter()) NetworkHost.Current.Poll();
        Connector.Client?.Poll();
    }

    /// <summary>Runs only the sockets, without moving the frame clock, until the condition holds or a
    /// second has passed.</summary>
    public void Settle(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(1))
        {
            PollSockets();
            Other.Client.Poll();
            Thread.Sleep(1);
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void RunUntil(Func<bool> done, string what, int maxFrames = 3_000)
    {
        for (int f = 0; !done(); f++)
        {
            if (f > maxFrames || _watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("timed out waiting until " + what + "\n" + Output);
            Frame();
        }
    }

    /// <summary>The server's copy of the participant with this role id.</summary>
    public ObjectController ServerCopy(int roleId)
    {
        using (Host.World.Enter()) return Room.roomList.SelectMany(r => r.playerCtrlList).Single(p => p.Role?.id == roleId);
    }

    public Room ServerRoom
    {
        get { using (Host.World.Enter()) return Room.roomList.Single(r => r.playerCtrlList.Count > 0); }
    }

    public void Dispose()
    {
        Other.Dispose();
        _entered.Dispose();
        ClientWorld.Dispose();
        Host.Dispose();
    }
}

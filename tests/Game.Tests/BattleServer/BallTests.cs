/*
 * Runs one ball prefab on an in-process server and two clients, one joined before the spawn and
 * one after it, and checks that both show the same colour. Join and Frames share the client list,
 * so each stepped frame runs the server's world first and then polls the clients joined so far. A
 * second ball with no colours checks the error case.
 */
using Game.Tests.Support;
using Platform.Engine;
using Platform.Netcode;
using Platform.Rendering;
using Platform.Widgets;

namespace Game.Tests.BattleServer;

public class BallTests
{
    private static readonly List<Color> Colours = new() { new(1, 0, 0), new(0, 1, 0), new(0, 0, 1) };

    [Fact]
    public void ABallTakesTheColourOfItsGroupOnEveryClientIncludingLateOnes()
    {
        World.Create(new WorldOptions { RethrowExceptions = true });
        Resources.Register("Ball/server", () => { var o = new SceneObject("ball"); o.AddComponent<BallServer>().colors = Colours; return o; });
        Resources.Register("Ball/client", () =>
        {
            var o = new SceneObject("ball");
            o.AddComponent<Light>();
            o.AddComponent<MeshRenderer>().Material = new Material(Shader.Standard);
            o.AddComponent<BallColorizer>();
            return o;
        });
        var net = new InProcessNetwork();
        var host = NetworkHost.Current;
        // Both prefabs are registered by now; the spawns below name them by these strings.
        var server = host.StartServer(net.CreateTransport(), NetworkHost.Settings(), 0);
        var clients = new List<NetworkClient>();
        NetworkClient Join()
        {
            var c = new NetworkClient(net.CreateTransport(), NetworkHost.Settings(), new SceneObjectFactory());
            clients.Add(c);
            c.Connect("inproc", host.Port, "");
            Frames(4);
            return c;
        }
        // Join steps frames through this variable, so it has to be assigned before the first Join.
        var game = World.Current.Host(1 / 60f);
        void Frames(int n) { for (int i = 0; i < n; i++) { game.Frames(); foreach (var c in clients) c.Poll(); } }

        var early = Join();
        // The 7 is the group: with three colours, 7 % 3 = 1, hence Colours[1] below.
        var ball = server.Instantiate("Ball/server", null, "Ball/client", NetConnection.Server, 7, default, default);
        Frames(3);
        var late = Join();

        foreach (var c in new[] { early, late })
        {
            var obj = (SceneObject)c.FindView(ball.Id)!.Target!;
            Assert.Equal(Colours[1], obj.GetComponent<Light>()!.Color);
            Assert.Equal(Colours[1], obj.GetComponent<MeshRenderer>()!.Material!.Color);
        }

        // The list is emptied between spawning and the next frame. The throw is expected from that
        // frame, and RethrowExceptions lets it reach the test.
        var bare = server.Instantiate("Ball/server", null, "Ball/client", NetConnection.Server, 7, default, default);
        ((SceneObject)bare.Target!).GetComponent<BallServer>()!.colors = new List<Color>();
        var e = Assert.Throws<InvalidOperationException>(() => Frames(1));
        Assert.Equal("No ball colors have been defined in BallServer component.", e.Message);
        foreach (var c in clients) c.Dispose();
        World.Create();
    }
}

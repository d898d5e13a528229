/*
 * Connects clients to a server within one process and moves messages only when Pump polls both
 * sides. Join adds a client, pumps until the server lists its connection and returns that
 * server-side connection. Spawned is keyed by client and follows what that client currently has
 * spawned.
 */
using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>A bare server and clients over the in-process transport, stepped by polling rounds.</summary>
internal sealed class InProcNet : IDisposable
{
    private readonly InProcessNetwork _net = new();
    public readonly List<string> Logs = new();
    public readonly NetworkServer Server;
    public readonly int Port;
    public readonly List<NetworkClient> Clients = new();
    public readonly Dictionary<NetworkClient, List<string>> Spawned = new();

    public InProcNet()
    {
        Server = new NetworkServer(_net.CreateTransport(), Settings(), new DelegateObjectFactory((_, _) => null));
        Port = Server.Listen(0);
    }

    /// <summary>
    /// The clock stands at 0, so no time passes however often the network is pumped.
    /// </summary>
    private NetworkSettings Settings() => new() { Log = Logs.Add, Clock = () => 0 };

    public NetConnection Join()
    {
        var spawned = new List<string>();
        // The factory builds no object; it notes the template name on spawn and removes it on
        // destruction, so the list shows what is still alive.
        var c = new NetworkClient(_net.CreateTransport(), Settings(),
            new DelegateObjectFactory((_, info) => { spawned.Add(info.Template); return null; }, v => spawned.Remove(v.Template)));
        Clients.Add(c);
        Spawned[c] = spawned;
        int before = Server.Connections.Count;
        c.Connect("inproc", Port, "");
        for (int i = 0; i < 10 && Server.Connections.Count == before; i++) Pump();
        return Server.Connections[^1];
    }

    public void Pump()
    {
        // The server polls first, so what a client sends in one round is read by the server in the
        // next; repeated rounds let an exchange complete.
        for (int i = 0; i < 3; i++)
        {
            Server.Poll();
            foreach (var c in Clients) c.Poll();
        }
    }

    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
        Server.Dispose();
    }
}

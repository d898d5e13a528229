using Platform.Netcode;

namespace Game.Client;

/// <summary>
/// The presentation end of a networked battle: the battle server's "ReciveBuff" calls arrive here,
/// and commands go to the server as "Recive".
/// </summary>
public class ViewCommunicationProxy_Client : ViewCommunicationProxyBase, INetworkComponent
{
    private NetworkView? view;

    public void OnNetworkInstantiate(NetworkView networkView, NetSpawnInfo info)
    {
        view = networkView;
        networkView.RegisterRpc(BattleCalls.ReciveBuff, (args, _) =>
        {
            if (args.Count < 2 || !args.TryGet<string>(0, out var name) || !args.TryGet<string>(1, out var data))
            {
                EngineConsole.LogWarning("ReciveBuff: malformed call dropped");
                return;
            }
            ReciveBuff(name, data);
        });
    }

    public override void ReciveBuff(string name, string data)
    {
        controller?.AddBuffToController(name, data);
    }

    public override void Send(string name, string data)
    {
        var v = view ?? GetComponent<NetworkObject>()?.View;
        v?.Rpc(BattleCalls.Recive, RpcMode.Server, name, data);
    }
}

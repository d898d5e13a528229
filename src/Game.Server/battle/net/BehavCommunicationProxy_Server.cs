using Platform.Netcode;

namespace Game.Server;

/// <summary>
/// The battle server's end of a battle object's message channel. It sends presentation messages
/// with the remote call "ReciveBuff" to the clients that the send mode selects, and takes skill
/// commands from the client that owns the object through "Recive".
/// </summary>
public class BehavCommunicationProxy_Server : BehavCommunicationProxyBase, INetworkComponent
{
    /// <summary>The object's network view; none until the networking layer created the object.</summary>
    public NetworkView? networkView;

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        networkView = view;
        view.RegisterRpc(BattleCalls.Recive, (args, rpc) =>
        {
            // anything but two texts is not a message of this channel
            if (args.Count == 2 && args.TryGet<string>(0, out var name) && args.TryGet<string>(1, out var data))
                Recive(name, data, rpc.Sender);
        });
    }

    public override void SendBuff(string name, string data, MessageSendMode mode)
    {
        var view = networkView;
        if (view == null || !view.IsAlive) return;
        view.Rpc(BattleCalls.ReciveBuff, (RpcMode)(int)mode, name, data);
    }

    /// <summary>A message without its sender cannot pass the owner test, so it is ignored.</summary>
    public override void Recive(string name, string data) { }

    /// <summary>
    /// Accepts only the skill command, only for a human participant and only from the connection
    /// that owns it; anything else is ignored without an answer.
    /// </summary>
    public void Recive(string name, string data, NetConnection sender)
    {
        bc ??= GetComponent<ObjectController>();
        var ctrl = bc;
        if (ctrl == null || name != BattleCalls.SkillCommand || !ctrl.IsPlayer) return;
        if (ctrl.NetPlayerInfo is not NetConnection owner || owner != sender) return;
        ctrl.BehavCtrl.CreateBehav(name, data);
    }

    public override bool HasNetworkView => networkView != null;

    public override int NetworkGroup => networkView?.Group ?? 0;

    /// <summary>Destroys the object on the server and on every client that has a copy.</summary>
    public override void DestroyObject()
    {
        var view = networkView;
        if (view != null && view.IsAlive && view.Peer is NetworkServer server) server.Destroy(view);
        else SceneObject.Destroy(SceneObject);
    }
}

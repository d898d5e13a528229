using Platform.Netcode;

namespace Game.Shared;

/// <summary>
/// Ties an engine object to its network view. The object factory adds it to every object it
/// creates for the networking layer; components of the object find their view through it.
/// </summary>
public sealed class NetworkObject : Component
{
    public NetworkView? View { get; internal set; }

    /// <summary>An object destroyed by the game on the server is destroyed for every client too.</summary>
    protected override void OnDestroy()
    {
        var view = View;
        if (view != null && view.IsAlive && view.Peer is NetworkServer server) server.Destroy(view);
    }
}

/// <summary>
/// A component of a networked object that takes part in the network: when the object has been
/// created for its view, it registers the remote calls it receives and its state record handlers.
/// </summary>
public interface INetworkComponent
{
    void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info);
}

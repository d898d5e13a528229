using System.Numerics;

namespace Platform.Netcode;

/// <summary>What a network instantiation hands to the side that creates the object.</summary>
public sealed class NetSpawnInfo
{
    internal NetSpawnInfo(string template, Vector3 position, Quaternion rotation, NetValues initialData, double timestamp)
    {
        Template = template;
        Position = position;
        Rotation = rotation;
        InitialData = initialData;
        Timestamp = timestamp;
    }

    /// <summary>The template this side creates: the server's, the owner's or the other clients'.</summary>
    public string Template { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    /// <summary>The initial data, read in order with <see cref="NetValues.CreateReader"/>.</summary>
    public NetValues InitialData { get; }
    /// <summary>Server time of the instantiation.</summary>
    public double Timestamp { get; }
}

/// <summary>Creates and destroys the objects behind network views. The game registers one per peer, so
/// the layer knows nothing of the engine.</summary>
public interface INetworkObjectFactory
{
    /// <summary>Creates the object for a new view, registers its call and state handlers on the view and
    /// returns it (it becomes <see cref="NetworkView.Target"/>).</summary>
    object? Create(NetworkView view, NetSpawnInfo info);
    /// <summary>Destroys the object of a view that was destroyed over the network.</summary>
    void Destroy(NetworkView view);
}

/// <summary>An object factory made of two delegates.</summary>
public sealed class DelegateObjectFactory : INetworkObjectFactory
{
    private readonly Func<NetworkView, NetSpawnInfo, object?> _create;
    private readonly Action<NetworkView>? _destroy;

    public DelegateObjectFactory(Func<NetworkView, NetSpawnInfo, object?> create, Action<NetworkView>? destroy = null)
    {
        _create = create;
        _destroy = destroy;
    }

    public object? Create(NetworkView view, NetSpawnInfo info) => _create(view, info);
    public void Destroy(NetworkView view) => _destroy?.Invoke(view);
}

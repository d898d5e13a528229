using Platform.Netcode;

namespace Game.Shared;

/// <summary>
/// Creates the engine objects of network views from the templates registered under the names the
/// server sends. A name is only ever looked up among the registered resources.
/// </summary>
public sealed class SceneObjectFactory : INetworkObjectFactory
{
    public object? Create(NetworkView view, NetSpawnInfo info)
    {
        var template = Resources.Load<Template>(info.Template)
            ?? throw new InvalidOperationException($"no object template '{info.Template}' is registered");
        var obj = SceneObject.Instantiate(template, info.Position, info.Rotation);
        var netObj = obj.GetComponent<NetworkObject>() ?? obj.AddComponent<NetworkObject>();
        netObj.View = view;
        view.Target = obj;
        foreach (var c in obj.GetComponents<INetworkComponent>())
        {
            c.OnNetworkInstantiate(view, info);
        }
        return obj;
    }

    public void Destroy(NetworkView view)
    {
        if (view.Target is SceneObject obj && obj.IsAlive) SceneObject.Destroy(obj);
    }

    /// <summary>The network view of an engine object, or null when it has none.</summary>
    public static NetworkView? ViewOf(SceneObject? obj) => obj?.GetComponent<NetworkObject>()?.View;
}

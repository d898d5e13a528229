using Platform.Netcode;
using Platform.Rendering;
using Platform.Widgets;

namespace Game.Server;

/// <summary>
/// On a networked ball on the server: when it starts, tells everybody, buffered, which colour its
/// network group gives it, so players who join later see the same colour.
/// </summary>
public class BallServer : Component
{
    public const string ColorizeCall = "ColorizeBall";

    public List<Color>? colors;

    protected override void OnStart()
    {
        if (colors == null || colors.Count == 0)
            throw new InvalidOperationException("No ball colors have been defined in BallServer component.");
        var view = SceneObjectFactory.ViewOf(SceneObject);
        if (view == null) return;
        int n = colors.Count;
        var c = colors[((view.Group % n) + n) % n];
        view.Rpc(ColorizeCall, RpcMode.AllBuffered, new Vector4(c.R, c.G, c.B, c.A));
    }
}

/// <summary>Receives "ColorizeBall": colours the object's light and its renderer's material.</summary>
public class BallColorizer : Component, INetworkComponent
{
    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        view.RegisterRpc(BallServer.ColorizeCall, (args, _) =>
        {
            if (args.Count == 1 && args.TryGet<Vector4>(0, out var v)) ColorizeBall(new Color(v.X, v.Y, v.Z, v.W));
        });
    }

    public void ColorizeBall(Color color)
    {
        var light = GetComponent<Light>();
        if (light != null) light.Color = color;
        var renderer = GetComponent<MeshRenderer>();
        var material = renderer?.Material;
        if (material != null) material.Color = color;
    }
}

using Platform.Netcode;

namespace Game.Server;

/// <summary>
/// On a networked ball on the server: when it starts, tells everybody, buffered, which colour its
/// network group gives it, so players who join later see the same colour.
/// </summary>
public class BallServer : Component
{
    public List<Color>? colors;

    protected override void OnStart()
    {
        if (colors == null || colors.Count == 0)
            throw new InvalidOperationException("No ball colors have been defined in BallServer component.");
        var view = SceneObjectFactory.ViewOf(SceneObject);
        if (view == null) return;
        int n = colors.Count;
        var c = colors[((view.Group % n) + n) % n];
        view.Rpc(BallCalls.Colorize, RpcMode.AllBuffered, new Vector4(c.R, c.G, c.B, c.A));
    }
}

/*
 * Hooks a handler to the network view at spawn, which turns a call's four floats into a colour and
 * paints whichever of light and material the object has.
 */
using Platform.Netcode;
using Platform.Rendering;

namespace Game.Client;

/// <summary>Receives "ColorizeBall": colours the object's light and its renderer's material.</summary>
public class BallColorizer : Component, INetworkComponent
{
    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        view.RegisterRpc(BallCalls.Colorize, (args, _) =>
        {
            // A call changes nothing unless it carries exactly one argument that reads as a
            // Vector4.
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

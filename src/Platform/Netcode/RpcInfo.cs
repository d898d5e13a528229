namespace Platform.Netcode;

/// <summary>What a receiver learns about a remote call besides its arguments: the sending connection and the
/// server time at which it was sent.</summary>
public readonly record struct RpcInfo(NetConnection Sender, double Timestamp, NetworkView View);

public delegate void RpcHandler(NetValues args, RpcInfo info);

namespace Platform.Netcode;

/// <summary>One side of the game's connections: the server (id 0) or a client connection (id 1 and up).
/// On the server a client connection also holds the login data its client sent.</summary>
public sealed class NetConnection : IEquatable<NetConnection>
{
    public static readonly NetConnection Server = new(0, NetValues.Empty, "server");

    internal NetConnection(int id, NetValues loginData, string remote)
    {
        Id = id;
        LoginData = loginData;
        RemoteAddress = remote;
    }

    public int Id { get; }
    public bool IsServer => Id == 0;
    /// <summary>The typed values of the client's login, in the order written. Empty on clients and for the server.</summary>
    public NetValues LoginData { get; }
    public string RemoteAddress { get; }
    /// <summary>False once the connection has closed (server side).</summary>
    public bool IsConnected { get; internal set; } = true;

    public bool Equals(NetConnection? other) => other is not null && other.Id == Id;
    public override bool Equals(object? obj) => obj is NetConnection c && Equals(c);
    public override int GetHashCode() => Id;
    public static bool operator ==(NetConnection? a, NetConnection? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(NetConnection? a, NetConnection? b) => !(a == b);

    /// <summary>The connection's number as decimal text.</summary>
    public override string ToString() => Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

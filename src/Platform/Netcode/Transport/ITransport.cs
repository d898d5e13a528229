namespace Platform.Netcode;

/// <summary>How a message travels.</summary>
public enum Delivery : byte
{
    /// <summary>Arrives once and in the order sent.</summary>
    ReliableOrdered = 0,
    /// <summary>May be lost, duplicated or overtaken; must fit in one datagram.</summary>
    Unreliable = 1,
}

/// <summary>Receives what a transport delivers; called only from inside <see cref="ITransport.Poll"/>.</summary>
public interface ITransportListener
{
    /// <summary>A remote endpoint asks to connect, with the data of its request. Return true to accept.</summary>
    bool OnConnectRequest(ReadOnlySpan<byte> data, string remote);
    /// <summary>A connection stands: an accepted request on a listening side, an accepted attempt on a connecting side.</summary>
    void OnConnected(int peer);
    /// <summary>A connection or a connect attempt ended. <paramref name="failedToConnect"/> is true when it never stood.
    /// Not called for a disconnect that this side asked for.</summary>
    void OnDisconnected(int peer, string reason, bool failedToConnect);
    void OnReceive(int peer, ReadOnlySpan<byte> data, Delivery delivery);
}

/// <summary>The datagram layer below the game networking layer. Nothing is delivered except from inside
/// <see cref="Poll"/>, on the caller's thread.</summary>
public interface ITransport : IDisposable
{
    /// <summary>Starts accepting connections; port 0 picks a free one. Returns the bound port.</summary>
    int Listen(string? address, int port);
    /// <summary>Starts one connect attempt and returns the handle of its peer. The outcome comes through Poll.</summary>
    int Connect(string host, int port, ReadOnlySpan<byte> requestData);
    void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery);
    /// <summary>Largest message that can be sent unreliably to the peer.</summary>
    int MaxUnreliableSize(int peer);
    /// <summary>The remote address of a peer, for log lines.</summary>
    string RemoteAddress(int peer);
    /// <summary>Closes a connection or cancels an attempt; the other side is told, this side is not.</summary>
    void Disconnect(int peer);
    /// <summary>As <see cref="Disconnect(int)"/>, telling the other side why where the transport can carry it.</summary>
    void Disconnect(int peer, string reason) => Disconnect(peer);
    void Poll(ITransportListener listener);
    /// <summary>Sends what is queued now; a transport that sends at once has nothing to do.</summary>
    void Flush() { }
}

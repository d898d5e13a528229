namespace Platform.Netcode;

/// <summary>Who receives a remote call.</summary>
public enum RpcMode : byte
{
    /// <summary>The server only. The only mode a client may use.</summary>
    Server = 0,
    /// <summary>Every connection that sees the view, not the sender.</summary>
    Others = 1,
    /// <summary>Every connection that sees the view, and the server itself.</summary>
    All = 2,
    /// <summary>The connection that owns the view; nobody when the server owns it.</summary>
    Owner = 3,
    /// <summary>Like <see cref="All"/>, and kept for connections that come to see the view later.</summary>
    AllBuffered = 4,
    /// <summary>Like <see cref="Others"/>, and kept for connections that come to see the view later.</summary>
    OthersBuffered = 5,
}

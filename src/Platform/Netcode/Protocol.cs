namespace Platform.Netcode;

/// <summary>The first byte of every message of the layer.</summary>
internal enum MsgType : byte
{
    Login = 1,          // client -> server: [values]
    LoginAccepted = 2,  // server -> client: [connection id][server time][send rate]
    Instantiate = 3,    // server -> client: [view][owner][group][template][position][rotation][time][values]
    Destroy = 4,        // server -> client: [view]
    Rpc = 5,            // both: [view][sender][mode][time][name][values]
    State = 6,          // server -> client: [time][count] then per record [view][length][fields]
    TimeRequest = 7,    // client -> server: [client time]
    TimeReply = 8,      // server -> client: [client time][server time]
}

internal static class Protocol
{
    /// <summary>Leads every connect request, so that stray datagrams and other programs are refused.</summary>
    public const uint Magic = 0x314C4E47; // "GNL1"
    public const byte Version = 1;
}

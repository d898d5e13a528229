namespace Platform.Netcode;

/// <summary>Upper bounds on everything the layer reads from the wire. A message that exceeds one is
/// dropped (or, for a login, the connection is closed) with a log line.</summary>
public sealed class NetLimits
{
    /// <summary>Largest login data, in bytes once encoded.</summary>
    public int MaxLoginBytes { get; init; } = 64 * 1024;
    /// <summary>Most values a login may carry.</summary>
    public int MaxLoginValues { get; init; } = 32;
    /// <summary>Most arguments of one remote call (also the most initial-data values of an instantiation).</summary>
    public int MaxArguments { get; init; } = 32;
    /// <summary>Largest single string or byte array value, in bytes.</summary>
    public int MaxValueBytes { get; init; } = 64 * 1024;
    /// <summary>Largest message a client may send to the server (remote calls, time requests).</summary>
    public int MaxClientMessageBytes { get; init; } = 96 * 1024;
    /// <summary>Largest message the server may send to a client.</summary>
    public int MaxServerMessageBytes { get; init; } = 1024 * 1024;
    /// <summary>Longest remote-call method name or template name, in bytes.</summary>
    public int MaxNameBytes { get; init; } = 128;
    /// <summary>Largest state record of one object, in bytes.</summary>
    public int MaxRecordBytes { get; init; } = 1024;
    /// <summary>Largest connect request (protocol header and password), in bytes.</summary>
    public int MaxConnectRequestBytes { get; init; } = 512;

    public static NetLimits Default { get; } = new();
}

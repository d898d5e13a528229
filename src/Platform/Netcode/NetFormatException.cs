namespace Platform.Netcode;

/// <summary>Raised while decoding bytes from the wire that are malformed or exceed a limit.
/// The layer catches it inside Poll, logs a line and drops the message.</summary>
public sealed class NetFormatException : Exception
{
    public NetFormatException(string message) : base(message) { }
}

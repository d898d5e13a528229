namespace Client;

/// <summary>The client could not start: no display, no scene to boot.</summary>
public sealed class ClientStartException(string message) : Exception(message);

namespace Content.Shared;

/// <summary>
/// What the battle server and its clients agree on for a networked battle: the map it is played
/// on and the names of the network object templates. The server builds the server-side ones and
/// tells each client which of its own to build.
/// </summary>
public static class NetBattleContent
{
    /// <summary>The map the networked battle is played on (the clients load "Maps/map_02").</summary>
    public const int MapId = 2;

    public const string ServerCharacter = "serverCharacter";
    public const string OwnerCharacter = "ownerCharacter";
    public const string ProxyCharacter = "proxyCharacter";
    public const string ServerAI = "serverAI";
    public const string ProxyAI = "proxyAI";
    public const string ItemServer = "itemServer";
    public const string ItemProxy = "itemProxy";
}

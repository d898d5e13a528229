namespace LocalBackend;

/// <summary>Everything the backend can be told from the command line or by a test.</summary>
public sealed class BackendSettings
{
    /// <summary>Address the listeners bind to. Loopback by default: this is a local stand-in.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>Host name handed to clients in the server list and the template address.</summary>
    public string PublicHost { get; set; } = "127.0.0.1";

    /// <summary>Account server and template host. 0 picks a free port (read it back from the backend).</summary>
    public int HttpPort { get; set; } = 38000;

    /// <summary>Game server. 0 picks a free port.</summary>
    public int SocketPort { get; set; } = 30410;

    /// <summary>Folder of the database. Created when missing.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The plain JSON template document the backend serves (compressed) and plays its rules by.</summary>
    public string? TemplatePath { get; set; }

    /// <summary>Frame bodies are zlib streams. Must match the client's switch.</summary>
    public bool CompressFrames { get; set; }

    /// <summary>Largest frame body accepted from a client.</summary>
    public int MaxFrameBody { get; set; } = 8 * 1024 * 1024;

    /// <summary>
    /// Seconds a frame may take from its first byte to its last. A connection idle between frames has
    /// no limit, so a player waiting for a push keeps it.
    /// </summary>
    public double FrameTimeoutSeconds { get; set; } = 10;

    /// <summary>Game-server connections open at once; further ones are closed at once.</summary>
    public int MaxConnections { get; set; } = 512;

    /// <summary>Bytes queued for one connection that does not read its replies before it is closed.</summary>
    public int MaxQueuedSendBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>
    /// Seconds a connection may stay open without a role login (10101 and 104 are what it may send
    /// before that); then it is closed. A logged-in connection may idle for as long as it likes.
    /// </summary>
    public double LoginTimeoutSeconds { get; set; } = 30;

    /// <summary>Game-server connections open at once from one address; further ones from it are closed at once.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>
    /// Bytes all connections without a role login may hold at once in frame bodies, read or inflated.
    /// A connection whose frame would take more is closed.
    /// </summary>
    public long PreLoginBufferBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>
    /// Largest frame body, read or inflated, from a connection without a role login: the template
    /// address and role login requests it may send are a few hundred bytes.
    /// </summary>
    public int MaxPreLoginFrameBody { get; set; } = 64 * 1024;

    /// <summary>Seconds the account server gives a request to send its head.</summary>
    public double HttpHeadersTimeoutSeconds { get; set; } = 5;

    /// <summary>Seconds the account server gives a request to send its body once its head is in.</summary>
    public double HttpBodyTimeoutSeconds { get; set; } = 5;

    /// <summary>Seconds the account server keeps an idle connection open between requests.</summary>
    public double HttpKeepAliveSeconds { get; set; } = 5;

    /// <summary>
    /// Seconds after a battle's start before it may be settled: no battle ends sooner, so a report
    /// sooner than that is no battle's end.
    /// </summary>
    public double MinBattleSeconds { get; set; } = 20;

    /// <summary>Seconds a battle record waits to be settled before it is forgotten.</summary>
    public double BattleLifetimeSeconds { get; set; } = 3600;

    /// <summary>
    /// The key shared with the battle server (<c>--ticket-key-file</c>): matched players get signed tickets
    /// and matchmade battles settle only by the battle server's signed result. Null: nothing is signed.
    /// </summary>
    public byte[]? TicketKey { get; set; }

    /// <summary>Seconds a battle ticket stays valid after the match is made.</summary>
    public double TicketLifetimeSeconds { get; set; } = 300;

    /// <summary>Where log lines go; standard error when none is set.</summary>
    public Action<string>? LogLine { get; set; }

    /// <summary>The wall clock in Unix seconds; the real one when none is set.</summary>
    public Func<long>? Clock { get; set; }

    /// <summary>
    /// Test hook: called whenever a frame body's buffer grows, with the bytes it holds room for and the
    /// bytes of the body received so far.
    /// </summary>
    public Action<long, long>? BodyBufferGrew { get; set; }

    /// <summary>
    /// Give memory back to the system when the process goes quiet after a burst (one compacting
    /// collection). Off in tests that run many backends inside one test process.
    /// </summary>
    public bool ReturnMemoryWhenQuiet { get; set; } = true;

    /// <summary>Test hook: called each time a password is hashed, stored or checked.</summary>
    public Action? PasswordHashed { get; set; }

    /// <summary>Seconds a matching room waits for humans before bots fill it.</summary>
    public double MatchWaitSeconds { get; set; } = 5;

    /// <summary>Participants of a battle room.</summary>
    public int RoomSize { get; set; } = 4;

    /// <summary>PBKDF2 iterations for stored passwords.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>Name shown for the one game server this backend runs.</summary>
    public string ServerName { get; set; } = "本地服务器";

    /// <summary>
    /// Extra server-list rows (JSON objects). A member a row leaves out takes the own row's value
    /// (host, socket port in use, version, state 1); a row whose "no" is the own row's replaces it.
    /// </summary>
    public List<System.Text.Json.Nodes.JsonObject> ExtraServers { get; set; } = new();

    /// <summary>Guide mark a new role starts with. 0 leads a first login to the tutorial.</summary>
    public int NewRoleGuide { get; set; }

    /// <summary>Answer the debug commands (grant items, experience, VIP experience, score, currency).</summary>
    public bool DevCommands { get; set; }

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "GhostTagLocalBackend");

    /// <summary>The packaged template document beside the program, or null when it is missing.</summary>
    public static string? FindPackagedTemplate()
    {
        var candidate = Path.Combine(AppContext.BaseDirectory, "data", "DataGetTemplateR.json");
        return File.Exists(candidate) ? candidate : null;
    }
}

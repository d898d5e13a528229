namespace Client;

/// <summary>The client's command line: an optional scene name and the options scripted runs use.</summary>
public sealed record ClientArgs(string? Scene, string? ScreenshotPath, int? Frames, bool Uncapped)
{
    /// <summary>A networked battle to join straight away ("--server", "--group", "--role"), or null.</summary>
    public Content.Client.BattleNetContent.DirectBattle? Battle { get; init; }

    /// <summary>The account server's address ("--account-server host:port"); null keeps the built-in default.</summary>
    public (string Host, int Port)? AccountServer { get; init; }

    /// <summary>Game-server frame bodies are zlib streams ("--compress"); must match the game server.</summary>
    public bool Compress { get; init; }

    /// <summary>A development build ("--dev"): the lobby's debug panel and the test buttons.</summary>
    public bool Dev { get; init; }

    /// <summary>Development lines on the console ("--verbose"): the game's log and the engine's information lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>Only print the usage and exit ("--help", "-h").</summary>
    public bool Help { get; init; }

    public const string Usage =
        "usage: Client [scene] [options]\n" +
        "  scene                   the scene to boot (default: Login, the login screen; map_Local: a\n" +
        "                          single-player battle; map_Client: a networked battle)\n" +
        "  --screenshot FILE.png   save a PNG of the frame drawn last, then exit\n" +
        "  --frames N              run this many frames with a fixed 1/60 s step, then exit\n" +
        "  --uncapped              do not wait for the 60 fps frame time\n" +
        "  --server HOST:PORT      the battle server that map_Client joins at once (default 127.0.0.1:5000)\n" +
        "  --group N               room group to join on the battle server (default: a random one)\n" +
        "  --role N                designer role id this client plays (default: the test participants)\n" +
        "  --account-server HOST:PORT  the account server the login uses (default 127.0.0.1:38000)\n" +
        "  --compress              zlib-compressed game-server frame bodies (the game server must use them too)\n" +
        "  --dev                   development build: the lobby's debug panel and test buttons (the backend needs --dev too)\n" +
        "  --verbose               show the development lines on the console (warnings and errors always show)\n" +
        "  --help, -h              print this and exit";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message when they are wrong.</summary>
    public static ClientArgs Parse(IReadOnlyList<string> args)
    {
        string? scene = null, shot = null;
        int? frames = null;
        bool uncapped = false;
        string? server = null;
        int? group = null, role = null;
        (string, int)? account = null;
        bool compress = false, dev = false, verbose = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--screenshot":
                    shot = Value(args, ref i, a);
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException("--screenshot needs a file name ending in .png");
                    break;
                case "--frames":
                    var v = Value(args, ref i, a);
                    if (!int.TryParse(v, out int n) || n < 1) throw new ArgumentException($"--frames needs a positive whole number, not '{v}'");
                    frames = n;
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                case "--server":
                    server = Value(args, ref i, a);
                    break;
                case "--group":
                    group = Whole(Value(args, ref i, a), a);
                    break;
                case "--role":
                    role = Whole(Value(args, ref i, a), a);
                    break;
                case "--account-server":
                    var address = Value(args, ref i, a);
                    if (!address.Contains(':')) throw new ArgumentException($"--account-server needs host:port, not '{address}'");
                    account = HostPort(address, a);
                    break;
                case "--compress":
                    compress = true;
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--help" or "-h":
                    return new ClientArgs(null, null, null, false) { Help = true };
                default:
                    if (a.StartsWith('-')) throw new ArgumentException($"unknown option '{a}'");
                    if (scene is not null) throw new ArgumentException($"only one scene can be booted ('{scene}' and '{a}')");
                    scene = a;
                    break;
            }
        }
        // A screenshot without a frame count would never be taken.
        if (shot is not null && frames is null) frames = 1;
        Content.Client.BattleNetContent.DirectBattle? battle = null;
        if (server is not null || group is not null || role is not null)
        {
            var (host, port) = server is null ? (Content.Client.BattleNetContent.DefaultHost, Content.Client.BattleNetContent.DefaultPort) : HostPort(server, "--server");
            battle = new(host, port, group, role);
        }
        return new ClientArgs(scene, shot, frames, uncapped) { Battle = battle, AccountServer = account, Compress = compress, Dev = dev, Verbose = verbose };
    }

    static int Whole(string v, string option) =>
        int.TryParse(v, out int n) ? n : throw new ArgumentException($"{option} needs a whole number, not '{v}'");

    static (string, int) HostPort(string v, string option)
    {
        int colon = v.LastIndexOf(':');
        string host = colon < 0 ? v : v[..colon];
        if (host.Length == 0) throw new ArgumentException($"{option} needs host:port, not '{v}'");
        if (colon < 0) return (host, Content.Client.BattleNetContent.DefaultPort);
        if (!int.TryParse(v[(colon + 1)..], out int port) || port < 1 || port > 65535)
            throw new ArgumentException($"{option} needs a port from 1 to 65535, not '{v[(colon + 1)..]}'");
        return (host, port);
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }
}

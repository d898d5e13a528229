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

    private sealed record Line(
        System.CommandLine.Command Command, System.CommandLine.Argument<string?> Scene,
        System.CommandLine.Option<string[]> Screenshot, System.CommandLine.Option<string[]> Frames, System.CommandLine.Option<bool> Uncapped,
        System.CommandLine.Option<string[]> Server, System.CommandLine.Option<string[]> Group, System.CommandLine.Option<string[]> Role,
        System.CommandLine.Option<string[]> AccountServer, System.CommandLine.Option<bool> Compress, System.CommandLine.Option<bool> Dev,
        System.CommandLine.Option<bool> Verbose);

    private static Line Build()
    {
        static System.CommandLine.Option<string[]> Value(string name, string value, string help) => CommandLineKit.ProgramLine.Value(name, value, help);
        static System.CommandLine.Option<bool> Switch(string name, string help) => new(name) { Description = help };
        var line = new Line(
            CommandLineKit.ProgramLine.Program("Client", "The game's desktop client."),
            new System.CommandLine.Argument<string?>("scene")
            {
                Arity = System.CommandLine.ArgumentArity.ZeroOrOne,
                Description = "the scene to boot (default: Login, the login screen; map_Local: a single-player battle; map_Client: a networked battle)",
            },
            Value("--screenshot", "FILE.png", "save a PNG of the frame drawn last, then exit"),
            Value("--frames", "N", "run this many frames with a fixed 1/60 s step, then exit"),
            Switch("--uncapped", "do not wait for the 60 fps frame time"),
            Value("--server", "HOST:PORT", "the battle server that map_Client joins at once (default 127.0.0.1:5000)"),
            Value("--group", "N", "room group to join on the battle server (default: a random one)"),
            Value("--role", "N", "designer role id this client plays (default: the test participants)"),
            Value("--account-server", "HOST:PORT", "the account server the login uses (default 127.0.0.1:38000)"),
            Switch("--compress", "zlib-compressed game-server frame bodies (the game server must use them too)"),
            Switch("--dev", "development build: the lobby's debug panel and test buttons (the backend needs --dev too)"),
            Switch("--verbose", "show the development lines on the console (warnings and errors always show)"));
        line.Command.Arguments.Add(line.Scene);
        foreach (var o in new System.CommandLine.Option[] { line.Screenshot, line.Frames, line.Uncapped, line.Server, line.Group, line.Role, line.AccountServer, line.Compress, line.Dev, line.Verbose })
            line.Command.Options.Add(o);
        return line;
    }

    /// <summary>The help text "--help" prints.</summary>
    public static string Usage => CommandLineKit.ProgramLine.Help(Build().Command);

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message when they are wrong.</summary>
    public static ClientArgs Parse(IReadOnlyList<string> args)
    {
        var line = Build();
        var result = CommandLineKit.ProgramLine.Parse(line.Command, args);
        if (CommandLineKit.ProgramLine.FirstError(result) is { } error) throw new ArgumentException(error);
        if (CommandLineKit.ProgramLine.AskedForHelp(result)) return new ClientArgs(null, null, null, false) { Help = true };
        string? Given(System.CommandLine.Option<string[]> o) => CommandLineKit.ProgramLine.Last(result, o);

        // The parser hands an unknown switch to the scene argument; no scene name starts with '-'.
        if (result.GetValue(line.Scene) is { } scene && scene.StartsWith('-')) throw new ArgumentException($"unknown option '{scene}'");
        string? shot = Given(line.Screenshot);
        if (shot is not null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("--screenshot needs a file name ending in .png");
        int? frames = null;
        if (Given(line.Frames) is { } v)
            frames = int.TryParse(v, out int n) && n >= 1 ? n : throw new ArgumentException($"--frames needs a positive whole number, not '{v}'");
        string? server = Given(line.Server);
        int? group = Given(line.Group) is { } g ? Whole(g, "--group") : null;
        int? role = Given(line.Role) is { } r ? Whole(r, "--role") : null;
        (string, int)? account = null;
        if (Given(line.AccountServer) is { } address)
        {
            if (!address.Contains(':')) throw new ArgumentException($"--account-server needs host:port, not '{address}'");
            account = HostPort(address, "--account-server");
        }
        // A screenshot without a frame count would never be taken.
        if (shot is not null && frames is null) frames = 1;
        Content.Client.BattleNetContent.DirectBattle? battle = null;
        if (server is not null || group is not null || role is not null)
        {
            var (host, port) = server is null ? (Content.Client.BattleNetContent.DefaultHost, Content.Client.BattleNetContent.DefaultPort) : HostPort(server, "--server");
            battle = new(host, port, group, role);
        }
        return new ClientArgs(result.GetValue(line.Scene), shot, frames, result.GetValue(line.Uncapped))
        {
            Battle = battle,
            AccountServer = account,
            Compress = result.GetValue(line.Compress),
            Dev = result.GetValue(line.Dev),
            Verbose = result.GetValue(line.Verbose),
        };
    }

    /// <summary>
    /// Reads the arguments for <c>Main</c>: null to go on and run, else the exit status, with the help on
    /// <paramref name="output"/> or one line on <paramref name="error"/>.
    /// </summary>
    public static int? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out ClientArgs options)
    {
        try { options = Parse(args); }
        catch (ArgumentException e)
        {
            options = new ClientArgs(null, null, null, false);
            error.WriteLine(CommandLineKit.ProgramLine.ErrorLine("Client", e.Message));
            return CommandLineKit.ProgramLine.BadOptions;
        }
        if (options.Help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        return null;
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
}

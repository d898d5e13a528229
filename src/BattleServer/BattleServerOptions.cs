using System.Globalization;

namespace BattleServer;

/// <summary>The battle server's settings: command-line switches, each with an environment variable behind it.</summary>
public sealed class BattleServerOptions
{
    public string Host { get; set; } = "0.0.0.0";
    public int Port { get; set; } = 5000;
    /// <summary>Copies of the map, one room each, in the server's scene.</summary>
    public int Rooms { get; set; } = 4;
    /// <summary>The most rooms that run at once; copies beyond it wait until a room is used up.</summary>
    public int MaxRooms { get; set; } = 11;
    /// <summary>State updates each object's owner sends per second.</summary>
    public int SendRate { get; set; } = 20;
    /// <summary>Joins, refusals and clears.</summary>
    public bool LogRooms { get; set; } = true;
    /// <summary>The engine console: the game's own log lines.</summary>
    public bool LogGame { get; set; }
    /// <summary>The networking layer's lines: refused connections, malformed input.</summary>
    public bool LogNet { get; set; } = true;
    /// <summary>Seconds of a "Move" report's age that its velocity carries the object on by, at most.</summary>
    public float MaxReportAge { get; set; } = 0.25f;
    /// <summary>Units a "Move" report may place its object beyond what the object's speed covers.</summary>
    public float MoveTolerance { get; set; } = 0.5f;
    /// <summary>The key shared with the game server for tickets and results, read from <c>--ticket-key-file</c>; null switches tickets off.</summary>
    public byte[]? TicketKey { get; set; }
    /// <summary>Seconds an allocated room waits for its game to start before it is reset and its clients closed.</summary>
    public float StartLimit { get; set; } = 60;
    /// <summary>Logged-in connections one address may hold at once.</summary>
    public int MaxLoginsPerAddress { get; set; } = 16;
    /// <summary>Seconds between lines of frame-time figures (0: none); what a capacity measurement reads.</summary>
    public float FrameStats { get; set; }

    /// <summary>Only print the help and exit ("--help", "-h").</summary>
    public bool Help { get; set; }

    /// <summary>Check the game data and exit ("--check-data [FOLDER]").</summary>
    public bool CheckData { get; set; }

    /// <summary>The data folder "--check-data" names; null checks the shipped data.</summary>
    public string? CheckDataFolder { get; set; }

    /// <summary>Each setting: its switch, the value's name in the help, and what it does.</summary>
    private static readonly (string Key, string Value, string Help)[] Settings =
    [
        ("host", "ADDRESS", "address to listen on (default 0.0.0.0)"),
        ("port", "N", "UDP port to listen on (default 5000)"),
        ("rooms", "N", "copies of the map built, one room each (default 4); a cleared room is not reused, so one process plays at most this many battles"),
        ("max-rooms", "N", "the most rooms that run at once (default 11); further copies wait until a room is used up"),
        ("send-rate", "HZ", "state updates a second each object sends (default 20)"),
        ("log-rooms", "on|off", "log joins, refusals and clears (default on)"),
        ("log-game", "on|off", "log the game's own console (default off)"),
        ("log-net", "on|off", "log the networking layer's lines: refused connections, malformed input (default on)"),
        ("max-report-age", "SECONDS", "how far a \"Move\" report's age carries its object on, at most (default 0.25)"),
        ("move-tolerance", "UNITS", "how far a \"Move\" report may place its object beyond what its speed covers (default 0.5)"),
        ("ticket-key-file", "FILE", "a file holding the key shared with the game server (at least 16 bytes): then a login needs the game server's signed ticket, which alone gives its stats and bots, and each player's rank is signed for the settlement; without it logins bring their own stats, held to what the game allows"),
        ("start-limit", "SECONDS", "a room whose game has not started this long after it was allocated is reset and its clients closed (default 60); one never started is also free again when its last client leaves"),
        ("max-logins-per-address", "N", "logins one address may hold at once (default 16)"),
        ("frame-stats", "SECONDS", "log the frame times of every such stretch (default 0: off)"),
    ];

    private static string EnvironmentName(string key) => "BATTLE_" + key.Replace('-', '_').ToUpperInvariant();

    private static (System.CommandLine.Command Command, System.CommandLine.Option<string[]>[] Settings, System.CommandLine.Option<string?> Check) Build()
    {
        var command = CommandLineKit.ProgramLine.Program("BattleServer",
            "The headless battle server: rooms of the battle map at 60 frames a second, for battle clients over UDP.\n" +
            "Each setting is also read from the environment variable named beside it; the command line wins.\n" +
            "It exits with status 3 once every room has been played and cleared, with 0 on SIGINT or SIGTERM,\n" +
            "and with 2 on a bad setting.");
        var settings = Settings.Select(s => CommandLineKit.ProgramLine.Value("--" + s.Key, s.Value, $"{s.Help} [{EnvironmentName(s.Key)}]")).ToArray();
        foreach (var o in settings) command.Options.Add(o);
        var check = new System.CommandLine.Option<string?>(DataCheck.Switch)
        {
            HelpName = "FOLDER",
            Arity = System.CommandLine.ArgumentArity.ZeroOrOne,
            Description = "check the game data (the shipped data, or the data in FOLDER), print one line per check and exit 0 when all pass, 1 otherwise",
        };
        command.Options.Add(check);
        return (command, settings, check);
    }

    /// <summary>The help text "--help" prints.</summary>
    public static string Usage => CommandLineKit.ProgramLine.Help(Build().Command);

    /// <summary>Reads the environment first, then the command line, which wins. Throws <see cref="FormatException"/> on bad input.</summary>
    public static BattleServerOptions Parse(string[] args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var o = new BattleServerOptions();
        var (command, options, check) = Build();
        var result = CommandLineKit.ProgramLine.Parse(command, args);
        if (CommandLineKit.ProgramLine.FirstError(result) is { } error) throw new FormatException(error);
        if (CommandLineKit.ProgramLine.AskedForHelp(result))
        {
            o.Help = true;
            return o;
        }
        if (CommandLineKit.ProgramLine.Given(result, check))
        {
            // The data check reads nothing else, so a setting in the environment cannot stop it.
            o.CheckData = true;
            o.CheckDataFolder = result.GetValue(check);
            return o;
        }
        for (int i = 0; i < Settings.Length; i++)
        {
            var key = Settings[i].Key;
            var value = CommandLineKit.ProgramLine.Last(result, options[i]) ?? env(EnvironmentName(key));
            if (!string.IsNullOrEmpty(value)) o.Set(key, value);
        }
        return o;
    }

    /// <summary>
    /// Reads the options for <c>Main</c>: null to go on and run, else the exit status, with the help on
    /// <paramref name="output"/> or one line on <paramref name="error"/>.
    /// </summary>
    public static int? Read(string[] args, TextWriter output, TextWriter error, out BattleServerOptions options, Func<string, string?>? env = null)
    {
        try { options = Parse(args, env); }
        catch (FormatException e)
        {
            options = new BattleServerOptions();
            error.WriteLine(CommandLineKit.ProgramLine.ErrorLine("BattleServer", e.Message));
            return CommandLineKit.ProgramLine.BadOptions;
        }
        if (options.Help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        return null;
    }

    private void Set(string key, string value)
    {
        switch (key)
        {
            case "host": Host = value.Trim().Length > 0 ? value.Trim() : throw new FormatException("--host needs an address"); break;
            case "port": Port = Int(key, value, 0, 65535); break;
            case "rooms": Rooms = Int(key, value, 1, 1000); break;
            case "max-rooms": MaxRooms = Int(key, value, 1, 1000); break;
            case "send-rate": SendRate = Int(key, value, 1, 60); break;
            case "log-rooms": LogRooms = Bool(key, value); break;
            case "log-game": LogGame = Bool(key, value); break;
            case "log-net": LogNet = Bool(key, value); break;
            case "max-report-age": MaxReportAge = Float(key, value, 0, 10); break;
            case "move-tolerance": MoveTolerance = Float(key, value, 0, 100); break;
            case "ticket-key-file": TicketKey = KeyFile(key, value); break;
            case "start-limit": StartLimit = Float(key, value, 1, 86400); break;
            case "max-logins-per-address": MaxLoginsPerAddress = Int(key, value, 1, 100000); break;
            case "frame-stats": FrameStats = Float(key, value, 0, 3600); break;
            default: throw new InvalidOperationException("no setting --" + key);
        }
    }

    private static int Int(string key, string v, int min, int max) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n : throw new FormatException($"--{key} must be a whole number from {min} to {max}, not '{v}'");

    private static float Float(string key, string v, float min, float max) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && n >= min && n <= max
            ? n : throw new FormatException($"--{key} must be a number from {min} to {max}, not '{v}'");

    private static byte[] KeyFile(string key, string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"--{key}: cannot read {path}: {e.Message}");
        }
        try { return Game.Shared.BattleSeal.ReadKey(text); }
        catch (FormatException e) { throw new FormatException($"--{key}: {e.Message}"); }
    }

    private static bool Bool(string key, string v) => v.Trim().ToLowerInvariant() switch
    {
        "on" or "true" or "1" or "yes" => true,
        "off" or "false" or "0" or "no" => false,
        _ => throw new FormatException($"--{key} must be on or off, not '{v}'"),
    };
}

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

    public const string Usage =
        "usage: BattleServer [--host ADDRESS] [--port N] [--rooms N] [--max-rooms N] [--send-rate HZ]\n" +
        "                    [--log-rooms on|off] [--log-game on|off] [--log-net on|off]\n" +
        "                    [--max-report-age SECONDS] [--move-tolerance UNITS] [--ticket-key-file FILE]\n" +
        "                    [--start-limit SECONDS] [--max-logins-per-address N]\n" +
        "       BattleServer --check-data [FOLDER]   checks the game data (shipped, or in FOLDER) and exits 0 when sound\n" +
        "environment: BATTLE_HOST, BATTLE_PORT, BATTLE_ROOMS, BATTLE_MAX_ROOMS, BATTLE_SEND_RATE, BATTLE_LOG_ROOMS,\n" +
        "             BATTLE_LOG_GAME, BATTLE_LOG_NET, BATTLE_MAX_REPORT_AGE, BATTLE_MOVE_TOLERANCE, BATTLE_TICKET_KEY_FILE,\n" +
        "             BATTLE_START_LIMIT, BATTLE_MAX_LOGINS_PER_ADDRESS\n" +
        "--rooms copies of the map are built (default 4); at most --max-rooms of them run at once (default 11).\n" +
        "A cleared room is not reused, so one process plays at most --rooms battles.\n" +
        "A room whose game never started is free again when its last client leaves, or after --start-limit\n" +
        "seconds (default 60), when its clients are closed. One address holds at most --max-logins-per-address\n" +
        "logins at once (default 16).\n" +
        "--ticket-key-file names a file holding the key shared with the game server (at least 16 bytes): then\n" +
        "a login needs the game server's signed ticket, which alone gives its stats and bots, and each player's\n" +
        "rank is signed for the settlement. Without it logins bring their own stats, held to what the game allows.\n" +
        "--send-rate is how many state updates a second each object sends (default 20).\n" +
        "--frame-stats SECONDS (BATTLE_FRAME_STATS) logs the frame times of every such stretch (default 0: off).\n" +
        "The server exits with status 3 once every room has been played and cleared, and with 0 on SIGINT or SIGTERM.";

    /// <summary>Reads the environment first, then the command line, which wins. Throws <see cref="FormatException"/> on bad input.</summary>
    public static BattleServerOptions Parse(string[] args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var o = new BattleServerOptions();
        void Set(string key, string value)
        {
            switch (key)
            {
                case "host": o.Host = value.Trim().Length > 0 ? value.Trim() : throw new FormatException("--host needs an address"); break;
                case "port": o.Port = Int(key, value, 0, 65535); break;
                case "rooms": o.Rooms = Int(key, value, 1, 1000); break;
                case "max-rooms": o.MaxRooms = Int(key, value, 1, 1000); break;
                case "send-rate": o.SendRate = Int(key, value, 1, 60); break;
                case "log-rooms": o.LogRooms = Bool(key, value); break;
                case "log-game": o.LogGame = Bool(key, value); break;
                case "log-net": o.LogNet = Bool(key, value); break;
                case "max-report-age": o.MaxReportAge = Float(key, value, 0, 10); break;
                case "move-tolerance": o.MoveTolerance = Float(key, value, 0, 100); break;
                case "ticket-key-file": o.TicketKey = KeyFile(key, value); break;
                case "start-limit": o.StartLimit = Float(key, value, 1, 86400); break;
                case "max-logins-per-address": o.MaxLoginsPerAddress = Int(key, value, 1, 100000); break;
                case "frame-stats": o.FrameStats = Float(key, value, 0, 3600); break;
                default: throw new FormatException("unknown option --" + key);
            }
        }
        foreach (var key in new[] { "host", "port", "rooms", "max-rooms", "send-rate", "log-rooms", "log-game", "log-net", "max-report-age", "move-tolerance", "ticket-key-file", "start-limit", "max-logins-per-address", "frame-stats" })
        {
            var v = env("BATTLE_" + key.Replace('-', '_').ToUpperInvariant());
            if (!string.IsNullOrEmpty(v)) Set(key, v);
        }
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new FormatException("unexpected argument " + a);
            var key = a[2..];
            string? value = null;
            int eq = key.IndexOf('=');
            if (eq >= 0) { value = key[(eq + 1)..]; key = key[..eq]; }
            else if (i + 1 < args.Length) value = args[++i];
            if (value == null) throw new FormatException("--" + key + " needs a value");
            Set(key, value);
        }
        return o;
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

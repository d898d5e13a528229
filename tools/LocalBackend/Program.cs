using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend;

public static class Program
{
    /// <summary>Start-up failures the user can mend: one line, exit status 2, no trace.</summary>
    private sealed class StartupException(string message) : Exception(message);

    public static int Main(string[] args)
    {
        BackendSettings settings;
        try
        {
            var parsed = Parse(args);
            if (parsed == null)
            {
                Console.WriteLine(Usage);
                return 0;
            }
            settings = parsed;
            settings.TemplatePath ??= BackendSettings.FindPackagedTemplate()
                ?? throw new StartupException("LocalBackend: no template document next to the program (data/DataGetTemplateR.json); pass --template FILE.");
            if (!File.Exists(settings.TemplatePath))
                throw new StartupException($"LocalBackend: template document not found: {settings.TemplatePath}");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(CommandLineKit.ProgramLine.ErrorLine("LocalBackend", e.Message));
            return CommandLineKit.ProgramLine.BadOptions;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return CommandLineKit.ProgramLine.BadOptions;
        }

        Backend backend;
        try
        {
            backend = new Backend(settings).Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine($"LocalBackend: cannot start: {e.Message}");
            return 2;
        }
        using (backend)
        {
            // One line, printed once both listeners are bound, with the ports actually in use.
            Console.WriteLine(StartupLine(settings.BindAddress, backend.HttpPort, backend.SocketPort, settings.DataFolder));
            using var stop = new ManualResetEventSlim();
            void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
            {
                // Stop through Main, which closes the listeners and the database.
                context.Cancel = true;
                stop.Set();
            }
            using var sigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
            using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
            stop.Wait();
        }
        return 0;
    }

    /// <summary>"LocalBackend ready http=HOST:PORT socket=HOST:PORT data=FOLDER"; the folder is the rest of the line.</summary>
    public static string StartupLine(string bind, int httpPort, int socketPort, string dataFolder) =>
        $"LocalBackend ready http={bind}:{httpPort} socket={bind}:{socketPort} data={dataFolder}";

    /// <summary>Each option: its switch, the value's name in the help (null: a switch without a value), what it does, and how it sets.</summary>
    private static readonly (string Name, string? Value, string Help, Action<BackendSettings, string> Set)[] Options =
    [
        ("--http-port", "N", "account server and template host port (default 38000; 0 picks a free one)", (s, v) => s.HttpPort = Port(v, "--http-port")),
        ("--socket-port", "N", "game server port (default 30410; 0 picks a free one)", (s, v) => s.SocketPort = Port(v, "--socket-port")),
        ("--data", "DIR", "folder of the database (default GhostTagLocalBackend under the user's local application data)", (s, v) => s.DataFolder = v),
        ("--template", "FILE", "the plain template document to serve (default data/DataGetTemplateR.json beside the program)", (s, v) => s.TemplatePath = v),
        ("--host", "NAME", "host name handed out in the server list and the template address (default 127.0.0.1)", (s, v) => s.PublicHost = v),
        ("--bind", "ADDR", "address the listeners bind to (default 127.0.0.1)", (s, v) => s.BindAddress = v),
        ("--compress", null, "zlib frame bodies (the client's --compress must match)", (s, _) => s.CompressFrames = true),
        ("--match-wait", "SECONDS", "how long matching waits for other players before bots fill the room (default 5)", (s, v) => s.MatchWaitSeconds = NonNegative(Number(v, "--match-wait"), "--match-wait")),
        ("--servers", "FILE", "extra server-list rows: a JSON array of row objects", (s, v) => s.ExtraServers = ReadServers(v)),
        ("--new-role-guide", "N", "the guide mark a new role starts with (default 0: its first login goes to the tutorial)", (s, v) => s.NewRoleGuide = (int)NonNegative(Whole(v, "--new-role-guide"), "--new-role-guide")),
        ("--dev", null, "answer the debug commands 230, 650, 651, 652 and 666", (s, _) => s.DevCommands = true),
        ("--frame-timeout", "SECONDS", "how long a game-server frame may take from its first byte to its last (default 10)", (s, v) => s.FrameTimeoutSeconds = Positive(v, "--frame-timeout")),
        ("--max-connections", "N", "open connections on each listener (default 512)", (s, v) => s.MaxConnections = (int)Positive(v, "--max-connections")),
        ("--battle-lifetime", "SECONDS", "how long a battle waits to be settled before it is forgotten (default 3600)", (s, v) => s.BattleLifetimeSeconds = Positive(v, "--battle-lifetime")),
        ("--login-timeout", "SECONDS", "how long a game-server connection may stay without a role login (default 30)", (s, v) => s.LoginTimeoutSeconds = Positive(v, "--login-timeout")),
        ("--max-per-address", "N", "game-server connections from one address (default 64)", (s, v) => s.MaxConnectionsPerAddress = (int)Positive(v, "--max-per-address")),
        ("--pre-login-bytes", "N", "frame-body bytes all connections without a role login may hold at once (default 8 MiB)", (s, v) => s.PreLoginBufferBytes = (long)Positive(v, "--pre-login-bytes")),
        ("--pre-login-frame", "N", "the largest frame body before a role login (default 64 KiB)", (s, v) => s.MaxPreLoginFrameBody = (int)Positive(v, "--pre-login-frame")),
        ("--min-battle-seconds", "SECONDS", "how soon after its start a battle may be settled (default 20)", (s, v) => s.MinBattleSeconds = NonNegative(Number(v, "--min-battle-seconds"), "--min-battle-seconds")),
        ("--http-headers-timeout", "SECONDS", "how long the account server waits for a request's head (default 5)", (s, v) => s.HttpHeadersTimeoutSeconds = Positive(v, "--http-headers-timeout")),
        ("--http-body-timeout", "SECONDS", "how long the account server waits for a request's body (default 5)", (s, v) => s.HttpBodyTimeoutSeconds = Positive(v, "--http-body-timeout")),
        ("--http-keep-alive", "SECONDS", "how long the account server keeps an idle connection (default 5)", (s, v) => s.HttpKeepAliveSeconds = Positive(v, "--http-keep-alive")),
        ("--ticket-key-file", "FILE", "a file holding the key shared with the battle server: matched players get signed tickets (default: off)", (s, v) => s.TicketKey = KeyFile(v)),
        ("--ticket-lifetime", "SECONDS", "how long a battle ticket stays valid (default 300)", (s, v) => s.TicketLifetimeSeconds = Positive(v, "--ticket-lifetime")),
    ];

    private static (System.CommandLine.Command Command, System.CommandLine.Option[] Options) Build()
    {
        var command = CommandLineKit.ProgramLine.Program("LocalBackend",
            "The account server, the template host and the game server on this machine. Once both listeners are\n" +
            "bound it prints \"LocalBackend ready http=HOST:PORT socket=HOST:PORT data=FOLDER\"; bad options or a\n" +
            "missing template print one line to standard error and exit with status 2.");
        var options = Options.Select(o => o.Value == null
            ? (System.CommandLine.Option)new System.CommandLine.Option<bool>(o.Name) { Description = o.Help }
            : CommandLineKit.ProgramLine.Value(o.Name, o.Value, o.Help)).ToArray();
        foreach (var o in options) command.Options.Add(o);
        return (command, options);
    }

    /// <summary>The help text "--help" prints.</summary>
    public static string Usage => CommandLineKit.ProgramLine.Help(Build().Command);

    /// <summary>Reads the command line; null when only the usage was asked for.</summary>
    public static BackendSettings? Parse(string[] args)
    {
        var (command, options) = Build();
        var result = CommandLineKit.ProgramLine.Parse(command, args);
        if (CommandLineKit.ProgramLine.FirstError(result) is { } error) throw new ArgumentException(error);
        if (CommandLineKit.ProgramLine.AskedForHelp(result)) return null;
        var settings = new BackendSettings();
        for (var i = 0; i < Options.Length; i++)
        {
            if (!CommandLineKit.ProgramLine.Given(result, options[i])) continue;
            if (options[i] is System.CommandLine.Option<bool> flag)
            {
                if (result.GetValue(flag)) Options[i].Set(settings, "");
            }
            else Options[i].Set(settings, CommandLineKit.ProgramLine.Last(result, (System.CommandLine.Option<string[]>)options[i])!);
        }
        return settings;
    }

    /// <summary>The key in a key file; the key itself never goes on a command line, where any user can read it.</summary>
    private static byte[] KeyFile(string path)
    {
        try { return Game.Shared.BattleSeal.ReadKey(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new ArgumentException($"--ticket-key-file: {path}: {e.Message}");
        }
    }

    private static double Number(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value : throw new ArgumentException($"{option} needs a number, not '{text}'");

    private static int Whole(string text, string option) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value : throw new ArgumentException($"{option} needs a whole number, not '{text}'");

    private static int Port(string text, string option)
    {
        var port = Whole(text, option);
        return port is >= 0 and <= 65535 ? port : throw new ArgumentException($"{option}: port out of range: {port}");
    }

    private static double Positive(string text, string option)
    {
        var value = Number(text, option);
        return value > 0 && double.IsFinite(value) && value <= int.MaxValue ? value : throw new ArgumentException($"{option} must be above 0");
    }

    private static double NonNegative(double value, string option) =>
        value >= 0 && double.IsFinite(value) ? value : throw new ArgumentException($"{option} must be 0 or more");

    /// <summary>Reads a server-list file: a JSON array of row objects.</summary>
    public static List<JsonObject> ReadServers(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--servers: cannot read {path}: {e.Message}");
        }
        try
        {
            if (JsonNode.Parse(text) is not JsonArray rows || rows.Any(r => r is not JsonObject))
                throw new ArgumentException($"--servers: {path} must hold a JSON array of objects");
            return rows.Select(r => (JsonObject)r!.DeepClone()).ToList();
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"--servers: {path} is not JSON: {e.Message}");
        }
    }
}

/*
 * Turns the command line into settings, starts the backend with them and keeps the process alive
 * until SIGINT or SIGTERM. Main calls Parse, which hands each option's value to a small checking
 * helper; those helpers and the two file readers report bad input by throwing, and Main alone
 * turns exceptions into stderr text and an exit status. The template path is settled before the
 * backend is built, and the ready line is printed only after Start returns. Status 0 means help or
 * a requested stop, 2 a start that was refused.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend;

public static class Program
{
    /// <summary>
    /// Kept by hand: the switch in Parse decides what is accepted, so a new option has to be added
    /// in both places.
    /// </summary>
    private const string Usage =
        "usage: LocalBackend [--http-port N] [--socket-port N] [--data DIR] [--template FILE] [--host NAME] [--bind ADDR] " +
        "[--compress] [--match-wait SECONDS] [--servers FILE] [--new-role-guide N] [--dev] " +
        "[--frame-timeout SECONDS] [--max-connections N] [--battle-lifetime SECONDS] " +
        "[--login-timeout SECONDS] [--max-per-address N] [--pre-login-bytes N] [--pre-login-frame N] [--min-battle-seconds SECONDS] " +
        "[--http-headers-timeout SECONDS] [--http-body-timeout SECONDS] [--http-keep-alive SECONDS] " +
        "[--ticket-key-file FILE] [--ticket-lifetime SECONDS]";

    /// <summary>Start-up failures the user can mend: one line, exit status 2, no trace.</summary>
    private sealed class StartupException(string message) : Exception(message);

    public static int Main(string[] args)
    {
        BackendSettings settings;
        // Two kinds of failure are kept apart here: a bad command line gets its message plus the
        // usage text, while a missing template gets only its own line, since the usage would not
        // help.
        try
        {
            var parsed = Parse(args);
            if (parsed == null)
            {
                Console.WriteLine(Usage);
                return 0;
            }
            settings = parsed;
            // The packaged template is looked for only when --template was not given, so an
            // explicit path always wins.
            settings.TemplatePath ??= BackendSettings.FindPackagedTemplate()
                ?? throw new StartupException("LocalBackend: no template document next to the program (data/DataGetTemplateR.json); pass --template FILE.");
            // Applies to a path from either source. File.Exists is also false for a directory, so
            // naming a folder ends here and not in a later read error.
            if (!File.Exists(settings.TemplatePath))
                throw new StartupException($"LocalBackend: template document not found: {settings.TemplatePath}");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        Backend backend;
        try
        {
            // Only the exception types in the filter below become a one-line message with status
            // 2; any other type escapes Main with its trace.
            backend = new Backend(settings).Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine($"LocalBackend: cannot start: {e.Message}");
            return 2;
        }
        // Everything declared inside this block is disposed before the backend is, so the signal
        // handlers are gone by the time it closes.
        using (backend)
        {
            // One line, printed once both listeners are bound, with the ports actually in use.
            Console.WriteLine(StartupLine(settings.BindAddress, backend.HttpPort, backend.SocketPort, settings.DataFolder));
            // Declared before the two registrations because using declarations are disposed in
            // reverse: the handlers are unregistered first, and only then the event they set.
            using var stop = new ManualResetEventSlim();
            void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
            {
                // Stop through Main, which closes the listeners and the database.
                context.Cancel = true;
                stop.Set();
            }
            using var sigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
            using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
            // Blocks the main thread until a handler sets the event. Without it Main would leave
            // the block at once and dispose the backend it has just started.
            stop.Wait();
        }
        return 0;
    }

    /// <summary>"LocalBackend ready http=HOST:PORT socket=HOST:PORT data=FOLDER"; the folder is the rest of the line.</summary>
    public static string StartupLine(string bind, int httpPort, int socketPort, string dataFolder) =>
        $"LocalBackend ready http={bind}:{httpPort} socket={bind}:{socketPort} data={dataFolder}";

    /// <summary>Reads the command line; null when only the usage was asked for.</summary>
    public static BackendSettings? Parse(string[] args)
    {
        var settings = new BackendSettings();
        // Options apply from left to right, so a repeated one keeps its last value, and --servers
        // replaces an earlier list instead of adding to it.
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it: with "--http-port
            // 8080 --dev", i goes 0 to 1 here and the next round starts at 2. When no value
            // follows, i has not moved and the message still names the option. The value is taken
            // as it stands, even if it begins with dashes.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--http-port": settings.HttpPort = Port(Next(), "--http-port"); break;
                case "--socket-port": settings.SocketPort = Port(Next(), "--socket-port"); break;
                case "--data": settings.DataFolder = Next(); break;
                case "--template": settings.TemplatePath = Next(); break;
                case "--host": settings.PublicHost = Next(); break;
                case "--bind": settings.BindAddress = Next(); break;
                case "--compress": settings.CompressFrames = true; break;
                case "--match-wait": settings.MatchWaitSeconds = NonNegative(double.Parse(Next(), CultureInfo.InvariantCulture), "--match-wait"); break;
                case "--servers": settings.ExtraServers = ReadServers(Next()); break;
                // int.Parse refuses fractions and oversized numbers before the range check, and a
                // double holds every int exactly, so the cast back loses nothing.
                case "--new-role-guide": settings.NewRoleGuide = (int)NonNegative(int.Parse(Next(), CultureInfo.InvariantCulture), "--new-role-guide"); break;
                case "--dev": settings.DevCommands = true; break;
                case "--frame-timeout": settings.FrameTimeoutSeconds = Positive(Next(), "--frame-timeout"); break;
                case "--max-connections": settings.MaxConnections = (int)Positive(Next(), "--max-connections"); break;
                case "--battle-lifetime": settings.BattleLifetimeSeconds = Positive(Next(), "--battle-lifetime"); break;
                case "--login-timeout": settings.LoginTimeoutSeconds = Positive(Next(), "--login-timeout"); break;
                case "--max-per-address": settings.MaxConnectionsPerAddress = (int)Positive(Next(), "--max-per-address"); break;
                case "--pre-login-bytes": settings.PreLoginBufferBytes = (long)Positive(Next(), "--pre-login-bytes"); break;
                case "--pre-login-frame": settings.MaxPreLoginFrameBody = (int)Positive(Next(), "--pre-login-frame"); break;
                case "--min-battle-seconds": settings.MinBattleSeconds = NonNegative(double.Parse(Next(), CultureInfo.InvariantCulture), "--min-battle-seconds"); break;
                case "--http-headers-timeout": settings.HttpHeadersTimeoutSeconds = Positive(Next(), "--http-headers-timeout"); break;
                case "--http-body-timeout": settings.HttpBodyTimeoutSeconds = Positive(Next(), "--http-body-timeout"); break;
                case "--http-keep-alive": settings.HttpKeepAliveSeconds = Positive(Next(), "--http-keep-alive"); break;
                case "--ticket-key-file": settings.TicketKey = KeyFile(Next()); break;
                case "--ticket-lifetime": settings.TicketLifetimeSeconds = Positive(Next(), "--ticket-lifetime"); break;
                // Returns at once: options after --help are not read, but a bad one before it has
                // already thrown.
                case "--help": return null;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return settings;
    }

    /// <summary>The key in a key file; the key itself never goes on a command line, where any user can read it.</summary>
    private static byte[] KeyFile(string path)
    {
        // Read and format failures are rethrown as ArgumentException, the type Main reports
        // together with the usage text.
        try { return Game.Shared.BattleSeal.ReadKey(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new ArgumentException($"--ticket-key-file: {path}: {e.Message}");
        }
    }

    private static int Port(string text, string option)
    {
        // Text that is no number, or is too big for an int, throws FormatException or
        // OverflowException, which Main handles like a bad option. The invariant culture keeps
        // parsing independent of the machine's locale.
        var port = int.Parse(text, CultureInfo.InvariantCulture);
        // 0 passes as well as 65535; the ready line therefore takes its ports from the running
        // backend, not from the settings.
        return port is >= 0 and <= 65535 ? port : throw new ArgumentException($"{option}: port out of range: {port}");
    }

    private static double Positive(string text, string option)
    {
        var value = double.Parse(text, CultureInfo.InvariantCulture);
        // NaN fails the first comparison. The int.MaxValue cap is what lets Parse cast some of
        // these results to int without overflow.
        return value > 0 && double.IsFinite(value) && value <= int.MaxValue ? value : throw new ArgumentException($"{option} must be above 0");
    }

    /// <summary>
    /// Unlike Positive it accepts 0 and sets no upper cap, so a caller that casts the result must
    /// bound it first.
    /// </summary>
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
            // A null element is not a JsonObject either, so [{}, null] is refused, while [] gives
            // an empty list. This ArgumentException passes the catch below, which takes only
            // JsonException.
            if (JsonNode.Parse(text) is not JsonArray rows || rows.Any(r => r is not JsonObject))
                throw new ArgumentException($"--servers: {path} must hold a JSON array of objects");
            // A JsonNode can have only one parent; cloning gives rows free of the parsed array, so
            // they can be placed in another document.
            return rows.Select(r => (JsonObject)r!.DeepClone()).ToList();
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"--servers: {path} is not JSON: {e.Message}");
        }
    }
}

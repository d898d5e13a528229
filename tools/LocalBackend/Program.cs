namespace LocalBackend;

public static class Program
{
    private const string Usage =
        "usage: LocalBackend [--http-port N] [--socket-port N] [--data DIR] [--template FILE] [--host NAME] [--bind ADDR] [--compress] [--match-wait SECONDS]";

    public static int Main(string[] args)
    {
        var settings = new BackendSettings();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--http-port": settings.HttpPort = int.Parse(Next()); break;
                    case "--socket-port": settings.SocketPort = int.Parse(Next()); break;
                    case "--data": settings.DataFolder = Next(); break;
                    case "--template": settings.TemplatePath = Next(); break;
                    case "--host": settings.PublicHost = Next(); break;
                    case "--bind": settings.BindAddress = Next(); break;
                    case "--compress": settings.CompressFrames = true; break;
                    case "--match-wait": settings.MatchWaitSeconds = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--help": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        using var backend = new Backend(settings).Start();
        Console.WriteLine($"LocalBackend: account server and template host on http://{settings.BindAddress}:{backend.HttpPort}/, " +
                          $"game server on {settings.BindAddress}:{backend.SocketPort}, data in {settings.DataFolder}");
        Console.WriteLine("Press Ctrl+C to stop.");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        stop.Wait();
        return 0;
    }
}

using System.Runtime.InteropServices;

namespace BattleServer;

public static class Program
{
    public static int Main(string[] args)
    {
        BattleServerOptions options;
        try
        {
            if (args.Contains("--help") || args.Contains("-h")) { Console.WriteLine(BattleServerOptions.Usage); return 0; }
            int check = Array.IndexOf(args, DataCheck.Switch);
            if (check >= 0) return DataCheck.Run(check + 1 < args.Length ? args[check + 1] : ContentInfo.DataFolder, Console.Out);
            options = BattleServerOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BattleServerOptions.Usage);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true; // stop through the main loop, which closes the connections
            stop.Cancel();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        using var host = new BattleServerHost(options);
        try
        {
            host.Start();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or FormatException or InvalidDataException)
        {
            Console.Error.WriteLine("cannot start the battle server: " + e.Message);
            return 1;
        }
        return host.Run(stop.Token);
    }
}

using System.Runtime.InteropServices;

namespace BattleServer;

public static class Program
{
    public static int Main(string[] args)
    {
        if (BattleServerOptions.Read(args, Console.Out, Console.Error, out var options) is { } status) return status;
        if (options.CheckData) return DataCheck.Run(options.CheckDataFolder ?? ContentInfo.DataFolder, Console.Out);

        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true; // stop through the main loop, which closes the connections
            stop.Cancel();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        // Before the rooms' heap is filled: hundreds of rooms read too many small pages a frame.
        LargePages.AdviseHeap();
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

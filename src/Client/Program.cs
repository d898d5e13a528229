/*
 * Reads the command line, then runs the desktop client and turns a failed start into exit status
 * 1.
 */
using Platform.Desktop;
using Platform.Engine;

namespace Client;

public static class Program
{
    public static int Main(string[] args)
    {
        // Help returns 0 and bad options 2, both before a window opens.
        if (ClientArgs.Read(args, Console.Out, Console.Error, out var options) is { } status) return status;
        try { return new ClientHost(options).Run(); }
        catch (ClientStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}

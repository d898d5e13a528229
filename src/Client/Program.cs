using Platform.Desktop;
using Platform.Engine;

namespace Client;

public static class Program
{
    public static int Main(string[] args)
    {
        ClientArgs options;
        try { options = ClientArgs.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ClientArgs.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(ClientArgs.Usage);
            return 0;
        }
        try { return new ClientHost(options).Run(); }
        catch (ClientStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}

namespace Client;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Client: not playable yet");
        return 0;
    }
}

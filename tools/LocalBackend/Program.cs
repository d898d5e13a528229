namespace LocalBackend;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("LocalBackend: not built yet");
        return 0;
    }
}

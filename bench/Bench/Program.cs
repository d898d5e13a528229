namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Bench <name>");
        return 0;
    }
}

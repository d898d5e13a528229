namespace BattleServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("BattleServer: not playable yet");
        return 0;
    }
}

namespace Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Bench -- &lt;name&gt;</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["netcode"] = NetcodeBench.Run,
        ["battleserver"] = BattleServerBench.Run,
        ["engine"] = EngineBench.Run,
        ["client"] = ClientBench.Run,
        ["battle"] = BattleBench.Run,
        ["load"] = LoadBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Bench <name> [options]; names: " + string.Join(", ", Benchmarks.Keys));
            return args.Length == 0 ? 0 : 2;
        }
        return run(args[1..]);
    }
}

namespace Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench/Bench -- &lt;name&gt; [options] [--brief]</c>.
/// <c>--brief</c> skips the warm-ups, for a run that only has to reach its end.
/// </summary>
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
        ["capacity"] = CapacityBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Bench <name> [options]; names: " + string.Join(", ", Benchmarks.Keys));
            return args.Length == 0 ? 0 : 2;
        }
        var rest = args[1..];
        if (rest.Contains(Warmup.BriefOption))
        {
            // A check that the benchmark still runs to its end (the tests' runs): no warm-up, so its
            // figures are not comparable with a full run's.
            Warmup.Brief = true;
            rest = rest.Where(a => a != Warmup.BriefOption).ToArray();
            Console.WriteLine("brief run: no warm-up; the figures are not comparable with a full run's");
        }
        try
        {
            return run(rest);
        }
        catch (MissingPrerequisiteException e)
        {
            // Something the machine lacks, not a fault of the run: one line, not a stack trace.
            Console.Error.WriteLine($"{args[0]}: {e.Message}");
            return 1;
        }
    }
}

/// <summary>The machine lacks something a benchmark needs (a display server, say); the message says what and how to get it.</summary>
public sealed class MissingPrerequisiteException(string message) : Exception(message);

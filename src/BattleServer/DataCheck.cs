namespace BattleServer;

/// <summary>
/// <c>BattleServer --check-data [FOLDER]</c>: runs every content check over the shipped data (or the
/// data in FOLDER) and prints one line per check with the problems it found, so an operator can try
/// a data change before starting a server with it.
/// </summary>
public static class DataCheck
{
    public const string Switch = "--check-data";
    /// <summary>Exit status when a check found a problem.</summary>
    public const int ProblemsStatus = 1;
    /// <summary>Exit status when there is no data folder to check.</summary>
    public const int NoFolderStatus = 2;

    public static int Run(string folder, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"no data folder at {folder}");
            return NoFolderStatus;
        }
        var loading = new List<string>();
        var content = ContentRegistry.Load(folder, loading);
        int problems = loading.Count;
        foreach (var line in loading) output.WriteLine("FAIL reading: " + line);
        foreach (var check in ContentRegistry.Checks)
        {
            var found = new List<string>();
            check.Run(content, found);
            problems += found.Count;
            output.WriteLine((found.Count == 0 ? "ok   " : "FAIL ") + check.Name);
            foreach (var line in found) output.WriteLine("       " + line);
        }
        output.WriteLine($"{ContentRegistry.Checks.Count} checks, {problems} problems");
        return problems == 0 ? 0 : ProblemsStatus;
    }
}

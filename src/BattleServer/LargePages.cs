using System.Globalization;
using System.Runtime.InteropServices;

namespace BattleServer;

/// <summary>
/// Asks the kernel to back the runtime's heap with 2 MiB pages where it hands them out on request
/// (Linux's transparent large pages in their "madvise" mode). A room-frame reads a few cache lines from
/// each of a few dozen 4 KiB pages of its room; with hundreds of rooms their pages far outnumber what
/// the processor's address-translation cache holds, so most of those reads first walk the page tables.
/// One large page covers what 512 small ones do. Nothing changes where the kernel has no such pages, or
/// already gives them to every mapping.
/// </summary>
public static class LargePages
{
    private const int AdviseLargePages = 14; // MADV_HUGEPAGE
    /// <summary>Only reservations this large are the heap's; the smaller ones are the runtime's own.</summary>
    public const long MinBytes = 64L << 20;

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);

    /// <summary>
    /// Advises large pages on every large anonymous mapping of the process (the collector reserves its
    /// heap as one at start, so this is called before the rooms are built); the bytes advised, 0 where
    /// the system offers no large pages.
    /// </summary>
    public static long AdviseHeap()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var mode = File.ReadAllText("/sys/kernel/mm/transparent_hugepage/enabled");
            if (!mode.Contains("[madvise]", StringComparison.Ordinal)) return 0;
            long advised = 0;
            foreach (var (start, end) in HeapRanges(File.ReadLines("/proc/self/maps")))
                if (madvise((nint)start, (nuint)(end - start), AdviseLargePages) == 0) advised += end - start;
            return advised;
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
        catch (DllNotFoundException) { return 0; }
    }

    /// <summary>
    /// The anonymous mappings of at least <see cref="MinBytes"/> among the lines of a process's map
    /// ("start-end perms offset dev inode [path]"); lines that name a file or a kernel area are skipped.
    /// </summary>
    public static IEnumerable<(long Start, long End)> HeapRanges(IEnumerable<string> maps)
    {
        foreach (var line in maps)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 5) continue;
            if (fields.Length == 6 && fields[5].Trim().Length > 0) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2
                || !long.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !long.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                continue;
            if (end - start >= MinBytes) yield return (start, end);
        }
    }
}

using System.Runtime;

namespace LocalBackend;

/// <summary>
/// Gives memory back to the system once a burst is over. The collector runs when allocations ask for it;
/// a server gone quiet after a burst allocates nothing, so without this the heap it grew would stay.
/// Every few seconds it looks; the first look that finds little allocated after a busy spell runs one
/// compacting collection that returns the free memory.
/// </summary>
public sealed class MemoryTrim : IDisposable
{
    private const long QuietBytes = 4 * 1024 * 1024;

    private readonly Timer _timer;
    private long _allocatedAtLastLook = GC.GetTotalAllocatedBytes();
    private bool _busySinceTrim;
    private int _running;

    public MemoryTrim(TimeSpan every)
    {
        _timer = new Timer(_ => Look(), null, every, every);
    }

    private void Look()
    {
        if (Interlocked.Exchange(ref _running, 1) != 0) return;
        try
        {
            var allocated = GC.GetTotalAllocatedBytes();
            var quiet = allocated - _allocatedAtLastLook < QuietBytes;
            _allocatedAtLastLook = allocated;
            if (!quiet)
            {
                _busySinceTrim = true;
                return;
            }
            if (!_busySinceTrim) return;
            _busySinceTrim = false;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // Native memory the runtime's own libraries freed (the inflater's state, the database's pages)
            // stays with the C allocator until it is asked to give it back.
            if (OperatingSystem.IsLinux())
            {
                try { _ = MallocTrim(0); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            }
            _allocatedAtLastLook = GC.GetTotalAllocatedBytes();
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    public void Dispose() => _timer.Dispose();
}

using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type while <see cref="On"/>,
/// to find what a measured stretch allocates: <c>--alloc-types</c>.
/// </summary>
sealed class AllocSpy : EventListener
{
    public volatile bool On;
    private readonly Dictionary<string, long> _types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // keyword 0x1: the collector's events, among them the allocation samples
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    /// <summary>Stops counting and prints the most sampled types.</summary>
    public void Report()
    {
        On = false;
        lock (_types)
        {
            foreach (var kv in _types.OrderByDescending(k => k.Value).Take(20)) Console.WriteLine($"  allocated {kv.Value,6} samples {kv.Key}");
            _types.Clear();
        }
    }
}

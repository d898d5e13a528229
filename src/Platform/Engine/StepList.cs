namespace Platform.Engine;

/// <summary>
/// The components of one frame step (update, physics step or late update) that can step now, in the
/// order they were attached. Each entry keeps the reference beside its attach number and a step flag, so a
/// pass reads only this array and the components it runs: one that cannot step (not started, disabled,
/// inactive, destroyed) leaves the list, and rejoins at its place when it can again. A pass runs what was
/// attached before it began, like a pass over a list taken at its start: a component that can step again
/// behind the pass's place waits for the next pass, one ahead of it runs in this one. A resting component
/// (see <see cref="Component.Resting"/>) keeps its slot, flagged off: it is expected back soon, and
/// rejoining would otherwise shift the entries behind it every time.
/// </summary>
internal sealed class StepList
{
    private struct Entry
    {
        public Component Component;
        public long Order;
        public bool On;
        public bool Keep;
    }

    private Entry[] items = new Entry[16];
    private int count;
    private int off; // entries flagged off and not kept, until compaction
    private int cursor = -1; // the entry a pass is at; -1 between passes

    /// <summary>Entries in the array, steppable or flagged off (for the tests and benchmarks).</summary>
    internal int Count => count - off;

    /// <summary>
    /// Sets whether <paramref name="c"/> can step, and when it cannot, whether its slot is kept through
    /// compaction; a component new to the list joins at its attach place.
    /// </summary>
    public void Set(Component c, bool on, bool keep = false)
    {
        int i = Find(c.stepOrder);
        if (i >= 0)
        {
            ref var e = ref items[i];
            bool wasDroppable = !e.On && !e.Keep;
            e.On = on;
            e.Keep = !on && keep;
            off += (!e.On && !e.Keep ? 1 : 0) - (wasDroppable ? 1 : 0);
            return;
        }
        if (!on) return;
        int at = ~i;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        Array.Copy(items, at, items, at + 1, count - at);
        items[at] = new Entry { Component = c, Order = c.stepOrder, On = true };
        count++;
        if (cursor >= 0 && at <= cursor) cursor++;
    }

    private int Find(long order)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long o = items[mid].Order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Runs <paramref name="step"/> on every entry that can step and was attached before <paramref name="before"/>.</summary>
    public void Run(World world, Action<Component> step, long before)
    {
        for (cursor = 0; cursor < count; cursor++)
        {
            var e = items[cursor];
            if (e.Order >= before) break;
            if (e.On) world.Invoke(e.Component, step);
        }
        cursor = -1;
        // Flagged-off entries cost a pass only their slot; they go once they make up a good share.
        if (off > 16 && off * 4 >= count) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r].On || items[r].Keep) items[w++] = items[r];
        Array.Clear(items, w, count - w);
        count = w;
        off = 0;
    }
}

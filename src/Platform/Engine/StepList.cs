namespace Platform.Engine;

/// <summary>
/// The components of one frame step (update, physics step or late update) that can step now, in the
/// order they were attached. Each entry keeps the reference beside its attach number and a step flag, so a
/// pass reads only these arrays and the components it runs: one that cannot step (not started, disabled,
/// inactive, destroyed) leaves the list, and rejoins at its place when it can again. A pass runs what was
/// attached before it began, like a pass over a list taken at its start: a component that can step again
/// behind the pass's place waits for the next pass, one ahead of it runs in this one. A resting component
/// (see <see cref="Component.Resting"/>) keeps its slot, flagged off: it is expected back soon, and
/// rejoining would otherwise shift the entries behind it every time.
/// </summary>
/// <remarks>
/// The references, the flags and the attach numbers are three arrays side by side: a pass reads the
/// flags and the references of the entries it runs, and the attach numbers only to find where it ends,
/// so a frame's pass covers about nine bytes per entry.
/// </remarks>
internal sealed class StepList
{
    private const byte On = 1, Keep = 2;

    private Component?[] components = new Component?[16];
    private byte[] flags = new byte[16];
    private long[] orders = new long[16];
    private int count;
    private int off; // entries flagged off and not kept, until compaction
    private int cursor = -1; // the entry a pass is at; -1 between passes
    private int passEnd; // during a pass, the first entry attached after it began
    private long passBefore;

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
            bool wasDroppable = flags[i] == 0;
            byte now = on ? On : keep ? Keep : (byte)0;
            flags[i] = now;
            off += (now == 0 ? 1 : 0) - (wasDroppable ? 1 : 0);
            return;
        }
        if (!on) return;
        int at = ~i;
        if (count == components.Length)
        {
            Array.Resize(ref components, components.Length * 2);
            Array.Resize(ref flags, flags.Length * 2);
            Array.Resize(ref orders, orders.Length * 2);
        }
        Array.Copy(components, at, components, at + 1, count - at);
        Array.Copy(flags, at, flags, at + 1, count - at);
        Array.Copy(orders, at, orders, at + 1, count - at);
        components[at] = c;
        flags[at] = On;
        orders[at] = c.stepOrder;
        count++;
        if (cursor >= 0)
        {
            if (at <= cursor) cursor++;
            if (c.stepOrder < passBefore) passEnd++;
        }
    }

    private int Find(long order)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long o = orders[mid];
            if (o == order) return mid;
            if (o < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Runs <paramref name="step"/> on every entry that can step and was attached before <paramref name="before"/>.</summary>
    public void Run(World world, Action<Component> step, long before)
    {
        passBefore = before;
        int end = Find(before);
        passEnd = end >= 0 ? end : ~end;
        for (cursor = 0; cursor < passEnd; cursor++)
            if (flags[cursor] == On) world.Invoke(components[cursor]!, step);
        cursor = -1;
        // Flagged-off entries cost a pass only their slot; they go once they make up a good share.
        if (off > 16 && off * 4 >= count) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (flags[r] == 0) continue;
            components[w] = components[r];
            flags[w] = flags[r];
            orders[w] = orders[r];
            w++;
        }
        Array.Clear(components, w, count - w);
        Array.Clear(flags, w, count - w);
        count = w;
        off = 0;
    }
}

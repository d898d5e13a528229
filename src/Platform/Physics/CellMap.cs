using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// One cell of the physics grid, a value in the grid's cell table: where its entries sit in the
/// grid's entry pool, the union of their layer bits and how many are triggers, its place, and the
/// slots of the space's entry watches whose regions reach into it (a cell stays while it has any).
/// </summary>
internal struct GridCell
{
    public int Start, Capacity, Count; // its run in the entry pool
    public int Mask;
    public int Triggers;
    public int X, Z;
    public int DenseIndex; // slot in the dense block, or -1 when kept far out
    public bool InUse;

    // The first two watches in fields, for a cell rarely has more; the rest in an array made when needed.
    public int WatchCount;
    public int Watch0, Watch1;
    public int[]? MoreWatches;

    public readonly int WatchAt(int i) => i == 0 ? Watch0 : i == 1 ? Watch1 : MoreWatches![i - 2];

    private void SetWatch(int i, int slot)
    {
        if (i == 0) Watch0 = slot;
        else if (i == 1) Watch1 = slot;
        else MoreWatches![i - 2] = slot;
    }

    public void AddWatch(int slot)
    {
        if (WatchCount >= 2)
        {
            MoreWatches ??= new int[2];
            if (WatchCount - 2 == MoreWatches.Length) Array.Resize(ref MoreWatches, MoreWatches.Length * 2);
        }
        SetWatch(WatchCount++, slot);
    }

    public void RemoveWatch(int slot)
    {
        for (int i = 0; i < WatchCount; i++)
            if (WatchAt(i) == slot)
            {
                SetWatch(i, WatchAt(WatchCount - 1));
                WatchCount--;
                return;
            }
    }
}

/// <summary>What a query reads of a cell: its layer bits, its run of entries and how many are triggers.</summary>
internal readonly record struct CellView(int Mask, int Start, int Count, int Triggers);

/// <summary>
/// A collider filed in a cell (in no particular order): its slot in the space, the layer bit it was
/// filed with, whether it is a trigger and bounds around its filed shape (a little grown, so they
/// never cut off a touch; for a collider that moved, grown further so the next moves need not write
/// them). A query passes an entry by these alone, without reaching into the collider.
/// </summary>
internal struct CellEntry
{
    public int Collider;
    public int Bit;
    public bool Trigger;
    public Vector3 Min, Max;
}

/// <summary>
/// The cells of one space's grid, all in one table of values, their entries in one pool (each cell a
/// run of it, moved to a longer run when full), so a room's whole grid is a few arrays and a query
/// walks them without loading an object per cell. Cells near the others are found through a dense
/// block of slots (the layer union beside each slot's cell number, so a query passes empty or
/// other-layer cells reading that alone), grown as colliders are filed farther out; a cell too far
/// out for the block to cover in reason (a stray object kilometres away) is kept in a dictionary
/// instead. Only colliders filed where they appear grow the block; one moving out of it (a
/// projectile flying off the map) is kept in the dictionary, so objects flying outward do not make
/// the block copy itself again and again.
/// </summary>
internal sealed class CellMap
{
    private const long MaxDenseCells = 1 << 22;
    private const int Margin = 8;
    private const int FirstRun = 4;

    // A slot carries what a query reads of its cell (a copy, kept equal to the cell's), so a query
    // goes from the slot straight to the entries without loading the cell table.
    private struct DenseSlot
    {
        public int Mask;
        public int Cell; // cell number + 1; 0 for none
        public int Start, Count, Triggers;
    }

    private GridCell[] cells = new GridCell[16];
    private int cellsMade;
    private readonly Stack<int> freeCells = new();
    private CellEntry[] pool = new CellEntry[64];
    private int poolUsed;
    private readonly List<int>?[] freeRuns = new List<int>?[32]; // by log2 of the run's length

    private DenseSlot[] dense = [];
    // The layer union of each slot's cell again, four bytes a slot, so a query for a few layers passes
    // the cells under its box that hold none of them reading this alone, a row of cells in a line.
    private int[] denseMasks = [];
    private int x0, z0, width, depth;
    private readonly Dictionary<long, int> far = new();

    public int Count { get; private set; }

    /// <summary>
    /// By layer: how many times an entry of the layer was added to or dropped from a cell. While a
    /// layer's count stands, no cell gained or lost that layer's bit.
    /// </summary>
    public readonly int[] LayerFilings = new int[32];

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public ref GridCell this[int cell] => ref cells[cell];


    /// <summary>The cell at the place, or -1.</summary>
    public int Find(int x, int z)
    {
        long ix = (long)x - x0, iz = (long)z - z0;
        if ((ulong)ix < (ulong)width && (ulong)iz < (ulong)depth) return dense[ix * depth + iz].Cell - 1;
        return far.Count > 0 && far.TryGetValue(Key(x, z), out var cell) ? cell : -1;
    }

    /// <summary>
    /// What a query reads of the cell at the place, from the dense block where it can be; false for no
    /// cell, or (unless the mask takes every layer) for a cell with nothing filed on a layer of the mask.
    /// </summary>
    public bool Look(int x, int z, int layerMask, out CellView view)
    {
        long ix = (long)x - x0, iz = (long)z - z0;
        if ((ulong)ix < (ulong)width && (ulong)iz < (ulong)depth)
        {
            long at = ix * depth + iz;
            if (layerMask != -1 && (denseMasks[at] & layerMask) == 0)
            {
                view = default;
                return false;
            }
            ref var d = ref dense[at];
            view = new CellView(d.Mask, d.Start, d.Count, d.Triggers);
            return d.Cell != 0;
        }
        if (far.Count > 0 && far.TryGetValue(Key(x, z), out var cell))
        {
            view = View(cell);
            return layerMask == -1 || (view.Mask & layerMask) != 0;
        }
        view = default;
        return false;
    }

    public CellView View(int cell)
    {
        ref var c = ref cells[cell];
        return new CellView(c.Mask, c.Start, c.Count, c.Triggers);
    }

    /// <summary>The entries of a cell as a query saw it, valid until the next filing.</summary>
    public ReadOnlySpan<CellEntry> Entries(in CellView view) => new(pool, view.Start, view.Count);

    /// <summary>A new empty cell at the place, entered in the map (the dense block grows to take it when allowed).</summary>
    public int Open(int x, int z, bool mayGrow)
    {
        int i;
        if (freeCells.Count > 0) i = freeCells.Pop();
        else
        {
            if (cellsMade == cells.Length) Array.Resize(ref cells, cellsMade * 2);
            i = cellsMade++;
        }
        ref var c = ref cells[i];
        c.X = x;
        c.Z = z;
        c.InUse = true;
        long ix = (long)x - x0, iz = (long)z - z0;
        if (!((ulong)ix < (ulong)width && (ulong)iz < (ulong)depth) && !(mayGrow && Grow(x, z)))
        {
            c.DenseIndex = -1;
            far[Key(x, z)] = i;
        }
        else Place(i);
        Count++;
        return i;
    }

    /// <summary>Takes an empty, unwatched cell out of the map; its number and entry run are used again.</summary>
    public void Close(int i)
    {
        ref var c = ref cells[i];
        if (c.DenseIndex >= 0)
        {
            dense[c.DenseIndex] = default;
            denseMasks[c.DenseIndex] = 0;
        }
        else far.Remove(Key(c.X, c.Z));
        c.DenseIndex = -1;
        c.InUse = false;
        c.Mask = 0;
        c.Triggers = 0;
        freeCells.Push(i);
        Count--;
    }

    /// <summary>Closes the cell when nothing is filed in it and nothing watches it.</summary>
    public void CloseIfIdle(int i)
    {
        ref var c = ref cells[i];
        if (c.Count == 0 && c.WatchCount == 0) Close(i);
    }

    /// <summary>Copies what a query reads of the cell into its slot of the dense block.</summary>
    private void Mirror(int i)
    {
        ref var c = ref cells[i];
        if (c.DenseIndex >= 0)
        {
            dense[c.DenseIndex] = new DenseSlot { Mask = c.Mask, Cell = i + 1, Start = c.Start, Count = c.Count, Triggers = c.Triggers };
            denseMasks[c.DenseIndex] = c.Mask;
        }
    }

    public void Add(int i, in CellEntry e)
    {
        ref var c = ref cells[i];
        if (c.Count == c.Capacity) Regrow(ref c);
        pool[c.Start + c.Count++] = e;
        LayerFilings[System.Numerics.BitOperations.TrailingZeroCount(e.Bit)]++;
        c.Mask |= e.Bit;
        if (e.Trigger) c.Triggers++;
        Mirror(i);
    }

    /// <summary>The collider's shape moved within the cells it is filed in: its entry takes the new bounds.</summary>
    public void Reshape(int i, int collider, Vector3 min, Vector3 max)
    {
        ref var c = ref cells[i];
        for (int j = c.Start, end = c.Start + c.Count; j < end; j++)
            if (pool[j].Collider == collider)
            {
                pool[j].Min = min;
                pool[j].Max = max;
                return;
            }
    }

    /// <summary>Drops the collider's entry; the caller closes the cell when it is left idle.</summary>
    public void Remove(int i, int collider)
    {
        ref var c = ref cells[i];
        int start = c.Start, end = c.Start + c.Count;
        int j = start;
        while (j < end && pool[j].Collider != collider) j++;
        if (j == end) return;
        LayerFilings[System.Numerics.BitOperations.TrailingZeroCount(pool[j].Bit)]++;
        if (pool[j].Trigger) c.Triggers--;
        pool[j] = pool[end - 1];
        c.Count--;
        int mask = 0;
        for (int k = start; k < end - 1; k++) mask |= pool[k].Bit;
        c.Mask = mask;
        Mirror(i);
    }

    /// <summary>Every cell in use, in no particular order.</summary>
    public IEnumerable<int> All()
    {
        for (int i = 0; i < cellsMade; i++)
            if (cells[i].InUse) yield return i;
    }

    /// <summary>Moves a full cell's entries to a run twice as long, leaving the old run for another cell.</summary>
    private void Regrow(ref GridCell c)
    {
        int length = c.Capacity == 0 ? FirstRun : c.Capacity * 2;
        int bin = System.Numerics.BitOperations.Log2((uint)length);
        int start;
        var free = freeRuns[bin];
        if (free is { Count: > 0 })
        {
            start = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else
        {
            if (poolUsed + length > pool.Length) Array.Resize(ref pool, Math.Max(pool.Length * 2, poolUsed + length));
            start = poolUsed;
            poolUsed += length;
        }
        if (c.Count > 0) Array.Copy(pool, c.Start, pool, start, c.Count);
        if (c.Capacity > 0)
            (freeRuns[System.Numerics.BitOperations.Log2((uint)c.Capacity)] ??= new()).Add(c.Start);
        c.Start = start;
        c.Capacity = length;
    }

    private void Place(int i)
    {
        ref var c = ref cells[i];
        c.DenseIndex = (int)(((long)c.X - x0) * depth + ((long)c.Z - z0));
        Mirror(i);
    }

    /// <summary>Widens the dense block to take in the cell, unless it would grow too large.</summary>
    private bool Grow(int x, int z)
    {
        // The tight block around what is there and the new cell, then (when that fits) half as much again
        // on each side that grew, so a spreading world does not copy the block often.
        long tx0 = x - Margin, tz0 = z - Margin, tx1 = x + Margin, tz1 = z + Margin;
        if (width > 0)
        {
            tx0 = Math.Min(tx0, x0); tz0 = Math.Min(tz0, z0);
            tx1 = Math.Max(tx1, x0 + width - 1L); tz1 = Math.Max(tz1, z0 + depth - 1L);
        }
        if ((tx1 - tx0 + 1) * (tz1 - tz0 + 1) > MaxDenseCells) return false;
        long gx0 = tx0, gz0 = tz0, gx1 = tx1, gz1 = tz1;
        if (width > 0)
        {
            if (gx0 < x0) gx0 -= width / 2;
            if (gx1 > x0 + width - 1L) gx1 += width / 2;
            if (gz0 < z0) gz0 -= depth / 2;
            if (gz1 > z0 + depth - 1L) gz1 += depth / 2;
        }
        if ((gx1 - gx0 + 1) * (gz1 - gz0 + 1) > MaxDenseCells) (gx0, gz0, gx1, gz1) = (tx0, tz0, tx1, tz1);
        if (gx0 < int.MinValue || gz0 < int.MinValue || gx1 > int.MaxValue || gz1 > int.MaxValue) return false;
        long w = gx1 - gx0 + 1, d = gz1 - gz0 + 1;
        dense = new DenseSlot[w * d];
        denseMasks = new int[w * d];
        x0 = (int)gx0; z0 = (int)gz0; width = (int)w; depth = (int)d;
        // Every cell in use moves to its new slot; far cells the block now covers move into it.
        for (int i = 0; i < cellsMade; i++)
        {
            ref var c = ref cells[i];
            if (!c.InUse) continue;
            long ix = (long)c.X - x0, iz = (long)c.Z - z0;
            if (c.DenseIndex < 0)
            {
                if ((ulong)ix >= (ulong)width || (ulong)iz >= (ulong)depth) continue;
                far.Remove(Key(c.X, c.Z));
            }
            Place(i);
        }
        return true;
    }
}

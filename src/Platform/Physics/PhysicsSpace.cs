using System.Numerics;
using Platform.Engine;

namespace Platform.Physics;

/// <summary>
/// One cell of the physics grid: the colliders filed in it (in no particular order), each entry with
/// the layer bit it was filed with, whether it is a trigger and the bounds of its filed shape (a
/// little grown, so they never cut off a touch); the union of the bits, and how many are triggers.
/// A query skips a cell, and a collider in it, by the bits and the bounds alone, without reaching
/// into the collider.
/// </summary>
internal sealed class GridCell
{
    internal struct Entry
    {
        public Collider Collider;
        public int Bit;
        public bool Trigger;
        public Vector3 Min, Max;
    }

    public Entry[] Entries = new Entry[4];
    public int Count;
    public int Mask;
    public int Triggers;
    public int X, Z;
    public int DenseIndex = -1; // slot in the dense block of the cell map, or -1

    // Slots of the space's entry watches whose regions reach into the cell (a cell stays while it has
    // any): the first two in fields, for a cell rarely has more, the rest in an array made when needed.
    public int WatchCount;
    private int watch0, watch1;
    private int[]? moreWatches;

    public int WatchAt(int i) => i == 0 ? watch0 : i == 1 ? watch1 : moreWatches![i - 2];

    private void SetWatch(int i, int slot)
    {
        if (i == 0) watch0 = slot;
        else if (i == 1) watch1 = slot;
        else moreWatches![i - 2] = slot;
    }

    public void AddWatch(int slot)
    {
        if (WatchCount >= 2)
        {
            moreWatches ??= new int[2];
            if (WatchCount - 2 == moreWatches.Length) Array.Resize(ref moreWatches, moreWatches.Length * 2);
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

    public void Add(Collider c, int bit, Vector3 min, Vector3 max)
    {
        if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
        Entries[Count] = new Entry { Collider = c, Bit = bit, Trigger = c.FiledAsTrigger, Min = min, Max = max };
        Count++;
        Mask |= bit;
        if (c.FiledAsTrigger) Triggers++;
    }

    /// <summary>The collider's shape moved within the cells it is filed in: its entry takes the new bounds.</summary>
    public void Reshape(Collider c, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < Count; i++)
            if (ReferenceEquals(Entries[i].Collider, c))
            {
                Entries[i].Min = min;
                Entries[i].Max = max;
                return;
            }
    }

    public void Remove(Collider c)
    {
        int i = 0;
        while (i < Count && !ReferenceEquals(Entries[i].Collider, c)) i++;
        if (i == Count) return;
        Count--;
        Entries[i] = Entries[Count];
        Entries[Count] = default;
        if (c.FiledAsTrigger) Triggers--;
        Mask = 0;
        for (int j = 0; j < Count; j++) Mask |= Entries[j].Bit;
    }
}

/// <summary>
/// The cells of the grid by position. Cells near the others sit in one dense block (with the layer
/// union of each slot beside it, so a query passes empty or other-layer cells without touching
/// them), grown as colliders are filed farther out; a cell too far out for the block to cover in
/// reason (a stray object kilometres away) is kept in a dictionary instead. Only colliders filed
/// where they appear grow the block; one moving out of it (a projectile flying off the map) is kept
/// in the dictionary, so objects flying outward do not make the block copy itself again and again.
/// </summary>
internal sealed class CellMap
{
    private const long MaxDenseCells = 1 << 22;
    private const int Margin = 8;

    private GridCell?[] dense = [];
    private int[] denseMask = [];
    private int x0, z0, width, depth;
    private readonly Dictionary<long, GridCell> far = new();

    public int Count { get; private set; }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public GridCell? Find(int x, int z)
    {
        long ix = (long)x - x0, iz = (long)z - z0;
        if ((ulong)ix < (ulong)width && (ulong)iz < (ulong)depth) return dense[ix * depth + iz];
        return far.Count > 0 && far.TryGetValue(Key(x, z), out var cell) ? cell : null;
    }

    /// <summary>The layer bits filed in the cell (0 for no cell), read without touching the cell where it can be.</summary>
    public int MaskAt(int x, int z)
    {
        long ix = (long)x - x0, iz = (long)z - z0;
        if ((ulong)ix < (ulong)width && (ulong)iz < (ulong)depth) return denseMask[ix * depth + iz];
        return far.Count > 0 && far.TryGetValue(Key(x, z), out var cell) ? cell.Mask : 0;
    }

    public void Put(GridCell cell, bool mayGrow)
    {
        long ix = (long)cell.X - x0, iz = (long)cell.Z - z0;
        if (!((ulong)ix < (ulong)width && (ulong)iz < (ulong)depth) && !(mayGrow && Grow(cell.X, cell.Z)))
        {
            cell.DenseIndex = -1;
            far[Key(cell.X, cell.Z)] = cell;
            Count++;
            return;
        }
        int i = (int)(((long)cell.X - x0) * depth + ((long)cell.Z - z0));
        cell.DenseIndex = i;
        dense[i] = cell;
        denseMask[i] = cell.Mask;
        Count++;
    }

    public void Take(GridCell cell)
    {
        if (cell.DenseIndex >= 0) { dense[cell.DenseIndex] = null; denseMask[cell.DenseIndex] = 0; }
        else far.Remove(Key(cell.X, cell.Z));
        cell.DenseIndex = -1;
        Count--;
    }

    public void MaskChanged(GridCell cell)
    {
        if (cell.DenseIndex >= 0) denseMask[cell.DenseIndex] = cell.Mask;
    }

    /// <summary>Every cell, in no particular order.</summary>
    public IEnumerable<GridCell> All()
    {
        foreach (var cell in dense) if (cell is not null) yield return cell;
        foreach (var cell in far.Values) yield return cell;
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
        int nx0 = (int)gx0, nz0 = (int)gz0;
        var oldCells = dense;
        dense = new GridCell?[w * d];
        denseMask = new int[w * d];
        x0 = nx0; z0 = nz0; width = (int)w; depth = (int)d;
        foreach (var cell in oldCells)
            if (cell is not null) Place(cell);
        // Far cells the block now covers move into it.
        if (far.Count > 0)
            foreach (var cell in far.Values.ToArray())
            {
                long ix = (long)cell.X - x0, iz = (long)cell.Z - z0;
                if ((ulong)ix >= (ulong)width || (ulong)iz >= (ulong)depth) continue;
                far.Remove(Key(cell.X, cell.Z));
                Place(cell);
            }
        return true;

        void Place(GridCell cell)
        {
            int i = (int)(((long)cell.X - x0) * depth + ((long)cell.Z - z0));
            cell.DenseIndex = i;
            dense[i] = cell;
            denseMask[i] = cell.Mask;
        }
    }
}

/// <summary>
/// The physics space of one world: its colliders in creation order, a coarse grid over the ground
/// plane for finding candidates, and the trigger overlaps of the last physics step.
/// </summary>
/// <remarks>
/// A collider is re-filed in the grid whenever its transform (or one above it) or its shape
/// changes, so queries always see objects where they stand; cells are padded so that small moves
/// cost nothing. Each change also queues the triggers filed in the collider's cells, so a physics
/// step re-checks only the triggers near something that moved, appeared or went: the others keep
/// exactly the overlaps they had.
/// </remarks>
public sealed class PhysicsSpace : ITransformListener
{
    private const float CellSize = 4f;
    private const float Padding = 1f;

    private readonly List<Collider> colliders = new();
    private readonly CellMap grid = new();
    private readonly List<GridCell> freeCells = new();
    private readonly List<Collider> candidates = new();
    private List<Collider> touched = new(), touchedNext = new(); // triggers queued for the next check
    private List<(Collider trigger, Collider other)> notices = new(), delivering = new();
    private long nextId;
    private int stamp;
    private int checkRound = 1;
    private int minCellX = int.MaxValue, maxCellX = int.MinValue, minCellZ = int.MaxValue, maxCellZ = int.MinValue; // cells ever used
    private World? world;

    // Regions waited on (see WatchEntry) in slots reused once woken or cancelled; each is listed in
    // the grid cells its region covers, so a filing looks only at those of the cells it touches anyway.
    private struct EntryWatch
    {
        public Vector3 Min, Max;
        public int Mask;
        public int Id; // 0 for a free slot
        public int X0, X1, Z0, Z1;
        public IEntryWatcher? Watcher;
    }

    private EntryWatch[] watches = new EntryWatch[4];
    private readonly Stack<int> freeWatches = new();
    private int watchSlots, lastWatchId;

    internal void Add(Collider c)
    {
        if (world is null)
        {
            world = c.SceneObject.world;
            world.AfterFixedStep.Add(DeliverTriggers);
            world.MoveListener = this;
        }
        c.Id = ++nextId;
        c.Registered = true;
        colliders.Add(c); // ids grow, so the list stays in creation order
        c.SceneObject.colliderCount++;
        c.Transform.AddSubtreeColliders(1);
    }

    internal void Remove(Collider c)
    {
        if (!c.Registered) return;
        if (c.IsTrigger) Touch(c);
        TouchNeighbours(c);
        Unlink(c);
        c.Registered = false;
        RemoveById(colliders, c);
        c.SceneObject.colliderCount--;
        c.Transform.AddSubtreeColliders(-1);
    }

    public int ColliderCount => colliders.Count;

    /// <summary>A collider became a trigger or stopped being one: re-file it under its new kind.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (!c.Registered) return;
        TouchNeighbours(c);
        Unlink(c);
        Touch(c);
        Update(c);
    }

    private static void RemoveById(List<Collider> list, Collider c)
    {
        int i = IndexById(list, c.Id);
        if (i >= 0) list.RemoveAt(i);
    }

    private static int IndexById(List<Collider> list, long id)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long m = list[mid].Id;
            if (m == id) return mid;
            if (m < id) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Puts the collider in the grid cells its bounds touch now (or takes it out when inactive).</summary>
    internal void Update(Collider c) => Update(c, mayGrow: true);

    private void Update(Collider c, bool mayGrow)
    {
        // Whatever changed, the triggers around the old and the new place must look again.
        if (c.IsTrigger && c.Registered) Touch(c);
        TouchNeighbours(c);
        if (!c.IsActiveAndEnabled || c.Id == 0) { Unlink(c); return; }
        var shape = c.Shape();
        c.FiledShape = shape;
        var b = shape.Bounds();
        var (min, max) = Grown(b);
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        if (c.InGrid && x0 >= c.X0 && x1 <= c.X1 && z0 >= c.Z0 && z1 <= c.Z1)
        {
            bool watched = false;
            for (int i = 0; i < c.CellCount; i++)
            {
                c.Cells[i].Reshape(c, min, max);
                watched |= c.Cells[i].WatchCount > 0;
            }
            if (watched) WakeWatches(c, 1 << c.SceneObject.Layer, min, max);
            return;
        }
        Unlink(c);
        c.X0 = Cell(b.Min.X - Padding); c.X1 = Cell(b.Max.X + Padding);
        c.Z0 = Cell(b.Min.Z - Padding); c.Z1 = Cell(b.Max.Z + Padding);
        minCellX = Math.Min(minCellX, c.X0); maxCellX = Math.Max(maxCellX, c.X1);
        minCellZ = Math.Min(minCellZ, c.Z0); maxCellZ = Math.Max(maxCellZ, c.Z1);
        int count = (c.X1 - c.X0 + 1) * (c.Z1 - c.Z0 + 1);
        if (c.Cells.Length < count) c.Cells = new GridCell[count];
        c.CellCount = 0;
        c.FiledAsTrigger = c.IsTrigger;
        int bit = 1 << c.SceneObject.Layer;
        bool watchedCells = false;
        for (int x = c.X0; x <= c.X1; x++)
            for (int z = c.Z0; z <= c.Z1; z++)
            {
                var cell = grid.Find(x, z);
                if (cell is null)
                {
                    cell = NewCell(x, z);
                    cell.Add(c, bit, min, max);
                    grid.Put(cell, mayGrow);
                }
                else
                {
                    cell.Add(c, bit, min, max);
                    grid.MaskChanged(cell);
                    watchedCells |= cell.WatchCount > 0;
                }
                c.Cells[c.CellCount++] = cell;
            }
        c.InGrid = true;
        TouchNeighbours(c);
        if (watchedCells) WakeWatches(c, bit, min, max);
    }

    /// <summary>
    /// Tells <paramref name="watcher"/> once, the first time a collider on a layer of the mask is filed with
    /// bounds touching the box: when it appears, is enabled, moves or changes layer there. Until then
    /// the region costs a filing only where the filing's cells are the region's. An overlap query over the box can
    /// find something only after such a filing, so a component that found nothing may wait on this.
    /// </summary>
    public EntryWatchHandle WatchEntry(Vector3 min, Vector3 max, int layerMask, IEntryWatcher watcher)
    {
        ArgumentNullException.ThrowIfNull(watcher);
        int slot;
        if (freeWatches.Count > 0) slot = freeWatches.Pop();
        else
        {
            if (watchSlots == watches.Length) Array.Resize(ref watches, watchSlots * 2);
            slot = watchSlots++;
        }
        int id = ++lastWatchId;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        watches[slot] = new EntryWatch { Min = min, Max = max, Mask = layerMask, Id = id, X0 = x0, X1 = x1, Z0 = z0, Z1 = z1, Watcher = watcher };
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var cell = grid.Find(x, z);
                if (cell is null)
                {
                    cell = NewCell(x, z);
                    grid.Put(cell, mayGrow: true);
                }
                cell.AddWatch(slot);
            }
        return new EntryWatchHandle(this, slot, id);
    }

    internal void CancelWatch(int slot, int id)
    {
        if (slot >= watchSlots || watches[slot].Id != id) return;
        ref var w = ref watches[slot];
        for (int x = w.X0; x <= w.X1; x++)
            for (int z = w.Z0; z <= w.Z1; z++)
                if (grid.Find(x, z) is { } cell)
                {
                    cell.RemoveWatch(slot);
                    if (cell.Count == 0 && cell.WatchCount == 0) { grid.Take(cell); freeCells.Add(cell); }
                }
        w = default;
        freeWatches.Push(slot);
    }

    /// <summary>Wakes the watches listed in the collider's cells whose regions its new bounds touch.</summary>
    private void WakeWatches(Collider c, int bit, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < c.CellCount; i++)
        {
            var cell = c.Cells[i];
            for (int j = cell.WatchCount - 1; j >= 0; j--)
            {
                if (j >= cell.WatchCount) continue; // a wake cancelled others
                int slot = cell.WatchAt(j);
                ref var w = ref watches[slot];
                if ((w.Mask & bit) == 0 || w.Min.X > max.X || w.Max.X < min.X || w.Min.Z > max.Z || w.Max.Z < min.Z || w.Min.Y > max.Y || w.Max.Y < min.Y) continue;
                var watcher = w.Watcher!;
                CancelWatch(slot, w.Id);
                watcher.EntryFiled();
            }
        }
    }

    private GridCell NewCell(int x, int z)
    {
        GridCell cell;
        if (freeCells.Count > 0) { cell = freeCells[^1]; freeCells.RemoveAt(freeCells.Count - 1); }
        else cell = new GridCell();
        cell.X = x;
        cell.Z = z;
        return cell;
    }

    // Grown by more than any rounding of a shape test, so bounds apart mean shapes apart.
    private const float BoundsSlack = 0.01f;

    private static (Vector3 Min, Vector3 Max) Grown(Bounds b)
    {
        var slack = new Vector3(BoundsSlack) + Vector3.Abs(b.Center) * 1e-5f;
        return (b.Min - slack, b.Max + slack);
    }

    private void Unlink(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        for (int i = 0; i < c.CellCount; i++)
        {
            var cell = c.Cells[i];
            cell.Remove(c);
            if (cell.Count == 0 && cell.WatchCount == 0) { grid.Take(cell); freeCells.Add(cell); }
            else grid.MaskChanged(cell);
            c.Cells[i] = null!;
        }
        c.CellCount = 0;
    }

    /// <summary>Queues a trigger for the next physics step's check.</summary>
    private void Touch(Collider trigger)
    {
        if (trigger.TouchStamp == checkRound) return;
        trigger.TouchStamp = checkRound;
        touched.Add(trigger);
    }

    /// <summary>Queues the triggers filed in the cells the collider is filed in.</summary>
    private void TouchNeighbours(Collider c)
    {
        for (int i = 0; i < c.CellCount; i++)
        {
            var cell = c.Cells[i];
            if (cell.Triggers == 0) continue;
            var entries = cell.Entries;
            for (int j = 0; j < cell.Count; j++)
                if (entries[j].Trigger) Touch(entries[j].Collider);
        }
    }

    /// <summary>A transform changed: refresh the colliders on it and below it.</summary>
    void ITransformListener.Moved(Transform t) => Moved(t);

    /// <summary>An object changed layer: file its colliders again under the new layer's bit.</summary>
    void ITransformListener.LayerChanged(SceneObject o)
    {
        foreach (var c in o.components)
            if (c is Collider col && col.InGrid) { Unlink(col); Update(col); }
    }

    private void Moved(Transform t)
    {
        var o = t.SceneObject;
        if (o.colliderCount > 0)
            foreach (var c in o.components)
                if (c is Collider col) Update(col, mayGrow: false);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SubtreeColliders > 0) Moved(children[i]);
    }

    /// <summary>
    /// Cell coordinates stop at ±<see cref="MaxCell"/> (about a million units out): anything farther
    /// shares the edge cells, so no finite coordinate can overflow the cell arithmetic or make a
    /// query or a ray walk for long.
    /// </summary>
    internal const int MaxCell = 1 << 18;

    private static int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return c >= MaxCell ? MaxCell : c <= -MaxCell ? -MaxCell : float.IsNaN(c) ? 0 : (int)c;
    }

    /// <summary>
    /// Active colliders whose filed bounds (a little grown) touch the box, each once, in creation order:
    /// solid ones only when <paramref name="solidsOnly"/>, else those on a layer of the mask.
    /// </summary>
    private List<Collider> Candidates(Vector3 min, Vector3 max, int layerMask, bool solidsOnly)
    {
        candidates.Clear();
        int s = ++stamp;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > grid.Count)
        {
            foreach (var cell in grid.All()) AddCell(cell, s, min, max, layerMask, solidsOnly);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    // Solid-only checks want cells of any layer; the others pass cells without their layers untouched.
                    if (!solidsOnly && (grid.MaskAt(x, z) & layerMask) == 0) continue;
                    if (grid.Find(x, z) is { } cell) AddCell(cell, s, min, max, layerMask, solidsOnly);
                }
        }
        if (candidates.Count > 1) candidates.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return candidates;
    }

    private void AddCell(GridCell cell, int s, Vector3 min, Vector3 max, int layerMask, bool solidsOnly)
    {
        if (solidsOnly ? cell.Triggers == cell.Count : (cell.Mask & layerMask) == 0) return;
        var entries = cell.Entries;
        for (int i = 0; i < cell.Count; i++)
        {
            ref var e = ref entries[i];
            if (!solidsOnly && (e.Bit & layerMask) == 0) continue;
            if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Z > max.Z || e.Max.Z < min.Z || e.Min.Y > max.Y || e.Max.Y < min.Y) continue;
            var c = e.Collider;
            if (c.QueryStamp == s) continue;
            c.QueryStamp = s;
            if (!c.IsActiveAndEnabled || (solidsOnly && c.IsTrigger)) continue;
            candidates.Add(c);
        }
    }

    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        var query = WorldShape.Capsule(center, center, radius);
        var r = new Vector3(radius);
        var found = Candidates(center - r, center + r, layerMask, solidsOnly: false);
        for (int i = 0; i < found.Count; i++)
            if (found[i].FiledShape.Overlaps(query)) results.Add(found[i]);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0) || grid.Count == 0) return false;
        var dir = Vector3.Normalize(direction);

        // Walk the grid cells under the ray, nearest first, and stop once a cell starts beyond the best hit.
        float x0 = minCellX * CellSize, x1 = (maxCellX + 1) * CellSize, z0 = minCellZ * CellSize, z1 = (maxCellZ + 1) * CellSize;
        float tIn = 0, tOut = maxDistance;
        if (!Slab(origin.X, dir.X, x0, x1, ref tIn, ref tOut) || !Slab(origin.Z, dir.Z, z0, z1, ref tIn, ref tOut)) return false;

        var start = origin + dir * tIn;
        int x = Math.Clamp(Cell(start.X), minCellX, maxCellX), z = Math.Clamp(Cell(start.Z), minCellZ, maxCellZ);
        int sx = dir.X > 1e-9f ? 1 : dir.X < -1e-9f ? -1 : 0, sz = dir.Z > 1e-9f ? 1 : dir.Z < -1e-9f ? -1 : 0;
        float tdx = sx != 0 ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tdz = sz != 0 ? CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float tx = sx > 0 ? ((x + 1) * CellSize - origin.X) / dir.X : sx < 0 ? (x * CellSize - origin.X) / dir.X : float.PositiveInfinity;
        float tz = sz > 0 ? ((z + 1) * CellSize - origin.Z) / dir.Z : sz < 0 ? (z * CellSize - origin.Z) / dir.Z : float.PositiveInfinity;

        int s = ++stamp;
        float best = maxDistance;
        bool found = false;
        float enter = tIn;
        while (enter <= MathF.Min(best, tOut))
        {
            if ((grid.MaskAt(x, z) & layerMask) != 0 && grid.Find(x, z) is { } cell)
            {
                for (int i = 0; i < cell.Count; i++)
                {
                    if ((cell.Entries[i].Bit & layerMask) == 0) continue;
                    var c = cell.Entries[i].Collider;
                    if (c.QueryStamp == s) continue;
                    c.QueryStamp = s;
                    if (!c.IsActiveAndEnabled || (c.IsTrigger && !hitTriggers)) continue;
                    var shape = c.FiledShape;
                    if (!RayTouchesBounds(origin, dir, best, shape.Bounds())) continue;
                    if (!shape.Raycast(origin, dir, best, out float d, out var n)) continue;
                    // Nearer wins; of equal hits the first created.
                    if (found && (d > hit.Distance || (d == hit.Distance && c.Id > hit.Collider.Id))) continue;
                    best = d;
                    found = true;
                    hit = new RayHit(c, origin + dir * d, n, d);
                }
            }
            if (sx == 0 && sz == 0) break;
            if (tx < tz) { enter = tx; x += sx; tx += tdx; }
            else { enter = tz; z += sz; tz += tdz; }
            if (x < minCellX || x > maxCellX || z < minCellZ || z > maxCellZ) break;
        }
        return found;

        static bool Slab(float o, float d, float lo, float hi, ref float tIn, ref float tOut)
        {
            if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            tIn = MathF.Max(tIn, a);
            tOut = MathF.Min(tOut, b);
            return tIn <= tOut;
        }
    }

    private static bool RayTouchesBounds(Vector3 o, Vector3 d, float max, Bounds b)
    {
        var min = b.Min; var mx = b.Max;
        float t0 = 0, t1 = max;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z, hi = i == 0 ? mx.X : i == 1 ? mx.Y : mx.Z;
            if (MathF.Abs(di) < 1e-9f) { if (oi < lo || oi > hi) return false; continue; }
            float a = (lo - oi) / di, bb = (hi - oi) / di;
            if (a > bb) (a, bb) = (bb, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, bb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>After each physics step's component steps: a trigger and a solid collider that began to overlap notify both objects.</summary>
    private void DeliverTriggers()
    {
        // A collider being destroyed counts as gone at once but leaves the grid only at the end of the
        // frame; a pair it keeps until then can never notify again, so it need not be dropped earlier.
        var queued = touched;
        (touched, touchedNext) = (touchedNext, touched);
        checkRound++;
        notices.Clear();
        if (queued.Count > 1) queued.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        foreach (var t in queued) Check(t);
        queued.Clear();

        if (notices.Count == 0) return;
        // Notices may create or destroy colliders (and so queue checks for the next step); deliver from a list of their own.
        (notices, delivering) = (delivering, notices);
        foreach (var (trigger, other) in delivering)
        {
            Notify(trigger.SceneObject, other);
            Notify(other.SceneObject, trigger);
        }
        delivering.Clear();
    }

    /// <summary>Finds the solid colliders the trigger overlaps now, noting those it did not overlap before.</summary>
    private void Check(Collider t)
    {
        var before = t.Touching;
        var now = spareTouching;
        now.Clear();
        if (t.Registered && t.IsTrigger && t.IsActiveAndEnabled && t.InGrid)
        {
            var ts = t.FiledShape;
            var b = ts.Bounds();
            var tRoot = t.Transform.Root;
            foreach (var o in Candidates(b.Min, b.Max, Layers.Everything, solidsOnly: true))
            {
                if (ReferenceEquals(o.Transform.Root, tRoot)) continue;
                if (!ts.Overlaps(o.FiledShape)) continue;
                now.Add(o);
                if (!before.Contains(o)) notices.Add((t, o));
            }
        }
        t.Touching = now;
        before.Clear();
        spareTouching = before;
    }

    private List<Collider> spareTouching = new();

    private readonly Stack<List<Component>> spareLists = new();
    private Collider? notifying;
    private Action<Component>? onTriggerEnterStep;

    private void Notify(SceneObject target, Collider other)
    {
        if (!target.IsAlive) return;
        // The components as they stand before the first is told: a list kept for the purpose, no copy per notice.
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        target.GetComponents(list);
        var outer = notifying;
        try
        {
            foreach (var c in list)
            {
                if (!c.IsActiveAndEnabled) continue;
                notifying = other;
                world!.Invoke(c, onTriggerEnterStep ??= x => x.OnTriggerEnter(notifying!));
            }
        }
        finally
        {
            notifying = outer;
            list.Clear();
            spareLists.Push(list);
        }
    }
}

/// <summary>What waits on a region of the physics space (<see cref="PhysicsSpace.WatchEntry"/>).</summary>
public interface IEntryWatcher
{
    /// <summary>A collider of the watched layers was filed touching the region; the watch is over.</summary>
    void EntryFiled();
}

/// <summary>A region waited on with <see cref="PhysicsSpace.WatchEntry"/>; the default handle waits on nothing.</summary>
public readonly struct EntryWatchHandle
{
    private readonly PhysicsSpace? space;
    private readonly int slot, id;

    internal EntryWatchHandle(PhysicsSpace space, int slot, int id) { this.space = space; this.slot = slot; this.id = id; }

    /// <summary>Stops waiting (nothing when it woke already or never waited).</summary>
    public void Cancel() => space?.CancelWatch(slot, id);
}

/// <summary>Where a ray hit a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}

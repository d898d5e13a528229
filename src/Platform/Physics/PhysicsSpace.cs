using System.Numerics;
using Platform.Engine;

namespace Platform.Physics;

/// <summary>
/// The physics space of one world: its colliders (each in a slot of its own, with the slot's query
/// marks in arrays beside it), a coarse grid over the ground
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

    private readonly CellMap grid = new();
    // Colliders by slot (reused once one goes), and the marks queries and checks leave on them, by
    // slot too, so passing a collider already seen reads a small array, not the collider.
    private Collider?[] bySlot = new Collider?[16];
    private int[] queryStamps = new int[16];
    private int[] touchStamps = new int[16];
    private int[] wholeStamps = new int[16]; // the round in which a trigger changed itself
    private int slotsMade, colliderCount;
    private readonly Stack<int> freeSlots = new();
    private readonly List<Collider> candidates = new();
    private List<Collider> touched = new(), touchedNext = new(); // triggers queued for the next check
    // For a queued trigger that did not change itself, the colliders that changed in its cells: a list
    // per trigger slot (its head stamped with the round) through one pool of pairs, so noting one reads
    // arrays only and a check reads its own few.
    private int[] pairHead = new int[16], pairHeadRound = new int[16];
    private Collider?[] pairMover = new Collider?[64];
    private int[] pairNext = new int[64];
    private int pairCount;
    private readonly List<Collider> movers = new();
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
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            if (slotsMade == bySlot.Length)
            {
                Array.Resize(ref bySlot, slotsMade * 2);
                Array.Resize(ref queryStamps, slotsMade * 2);
                Array.Resize(ref touchStamps, slotsMade * 2);
                Array.Resize(ref wholeStamps, slotsMade * 2);
                Array.Resize(ref pairHead, slotsMade * 2);
                Array.Resize(ref pairHeadRound, slotsMade * 2);
            }
            slot = slotsMade++;
        }
        c.Slot = slot;
        bySlot[slot] = c;
        queryStamps[slot] = 0;
        touchStamps[slot] = 0;
        wholeStamps[slot] = 0;
        pairHeadRound[slot] = 0;
        colliderCount++;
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
        bySlot[c.Slot] = null;
        freeSlots.Push(c.Slot);
        c.Slot = -1;
        colliderCount--;
        c.SceneObject.colliderCount--;
        c.Transform.AddSubtreeColliders(-1);
    }

    public int ColliderCount => colliderCount;

    /// <summary>A collider became a trigger or stopped being one: re-file it under its new kind.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (!c.Registered) return;
        TouchNeighbours(c);
        Unlink(c);
        Touch(c);
        Update(c);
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
        c.FiledMin = min;
        c.FiledMax = max;
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        if (c.InGrid && x0 >= c.X0 && x1 <= c.X1 && z0 >= c.Z0 && z1 <= c.Z1)
        {
            // The entries keep bounds around the shape's; a move that leaves them gives them room for
            // the next few moves, so most moves write no entry.
            bool reshape = !(min.X >= c.EntryMin.X && min.Y >= c.EntryMin.Y && min.Z >= c.EntryMin.Z
                             && max.X <= c.EntryMax.X && max.Y <= c.EntryMax.Y && max.Z <= c.EntryMax.Z);
            if (reshape)
            {
                var room = new Vector3(EntryRoom);
                c.EntryMin = min - room;
                c.EntryMax = max + room;
            }
            bool watched = false;
            for (int i = 0; i < c.CellCount; i++)
            {
                if (reshape) grid.Reshape(c.Cells[i], c.Slot, c.EntryMin, c.EntryMax);
                watched |= grid[c.Cells[i]].WatchCount > 0;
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
        if (c.Cells.Length < count) c.Cells = new int[count];
        c.CellCount = 0;
        c.FiledAsTrigger = c.IsTrigger;
        int bit = 1 << c.SceneObject.Layer;
        c.FiledBit = bit;
        bool watchedCells = false;
        c.EntryMin = min;
        c.EntryMax = max;
        var entry = new CellEntry { Collider = c.Slot, Bit = bit, Trigger = c.FiledAsTrigger, Min = min, Max = max };
        for (int x = c.X0; x <= c.X1; x++)
            for (int z = c.Z0; z <= c.Z1; z++)
            {
                int cell = grid.Find(x, z);
                if (cell < 0) cell = grid.Open(x, z, mayGrow);
                else watchedCells |= grid[cell].WatchCount > 0;
                grid.Add(cell, entry);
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
                int cell = grid.Find(x, z);
                if (cell < 0) cell = grid.Open(x, z, mayGrow: true);
                grid[cell].AddWatch(slot);
            }
        return new EntryWatchHandle(this, slot, id);
    }

    internal void CancelWatch(int slot, int id)
    {
        if (slot >= watchSlots || watches[slot].Id != id) return;
        ref var w = ref watches[slot];
        for (int x = w.X0; x <= w.X1; x++)
            for (int z = w.Z0; z <= w.Z1; z++)
                if (grid.Find(x, z) is var cell and >= 0)
                {
                    grid[cell].RemoveWatch(slot);
                    grid.CloseIfIdle(cell);
                }
        w = default;
        freeWatches.Push(slot);
    }

    /// <summary>Wakes the watches listed in the collider's cells whose regions its new bounds touch.</summary>
    private void WakeWatches(Collider c, int bit, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < c.CellCount; i++)
        {
            int cell = c.Cells[i];
            for (int j = grid[cell].WatchCount - 1; j >= 0; j--)
            {
                if (j >= grid[cell].WatchCount) continue; // a wake cancelled others
                int slot = grid[cell].WatchAt(j);
                ref var w = ref watches[slot];
                if ((w.Mask & bit) == 0 || w.Min.X > max.X || w.Max.X < min.X || w.Min.Z > max.Z || w.Max.Z < min.Z || w.Min.Y > max.Y || w.Max.Y < min.Y) continue;
                var watcher = w.Watcher!;
                CancelWatch(slot, w.Id);
                watcher.EntryFiled();
            }
        }
    }

    // Grown by more than any rounding of a shape test, so bounds apart mean shapes apart.
    private const float BoundsSlack = 0.01f;

    // How far a moved collider's cell entries reach past its bounds.
    private const float EntryRoom = 0.5f;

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
            grid.Remove(c.Cells[i], c.Slot);
            grid.CloseIfIdle(c.Cells[i]);
        }
        c.CellCount = 0;
    }

    /// <summary>Queues a trigger for the next physics step's check.</summary>
    private void Touch(Collider trigger)
    {
        wholeStamps[trigger.Slot] = checkRound;
        if (touchStamps[trigger.Slot] == checkRound) return;
        touchStamps[trigger.Slot] = checkRound;
        touched.Add(trigger);
    }

    /// <summary>Queues the triggers filed in the cells the collider is filed in, to look at it again.</summary>
    private void TouchNeighbours(Collider c)
    {
        for (int i = 0; i < c.CellCount; i++)
        {
            var view = grid.View(c.Cells[i]);
            if (view.Triggers == 0) continue;
            foreach (ref readonly var e in grid.Entries(view))
            {
                if (!e.Trigger) continue;
                int t = e.Collider;
                if (touchStamps[t] != checkRound)
                {
                    touchStamps[t] = checkRound;
                    touched.Add(bySlot[t]!);
                }
                // Arrays only: the trigger itself is read when it is checked.
                if (wholeStamps[t] == checkRound || t == c.Slot) continue;
                bool listed = pairHeadRound[t] == checkRound;
                if (listed && ReferenceEquals(pairMover[pairHead[t]], c)) continue; // noted from another cell
                if (pairCount == pairMover.Length)
                {
                    Array.Resize(ref pairMover, pairCount * 2);
                    Array.Resize(ref pairNext, pairCount * 2);
                }
                pairMover[pairCount] = c;
                pairNext[pairCount] = listed ? pairHead[t] : -1;
                pairHead[t] = pairCount++;
                pairHeadRound[t] = checkRound;
            }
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
            foreach (var cell in grid.All()) AddCell(grid.View(cell), s, min, max, layerMask, solidsOnly);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    // Solid-only checks want cells of any layer; the others pass cells without their layers untouched.
                    if (!grid.Look(x, z, solidsOnly ? Layers.Everything : layerMask, out var cell)) continue;
                    AddCell(cell, s, min, max, layerMask, solidsOnly);
                }
        }
        if (candidates.Count > 1) candidates.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return candidates;
    }

    private void AddCell(in CellView cell, int s, Vector3 min, Vector3 max, int layerMask, bool solidsOnly)
    {
        if (solidsOnly ? cell.Triggers == cell.Count : (cell.Mask & layerMask) == 0) return;
        var stamps = queryStamps;
        foreach (ref readonly var e in grid.Entries(cell))
        {
            if (solidsOnly ? e.Trigger : (e.Bit & layerMask) == 0) continue;
            if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Z > max.Z || e.Max.Z < min.Z || e.Min.Y > max.Y || e.Max.Y < min.Y) continue;
            if (stamps[e.Collider] == s) continue;
            stamps[e.Collider] = s;
            var c = bySlot[e.Collider]!;
            // The entry's bounds may reach past the collider's (it moved since its entries were written).
            if (c.FiledMin.X > max.X || c.FiledMax.X < min.X || c.FiledMin.Z > max.Z || c.FiledMax.Z < min.Z || c.FiledMin.Y > max.Y || c.FiledMax.Y < min.Y) continue;
            if (!c.IsActiveAndEnabled) continue;
            candidates.Add(c);
        }
    }

    /// <summary>
    /// True when no collider on a layer of the mask is filed in the grid cells the box touches, so an
    /// overlap of the box finds nothing. The memo keeps the answer for the same cells while no
    /// collider of those layers was filed or taken out anywhere, so a region that stays in its cells
    /// costs the memo alone; any other call looks at the cells' layer bits (never at a collider).
    /// </summary>
    public bool NothingFiled(ref RegionMemo memo, Vector3 min, Vector3 max, int layerMask)
    {
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        int filings = 0;
        for (int bits = layerMask; bits != 0; bits &= bits - 1)
            filings += grid.LayerFilings[System.Numerics.BitOperations.TrailingZeroCount(bits)];
        if (ReferenceEquals(memo.Space, this) && memo.Mask == layerMask && memo.Filings == filings
            && memo.X0 == x0 && memo.X1 == x1 && memo.Z0 == z0 && memo.Z1 == z1)
            return memo.Nothing;
        bool nothing = true;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > grid.Count)
        {
            foreach (var cell in grid.All())
                if ((grid[cell].Mask & layerMask) != 0) { nothing = false; break; }
        }
        else
        {
            for (int x = x0; x <= x1 && nothing; x++)
                for (int z = z0; z <= z1; z++)
                    if (grid.Look(x, z, layerMask, out _)) { nothing = false; break; }
        }
        memo = new RegionMemo(this, layerMask, filings, x0, x1, z0, z1, nothing);
        return nothing;
    }

    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        var query = WorldShape.Capsule(center, center, radius);
        var r = new Vector3(radius);
        var found = Candidates(center - r, center + r, layerMask, solidsOnly: false);
        for (int i = 0; i < found.Count; i++)
            if (found[i].FiledShape.Overlaps(query)) results.Add(found[i]);
    }

    /// <summary>
    /// Whether <see cref="OverlapSphere"/> over the sphere on the layers would return <paramref name="c"/>,
    /// told from the collider alone: filed in a grid cell the query reads, on a layer of the mask, its
    /// filed bounds and shape touching the sphere, active and enabled.
    /// </summary>
    public bool SphereFinds(Collider c, Vector3 center, float radius, int layerMask)
    {
        if (!c.Registered || !c.InGrid || !c.IsActiveAndEnabled || ((1 << c.SceneObject.Layer) & layerMask) == 0) return false;
        var r = new Vector3(radius);
        Vector3 min = center - r, max = center + r;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        // A query over more cells than the grid has reads them all.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= grid.Count && (x1 < c.X0 || x0 > c.X1 || z1 < c.Z0 || z0 > c.Z1)) return false;
        Vector3 eMin = c.FiledMin, eMax = c.FiledMax;
        if (eMin.X > max.X || eMax.X < min.X || eMin.Z > max.Z || eMax.Z < min.Z || eMin.Y > max.Y || eMax.Y < min.Y) return false;
        return c.FiledShape.Overlaps(WorldShape.Capsule(center, center, radius));
    }

    // How far a memo's region reaches past the query it was made for: a cell, so a caller drifting
    // about one place refreshes it now and then.
    private const float MemoMargin = CellSize;

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float, int, List{Collider})"/>, the same colliders in the same
    /// order, for a caller that asks about nearly the same place again and again: the memo keeps the
    /// colliders of the layers filed around a region a little larger than the query, with a watch on
    /// that region, and answers from those alone while the query stays inside the region and nothing
    /// of those layers was filed there since (a collider moving, appearing, enabled or changing layer
    /// there is a filing). A collider that was filed there then and is not now fails the checks the
    /// grid's own walk makes, read from the collider itself.
    /// </summary>
    public void OverlapSphere(OverlapMemo memo, Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(memo);
        var r = new Vector3(radius);
        Vector3 min = center - r, max = center + r;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        // A walk over every cell would take colliders filed anywhere; the memo covers its region's cells only.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > grid.Count)
        {
            memo.Forget();
            OverlapSphere(center, radius, layerMask, results);
            return;
        }
        if (!memo.Covers(this, layerMask, min, max)) Remember(memo, layerMask, min, max);
        var query = WorldShape.Capsule(center, center, radius);
        var kept = memo.Entries;
        for (int i = 0, n = memo.Count; i < n; i++)
        {
            ref readonly var e = ref kept[i];
            // Bounds as they stood when the memo was made: one that moved since without waking the
            // watch is nowhere near the region now, so a miss here is a miss of the grid's walk too.
            if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Z > max.Z || e.Max.Z < min.Z || e.Min.Y > max.Y || e.Max.Y < min.Y) continue;
            var c = e.Collider;
            if (!c.InGrid || (c.FiledBit & layerMask) == 0) continue;
            if (c.X0 > x1 || c.X1 < x0 || c.Z0 > z1 || c.Z1 < z0) continue;
            Vector3 fmin = c.FiledMin, fmax = c.FiledMax;
            if (fmin.X > max.X || fmax.X < min.X || fmin.Z > max.Z || fmax.Z < min.Z || fmin.Y > max.Y || fmax.Y < min.Y) continue;
            if (!c.IsActiveAndEnabled) continue;
            if (c.FiledShape.Overlaps(query)) results.Add(c);
        }
    }

    private void Remember(OverlapMemo memo, int layerMask, Vector3 min, Vector3 max)
    {
        memo.Forget();
        var m = new Vector3(MemoMargin);
        Vector3 rmin = min - m, rmax = max + m;
        var found = Candidates(rmin, rmax, layerMask, solidsOnly: false);
        if (memo.Entries.Length < found.Count) memo.Entries = new OverlapMemo.Entry[Math.Max(found.Count, memo.Entries.Length * 2)];
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            memo.Entries[i] = new OverlapMemo.Entry { Collider = c, Min = c.FiledMin, Max = c.FiledMax };
        }
        memo.Count = found.Count;
        memo.Space = this;
        memo.Mask = layerMask;
        memo.Min = rmin;
        memo.Max = rmax;
        memo.Valid = true;
        memo.Watch = WatchEntry(rmin, rmax, layerMask, memo);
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
            if (grid.Look(x, z, layerMask, out var cell) && (cell.Mask & layerMask) != 0)
            {
                foreach (ref readonly var e in grid.Entries(cell))
                {
                    if ((e.Bit & layerMask) == 0 || (e.Trigger && !hitTriggers)) continue;
                    if (queryStamps[e.Collider] == s) continue;
                    queryStamps[e.Collider] = s;
                    var c = bySlot[e.Collider]!;
                    if (!c.IsActiveAndEnabled) continue;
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
        int round = checkRound++;
        notices.Clear();
        if (queued.Count > 1) queued.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        foreach (var t in queued) Check(t, round);
        queued.Clear();
        // The notices below may note pairs again, for the next round.
        Array.Clear(pairMover, 0, pairCount);
        pairCount = 0;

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
    private void Check(Collider t, int round)
    {
        bool valid = t.Registered && t.IsTrigger && t.IsActiveAndEnabled && t.InGrid;
        if (valid && wholeStamps[t.Slot] != round) CheckMovers(t, round);
        else CheckAround(t, valid);
    }

    /// <summary>
    /// The trigger stayed as it was: only the colliders that changed around it since its last check can
    /// have come or gone, so it looks at those alone, in creation order, with the same tests a look around
    /// it makes.
    /// </summary>
    private void CheckMovers(Collider t, int round)
    {
        if (pairHeadRound[t.Slot] != round) return;
        movers.Clear();
        for (int i = pairHead[t.Slot]; i >= 0; i = pairNext[i]) movers.Add(pairMover[i]!);
        if (movers.Count > 1) movers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var ts = t.FiledShape;
        var b = ts.Bounds();
        var tRoot = t.Transform.Root;
        var touching = t.Touching;
        Collider? last = null;
        foreach (var o in movers)
        {
            if (ReferenceEquals(o, last)) continue;
            last = o;
            bool overlaps = o.Registered && o.InGrid && !o.FiledAsTrigger
                && !(o.FiledMin.X > b.Max.X || o.FiledMax.X < b.Min.X || o.FiledMin.Z > b.Max.Z || o.FiledMax.Z < b.Min.Z || o.FiledMin.Y > b.Max.Y || o.FiledMax.Y < b.Min.Y)
                && o.IsActiveAndEnabled && !ReferenceEquals(o.Transform.Root, tRoot) && ts.Overlaps(o.FiledShape);
            int at = touching.IndexOf(o);
            if (overlaps)
            {
                if (at >= 0) continue;
                touching.Add(o);
                notices.Add((t, o));
            }
            else if (at >= 0) touching.RemoveAt(at);
        }
    }

    private void CheckAround(Collider t, bool valid)
    {
        var before = t.Touching;
        var now = spareTouching;
        now.Clear();
        if (valid)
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

/// <summary>
/// What <see cref="PhysicsSpace.OverlapSphere(OverlapMemo, Vector3, float, int, List{Collider})"/> keeps
/// between calls: the colliders filed around a region and a watch on it. One per caller; <see cref="Forget"/>
/// it when the caller goes, so the watch does not outlive it.
/// </summary>
public sealed class OverlapMemo : IEntryWatcher
{
    internal struct Entry
    {
        public Collider Collider;
        public Vector3 Min, Max; // its filed bounds when the memo was made
    }

    internal PhysicsSpace? Space;
    internal int Mask;
    internal Vector3 Min, Max;
    internal bool Valid;
    internal Entry[] Entries = [];
    internal int Count;
    internal EntryWatchHandle Watch;

    internal bool Covers(PhysicsSpace space, int mask, Vector3 min, Vector3 max)
        => Valid && ReferenceEquals(Space, space) && Mask == mask
           && min.X >= Min.X && min.Y >= Min.Y && min.Z >= Min.Z && max.X <= Max.X && max.Y <= Max.Y && max.Z <= Max.Z;

    /// <summary>Drops what the memo holds and stops its watch.</summary>
    public void Forget()
    {
        Watch.Cancel();
        Watch = default;
        Valid = false;
        Space = null;
        Array.Clear(Entries, 0, Count);
        Count = 0;
    }

    void IEntryWatcher.EntryFiled()
    {
        Watch = default;
        Valid = false;
    }
}

/// <summary>What <see cref="PhysicsSpace.NothingFiled"/> found for a region last time; the default remembers nothing.</summary>
public readonly struct RegionMemo
{
    internal readonly PhysicsSpace? Space;
    internal readonly int Mask, Filings, X0, X1, Z0, Z1;
    internal readonly bool Nothing;

    internal RegionMemo(PhysicsSpace space, int mask, int filings, int x0, int x1, int z0, int z1, bool nothing)
    {
        Space = space; Mask = mask; Filings = filings; X0 = x0; X1 = x1; Z0 = z0; Z1 = z1; Nothing = nothing;
    }
}

/// <summary>Where a ray hit a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}

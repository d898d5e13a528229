using System.Numerics;
using Platform.Engine;

namespace Platform.Navigation;

/// <summary>
/// Navigation state of one world: the placed grids, in the order they were placed, and a coarse
/// index over the ground plane that names the grids which may hold a point, so finding the grid
/// under a point does not test every room's grid.
/// </summary>
public sealed class NavigationSpace
{
    private const float IndexCell = 16f;

    private readonly List<NavMesh> meshes = new();
    private readonly Dictionary<long, List<NavMesh>> index = new();
    private bool indexStale;

    internal void Add(NavMesh mesh) { meshes.Add(mesh); indexStale = true; }

    internal void Remove(NavMesh mesh) { if (meshes.Remove(mesh)) indexStale = true; }

    /// <summary>The first placed grid whose ground holds the point (by X/Z), or null.</summary>
    internal NavMesh? At(Vector3 point)
    {
        if (indexStale) Reindex();
        if (!index.TryGetValue(Key(Cell(point.X), Cell(point.Z)), out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Contains(point)) return list[i];
        return null;
    }

    private void Reindex()
    {
        indexStale = false;
        index.Clear();
        foreach (var m in meshes)
        {
            var g = m.Grid;
            float x0 = m.Offset.X + g.Min.X, z0 = m.Offset.Z + g.Min.Y;
            // One cell of slack on every side, so rounding at a grid's edge cannot hide it; Contains decides.
            int cx0 = Cell(x0) - 1, cx1 = Cell(x0 + g.Width * g.CellSize) + 1;
            int cz0 = Cell(z0) - 1, cz1 = Cell(z0 + g.Depth * g.CellSize) + 1;
            for (int x = cx0; x <= cx1; x++)
                for (int z = cz0; z <= cz1; z++)
                {
                    long key = Key(x, z);
                    if (!index.TryGetValue(key, out var list)) index[key] = list = new List<NavMesh>(1);
                    list.Add(m); // placing order, so the first grid placed wins where grids overlap
                }
        }
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / IndexCell), int.MinValue / 2, int.MaxValue / 2);
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>
/// A <see cref="NavGrid"/> placed in the world at an offset (one per room). Paths are searched on the
/// grid, with the cells covered by <see cref="NavObstacle"/>s blocked.
/// </summary>
public sealed class NavMesh
{
    private readonly int[] blocked;
    private readonly bool[] open; // the grid's walkable cells minus those under obstacles
    private readonly int[] region; // connected walkable areas, so an unreachable target costs no search
    private bool regionsDirty = true;
    private bool regionsKnown; // the labels describe labelled[]; only the cells in changed[] may differ from open[]
    private readonly bool[] labelled;
    private readonly List<int> changed = new();
    private int lastLabel;
    private readonly NavigationSpace space;
    // The agents that searched on this grid last: told when obstacles change the walkable cells, so
    // their frame step need not read the version here.
    private readonly List<NavAgent> watchers = new();

    private NavMesh(NavGrid grid, Vector3 offset, NavigationSpace space)
    {
        Grid = grid;
        Offset = offset;
        this.space = space;
        blocked = new int[grid.Width * grid.Depth];
        open = new bool[grid.Width * grid.Depth];
        region = new int[grid.Width * grid.Depth];
        labelled = new bool[grid.Width * grid.Depth];
        for (int i = 0; i < open.Length; i++) open[i] = grid.WalkableIndex(i);
    }

    public NavGrid Grid { get; }

    /// <summary>World position of the map's origin; the grid's ground lies at this height.</summary>
    public Vector3 Offset { get; }

    /// <summary>Grows whenever obstacles change the walkable cells, so agents know to search again.</summary>
    public int Version { get; private set; }

    public bool IsPlaced { get; private set; } = true;

    /// <summary>Places a grid in the live world at an offset.</summary>
    public static NavMesh Add(NavGrid grid, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var space = World.Current.Module<NavigationSpace>();
        var mesh = new NavMesh(grid, offset, space);
        space.Add(mesh);
        return mesh;
    }

    public void Remove()
    {
        IsPlaced = false;
        space.Remove(this);
    }

    /// <summary>The placed grid whose ground holds the point (by X/Z), or null.</summary>
    public static NavMesh? At(Vector3 point)
    {
        if (!World.HasCurrent) return null;
        return World.Current.Module<NavigationSpace>().At(point);
    }

    public bool Contains(Vector3 point)
    {
        var l = Local(point);
        var min = Grid.Min;
        return l.X >= min.X && l.Y >= min.Y && l.X <= min.X + Grid.Width * Grid.CellSize && l.Y <= min.Y + Grid.Depth * Grid.CellSize;
    }

    public bool IsWalkable(Vector3 point)
    {
        var (x, z) = Grid.CellOf(Local(point));
        return CellWalkable(x, z);
    }

    private bool CellWalkable(int x, int z)
        => (uint)x < (uint)Grid.Width && (uint)z < (uint)Grid.Depth && open[z * Grid.Width + x];

    private Vector2 Local(Vector3 p) => new(p.X - Offset.X, p.Z - Offset.Z);
    private Vector3 WorldPoint(Vector2 local) => new(local.X + Offset.X, Offset.Y, local.Y + Offset.Z);

    /// <summary>Searches a path on the grid under <paramref name="from"/>; false (Invalid) when there is none.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        var mesh = At(from);
        if (mesh is null)
        {
            path.ClearCorners();
            return false;
        }
        return mesh.FindPath(from, to, path);
    }

    /// <summary>The nearest walkable point within maxDistance of the point, on whichever grid holds it.</summary>
    public static bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        var mesh = At(point);
        hit = point;
        return mesh is not null && mesh.Sample(point, maxDistance, out hit);
    }

    public bool Sample(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = point;
        if (!Nearest(Local(point), maxDistance, out int cell)) return false;
        var (x, z) = (cell % Grid.Width, cell / Grid.Width);
        var (px, pz) = Grid.CellOf(Local(point));
        hit = x == px && z == pz ? new Vector3(point.X, Offset.Y, point.Z) : WorldPoint(Grid.CellCenter(x, z));
        return true;
    }

    /// <summary>The walkable cell nearest a local point within a distance.</summary>
    private bool Nearest(Vector2 local, float maxDistance, out int cell)
    {
        var (cx, cz) = Grid.CellOf(local);
        cell = -1;
        if (CellWalkable(cx, cz)) { cell = cz * Grid.Width + cx; return true; }
        int reach = (int)MathF.Ceiling(maxDistance / Grid.CellSize) + 1;
        float best = float.MaxValue;
        for (int r = 1; r <= reach; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !CellWalkable(x, z)) continue;
                    float d = Vector2.DistanceSquared(Grid.CellCenter(x, z), local);
                    if (d < best && d <= maxDistance * maxDistance + Grid.CellSize * Grid.CellSize) { best = d; cell = z * Grid.Width + x; }
                }
            if (cell >= 0 && r * Grid.CellSize > MathF.Sqrt(best)) break; // no nearer ring can beat it
        }
        return cell >= 0;
    }

    /// <summary>How far a start or target may lie off the walkable cells (inside an obstacle's margin) and still count.</summary>
    private float SnapDistance => Grid.AgentRadius + Grid.CellSize * 2;

    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Begin();
        var status = NavPathStatus.Invalid;
        try { status = Search(from, to, path); }
        finally { path.Finish(status); }
        return status != NavPathStatus.Invalid;
    }

    /// <summary>Fills the path's corners and returns the status it ends with.</summary>
    private NavPathStatus Search(Vector3 from, Vector3 to, NavPath path)
    {
        var lf = Local(from);
        if (!Contains(from) || !Nearest(lf, SnapDistance, out int start)) return NavPathStatus.Invalid;

        var lt = Local(to);
        bool targetOnGrid = Contains(to) && Nearest(lt, SnapDistance, out _);
        int goal;
        if (targetOnGrid) Nearest(lt, SnapDistance, out goal);
        else
        {
            // Off the grid or deep inside an obstacle: aim at the grid cell under it (clamped) and end partial.
            var (gx, gz) = Grid.CellOf(lt);
            goal = Math.Clamp(gz, 0, Grid.Depth - 1) * Grid.Width + Math.Clamp(gx, 0, Grid.Width - 1);
        }

        // A target outside the start's connected area is unreachable: aim at the nearest cell that is inside it.
        if (regionsDirty) UpdateRegions();
        bool inReach = open[goal] && region[goal] == region[start];
        if (!inReach) goal = NearestInRegion(region[start], lt);

        var search = Grid.Search;
        bool reached = search.Run(Grid.Width, Grid.Depth, open, start, goal) && targetOnGrid && inReach;
        var cells = search.Result;

        var startPoint = new Vector3(from.X, Offset.Y, from.Z);
        Vector3 endPoint;
        if (reached)
        {
            var (tx, tz) = Grid.CellOf(lt);
            endPoint = CellWalkable(tx, tz) ? new Vector3(to.X, Offset.Y, to.Z) : CellPointNearest(goal, lt);
        }
        else endPoint = CellPoint(cells[^1]);

        // Smooth by line of sight: keep only the cells where the straight line would leave the walkable cells.
        path.Add(startPoint);
        var anchor = startPoint;
        for (int i = 1; i < cells.Count; i++)
        {
            var next = i + 1 < cells.Count ? CellPoint(cells[i + 1]) : endPoint;
            if (!Clear(anchor, next))
            {
                var corner = CellPoint(cells[i]);
                path.Add(corner);
                anchor = corner;
            }
        }
        if (Vector3.DistanceSquared(path.Items[path.CornerCount - 1], endPoint) > 1e-8f || path.CornerCount == 1) path.Add(endPoint);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private Vector3 CellPoint(int cell) => WorldPoint(Grid.CellCenter(cell % Grid.Width, cell / Grid.Width));

    /// <summary>
    /// The point of a walkable cell nearest a local point. A target inside an obstacle (say a box one
    /// walks up to) then ends the path at the edge of the free cells, not half a cell farther off at
    /// the cell's centre.
    /// </summary>
    private Vector3 CellPointNearest(int cell, Vector2 local)
    {
        var c = Grid.CellCenter(cell % Grid.Width, cell / Grid.Width);
        // Stay just inside the cell, so the point still falls in it when the cell is looked up again.
        float half = Grid.CellSize * 0.499f;
        return WorldPoint(new Vector2(Math.Clamp(local.X, c.X - half, c.X + half), Math.Clamp(local.Y, c.Y - half, c.Y + half)));
    }

    /// <summary>True when every cell the straight line passes through is walkable (the start's own cell excepted).</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        // Walk the cells along the line (Amanatides–Woo); the start's cell may lie in a margin.
        float cs = Grid.CellSize;
        var la = (Local(a) - Grid.Min) / cs;
        var lb = (Local(b) - Grid.Min) / cs;
        var (x, z) = Grid.CellOf(Local(a));
        var (ex, ez) = Grid.CellOf(Local(b)); // clamped, so the walk below stays short for any finite line
        float dx = lb.X - la.X, dz = lb.Y - la.Y;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = sx > 0 ? (x + 1 - la.X) * tdx : sx < 0 ? (la.X - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - la.Y) * tdz : sz < 0 ? (la.Y - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // Through a corner exactly: both side cells must be open too, as in the search.
                if (!CellWalkable(x + sx, z) || !CellWalkable(x, z + sz)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!CellWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The cell of region <paramref name="r"/> whose centre is nearest the local point (of equal ones the
    /// lowest index). Searches square rings of cells outwards from the point's cell, clipped to the grid,
    /// and stops once a ring lies wholly farther than the best cell found.
    /// </summary>
    private int NearestInRegion(int r, Vector2 local)
    {
        int w = Grid.Width, d = Grid.Depth;
        var (cx, cz) = Grid.CellOf(local);
        // Rings nearer than the grid's nearest cell are empty; rings beyond its farthest cell hold nothing new.
        int first = Math.Max(Math.Max(0 - cx, cx - (w - 1)), Math.Max(0 - cz, cz - (d - 1)));
        first = Math.Max(0, first);
        int last = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - (w - 1))), Math.Max(Math.Abs(cz), Math.Abs(cz - (d - 1))));
        int best = -1;
        float bestD = float.MaxValue;
        for (int ring = first; ring <= last; ring++)
        {
            // Every centre in this ring is at least (ring - 1/2) cells from the point; allow for rounding.
            if (best >= 0)
            {
                float reach = (ring - 1) * Grid.CellSize;
                if (reach > 0 && reach * reach > bestD) break;
            }
            int z0 = cz - ring, z1 = cz + ring, x0 = cx - ring, x1 = cx + ring;
            for (int z = Math.Max(0, z0); z <= Math.Min(d - 1, z1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                if (edgeRow)
                {
                    for (int x = Math.Max(0, x0); x <= Math.Min(w - 1, x1); x++) Consider(x, z);
                }
                else
                {
                    if (x0 >= 0) Consider(x0, z);
                    if (x1 < w && x1 != x0) Consider(x1, z);
                }
            }
        }
        return best;

        void Consider(int x, int z)
        {
            int i = z * w + x;
            if (region[i] != r) return;
            float dist = Vector2.DistanceSquared(Grid.CellCenter(x, z), local);
            if (dist < bestD || (dist == bestD && i < best)) { bestD = dist; best = i; }
        }
    }

    /// <summary>Brings the region labels up to date with the open cells, repairing only around what changed when that is little.</summary>
    private void UpdateRegions()
    {
        regionsDirty = false;
        if (!regionsKnown || changed.Count > region.Length / 8) ComputeRegions();
        else RepairRegions();
        changed.Clear();
    }

    /// <summary>Labels the connected walkable areas, with the same moves the search allows.</summary>
    private void ComputeRegions()
    {
        Array.Fill(region, 0);
        Array.Copy(open, labelled, open.Length);
        int w = Grid.Width, d = Grid.Depth, next = 0;
        var stack = Grid.Regions.Queue;
        stack.Clear();
        for (int i = 0; i < region.Length; i++)
        {
            if (!open[i] || region[i] != 0) continue;
            region[i] = ++next;
            stack.Add(i);
            while (stack.Count > 0)
            {
                int c = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                int cx = c % w, cz = c / w;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = cx + dx, nz = cz + dz;
                        if ((dx == 0 && dz == 0) || (uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                        int n = nz * w + nx;
                        if (!open[n] || region[n] != 0) continue;
                        if (dx != 0 && dz != 0 && (!open[cz * w + nx] || !open[nz * w + cx])) continue;
                        region[n] = next;
                        stack.Add(n);
                    }
            }
        }
        lastLabel = next;
        regionsKnown = true;
    }

    /// <summary>
    /// Repairs the labels after a few cells opened or closed. Opened cells join (and so merge) the areas
    /// they touch. A closed cell can only split the area around it, and every piece of a split area
    /// touches a closed cell, so searches start together from the open cells around the closed ones
    /// and stop as soon as all of those still reach each other; a piece that runs out first is an area
    /// of its own and gets a new label. Label values differ from a full labelling; the areas do not.
    /// </summary>
    private void RepairRegions()
    {
        var scratch = Grid.Regions;
        var seen = scratch.Seen;
        var opened = scratch.Opened;
        opened.Clear();
        int mark = scratch.NextRound();
        foreach (var c in changed)
        {
            if (seen[c] == mark || open[c] == labelled[c]) continue;
            seen[c] = mark;
            if (open[c]) opened.Add(c);
        }
        foreach (var c in opened) { labelled[c] = true; region[c] = 0; }
        foreach (var c in opened)
            if (region[c] == 0) JoinOpened(c);

        // Closings: take the cells out, then check whether the open cells around them still hang together.
        var seeds = scratch.Seeds;
        seeds.Clear();
        foreach (var c in changed)
        {
            if (open[c] || !labelled[c]) continue;
            labelled[c] = false;
            region[c] = 0;
        }
        mark = scratch.NextRound();
        Span<int> moves = stackalloc int[8];
        foreach (var c in changed)
        {
            if (open[c]) continue;
            int m = Moves(c, around: true, moves);
            for (int i = 0; i < m; i++)
            {
                if (seen[moves[i]] == mark) continue;
                seen[moves[i]] = mark;
                seeds.Add(moves[i]);
            }
        }
        var handled = scratch.Handled;
        int handledMark = mark;
        var group = scratch.Group;
        for (int i = 0; i < seeds.Count; i++)
        {
            if (handled[seeds[i]] == handledMark) continue;
            int label = region[seeds[i]];
            group.Clear();
            for (int j = i; j < seeds.Count; j++)
                if (handled[seeds[j]] != handledMark && region[seeds[j]] == label) { group.Add(seeds[j]); handled[seeds[j]] = handledMark; }
            if (group.Count > 1) SplitIfApart(group);
        }
    }

    /// <summary>Labels the connected opened cells around <paramref name="start"/>, merging every area they touch into one.</summary>
    private void JoinOpened(int start)
    {
        var scratch = Grid.Regions;
        var piece = scratch.Queue;
        var touching = scratch.Labels;
        piece.Clear();
        touching.Clear();
        Span<int> moves = stackalloc int[8];
        region[start] = -1; // in the piece, label pending
        piece.Add(start);
        for (int head = 0; head < piece.Count; head++)
        {
            int m = Moves(piece[head], around: false, moves);
            for (int i = 0; i < m; i++)
            {
                int n = moves[i], r = region[n];
                if (r == 0) { region[n] = -1; piece.Add(n); }
                else if (r > 0 && !touching.Contains(r)) touching.Add(r);
            }
        }
        int label;
        if (touching.Count == 0) label = ++lastLabel;
        else
        {
            label = touching[0];
            foreach (var r in touching) label = Math.Min(label, r);
            if (touching.Count > 1)
                for (int i = 0; i < region.Length; i++)
                    if (region[i] > 0 && region[i] != label && touching.Contains(region[i])) region[i] = label;
        }
        foreach (var c in piece) region[c] = label;
    }

    /// <summary>
    /// Searches outwards from all the seeds (open cells of one area next to closed cells) at once, level
    /// by level. Searches that meet join; one that runs out while others still go on has reached every
    /// cell of a separate area, which is relabelled. Stops once a single search is left.
    /// </summary>
    private void SplitIfApart(List<int> group)
    {
        var scratch = Grid.Regions;
        int k = group.Count;
        scratch.EnsureSeeds(k);
        var root = scratch.Root;
        var pending = scratch.Pending;
        var exhausted = scratch.Exhausted;
        var owner = scratch.Owner;
        var seen = scratch.Seen;
        var queue = scratch.Queue;
        queue.Clear();
        int mark = scratch.NextRound();
        for (int i = 0; i < k; i++)
        {
            root[i] = i;
            pending[i] = 1;
            exhausted[i] = false;
            seen[group[i]] = mark;
            owner[group[i]] = i;
            queue.Add(group[i]);
        }
        int active = k;
        Span<int> moves = stackalloc int[8];
        for (int head = 0; head < queue.Count && active > 1; head++)
        {
            int c = queue[head];
            int r = Find(root, owner[c]);
            pending[r]--;
            int m = Moves(c, around: false, moves);
            for (int i = 0; i < m; i++)
            {
                int n = moves[i];
                if (seen[n] != mark)
                {
                    seen[n] = mark;
                    owner[n] = r;
                    queue.Add(n);
                    pending[r]++;
                    continue;
                }
                int r2 = Find(root, owner[n]);
                if (r2 == r) continue;
                // Two searches met: one area so far. The joined one keeps the other's queue.
                root[r2] = r;
                pending[r] += pending[r2];
                active--;
            }
            if (pending[r] == 0) { exhausted[r] = true; active--; }
        }
        bool any = false;
        for (int i = 0; i < k; i++)
            if (root[i] == i && exhausted[i]) { any = true; scratch.NewLabel[i] = ++lastLabel; }
        if (!any) return;
        foreach (var c in queue)
        {
            int r = Find(root, owner[c]);
            if (exhausted[r]) region[c] = scratch.NewLabel[r];
        }

        static int Find(int[] root, int i)
        {
            while (root[i] != i) { root[i] = root[root[i]]; i = root[i]; }
            return i;
        }
    }

    /// <summary>
    /// The open cells one move from <paramref name="c"/> (a diagonal only past two open sides), written
    /// into <paramref name="into"/>; returns how many. With <paramref name="around"/> every open
    /// neighbour counts, diagonal or not, and <paramref name="c"/> may itself be closed: the cells whose
    /// moves a closing may have cut.
    /// </summary>
    private int Moves(int c, bool around, Span<int> into)
    {
        int w = Grid.Width, d = Grid.Depth;
        int cx = c % w, cz = c / w, count = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = cx + dx, nz = cz + dz;
                if ((dx == 0 && dz == 0) || (uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                int n = nz * w + nx;
                if (!labelled[n]) continue;
                if (!around && dx != 0 && dz != 0 && (!labelled[cz * w + nx] || !labelled[nz * w + cx])) continue;
                into[count++] = n;
            }
        return count;
    }

    internal void Block(List<int> cells, int delta)
    {
        if (cells.Count == 0) return;
        foreach (var c in cells)
        {
            blocked[c] += delta;
            bool now = blocked[c] == 0 && Grid.WalkableIndex(c);
            if (now == open[c]) continue;
            open[c] = now;
            changed.Add(c);
            regionsDirty = true;
        }
        Version++;
        foreach (var agent in watchers) agent.MeshChanged(Version);
    }

    internal void Watch(NavAgent agent) => watchers.Add(agent);

    internal void Unwatch(NavAgent agent) => watchers.Remove(agent);

    internal void StampObstacle(NavBox worldBox, List<int> into)
    {
        var local = worldBox with { Center = new Vector3(worldBox.Center.X - Offset.X, worldBox.Center.Y, worldBox.Center.Z - Offset.Z) };
        Grid.Stamp(local, Grid.AgentRadius, cells => into.AddRange(cells));
    }
}

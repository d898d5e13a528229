using System.Numerics;

namespace Platform.Navigation;

/// <summary>An obstacle of a map: a box standing on the ground, turned about the vertical axis.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 Size, float YawDegrees = 0);

/// <summary>
/// The walkable cells of one map, in the map's own coordinates (the ground centred on
/// <see cref="GroundCenter"/>). Built once per map and shared by every room placed from it;
/// see <see cref="NavMesh.Add"/>.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] walkable;

    private NavGrid(int width, int depth, float cellSize, float agentRadius, Vector2 min, Vector2 groundCenter, Vector2 groundSize)
    {
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Min = min;
        GroundCenter = groundCenter;
        GroundSize = groundSize;
        walkable = new bool[width * depth];
        Search = new PathSearch(width * depth);
        Regions = new RegionScratch(width * depth);
    }

    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }

    /// <summary>Map-local X/Z of the grid's lower corner.</summary>
    public Vector2 Min { get; }
    public Vector2 GroundCenter { get; }
    public Vector2 GroundSize { get; }

    internal PathSearch Search { get; }

    /// <summary>Work buffers for repairing region labels, shared by every room placed from this grid.</summary>
    internal RegionScratch Regions { get; }

    /// <summary>
    /// Marks every cell whose centre is at least <paramref name="agentRadius"/> away from each obstacle
    /// (and inside the ground) as walkable.
    /// </summary>
    public static NavGrid Build(Vector2 groundSize, IEnumerable<NavBox> obstacles, float cellSize = 0.5f, float agentRadius = 0.35f,
                                Vector2 groundCenter = default)
    {
        if (!(groundSize.X > 0 && groundSize.Y > 0)) throw new ArgumentOutOfRangeException(nameof(groundSize), "The ground must have a positive size.");
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        int w = Math.Max(1, (int)MathF.Ceiling(groundSize.X / cellSize));
        int d = Math.Max(1, (int)MathF.Ceiling(groundSize.Y / cellSize));
        if ((long)w * d > 4_000_000) throw new ArgumentOutOfRangeException(nameof(cellSize), "The grid would be too large; use bigger cells.");
        var min = groundCenter - groundSize / 2;
        var grid = new NavGrid(w, d, cellSize, agentRadius, min, groundCenter, groundSize);
        Array.Fill(grid.walkable, true);
        var max = groundCenter + groundSize / 2;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                var c = grid.CellCenter(x, z);
                // Keep the agent's radius off the ground's edge as well.
                if (c.X - agentRadius < min.X - 1e-4f || c.X + agentRadius > max.X + 1e-4f || c.Y - agentRadius < min.Y - 1e-4f || c.Y + agentRadius > max.Y + 1e-4f)
                    grid.walkable[z * w + x] = false;
            }
        foreach (var box in obstacles) grid.Stamp(box, agentRadius, cells => { foreach (var i in cells) grid.walkable[i] = false; });
        return grid;
    }

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && walkable[z * Width + x];

    internal bool WalkableIndex(int i) => walkable[i];

    public int WalkableCount => walkable.Count(static b => b);

    /// <summary>Map-local X/Z of a cell's centre.</summary>
    public Vector2 CellCenter(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);

    /// <summary>
    /// The cell under a map-local point; points far off the grid share the cells ±<see cref="MaxCellReach"/>
    /// cells out, so no finite coordinate can overflow the cell arithmetic of a search.
    /// </summary>
    public (int x, int z) CellOf(Vector2 local) => (Index((local.X - Min.X) / CellSize), Index((local.Y - Min.Y) / CellSize));

    public const int MaxCellReach = 1 << 16;

    private static int Index(float v)
    {
        float c = MathF.Floor(v);
        return c >= MaxCellReach ? MaxCellReach : c <= -MaxCellReach ? -MaxCellReach : float.IsNaN(c) ? -MaxCellReach : (int)c;
    }

    /// <summary>Cells whose centres lie within the box grown by a margin.</summary>
    internal void Stamp(NavBox box, float margin, Action<List<int>> apply)
    {
        var cells = new List<int>();
        float yaw = box.YawDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float hx = MathF.Abs(box.Size.X) / 2 + margin, hz = MathF.Abs(box.Size.Z) / 2 + margin;
        float reach = MathF.Sqrt(hx * hx + hz * hz);
        var (x0, z0) = CellOf(new Vector2(box.Center.X - reach, box.Center.Z - reach));
        var (x1, z1) = CellOf(new Vector2(box.Center.X + reach, box.Center.Z + reach));
        for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var c = CellCenter(x, z);
                float dx = c.X - box.Center.X, dz = c.Y - box.Center.Z;
                // Into the box's own axes (a yaw turns +Z towards +X).
                float lx = dx * cos - dz * sin, lz = dx * sin + dz * cos;
                if (MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz) cells.Add(z * Width + x);
            }
        apply(cells);
    }
}

/// <summary>Reused buffers of the region repair: per-cell round stamps and owners, and per-seed search state.</summary>
internal sealed class RegionScratch
{
    private int round;

    public RegionScratch(int cells)
    {
        Seen = new int[cells];
        Handled = new int[cells];
        Owner = new int[cells];
    }

    public readonly int[] Seen, Handled, Owner;
    public readonly List<int> Queue = new(), Opened = new(), Seeds = new(), Group = new(), Labels = new();
    public int[] Root = new int[16], Pending = new int[16], NewLabel = new int[16];
    public bool[] Exhausted = new bool[16];

    /// <summary>A stamp no cell carries yet.</summary>
    public int NextRound() => ++round;

    public void EnsureSeeds(int count)
    {
        if (Root.Length >= count) return;
        int n = Math.Max(count, Root.Length * 2);
        Root = new int[n];
        Pending = new int[n];
        NewLabel = new int[n];
        Exhausted = new bool[n];
    }
}

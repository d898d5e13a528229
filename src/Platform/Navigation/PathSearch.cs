namespace Platform.Navigation;

/// <summary>
/// A* over an 8-connected grid with buffers kept between searches (generation stamps instead of
/// clearing), so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;    // generation at which the node was first reached
    private readonly int[] closed;  // generation at which the node was closed
    private int[] heap;
    private float[] heapKey;
    private int heapCount;
    private int generation;
    public readonly List<int> Result = new();

    public PathSearch(int cells)
    {
        g = new float[cells];
        parent = new int[cells];
        seen = new int[cells];
        closed = new int[cells];
        heap = new int[256];
        heapKey = new float[256];
    }

    private static readonly (int dx, int dz, float cost)[] Steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421356f), (1, -1, 1.41421356f), (-1, 1, 1.41421356f), (-1, -1, 1.41421356f),
    };

    /// <summary>
    /// Finds cells from start to goal. When the goal cannot be reached the path leads to the reached
    /// cell nearest the goal and the result is false.
    /// </summary>
    public bool Run(int width, int depth, bool[] open, int start, int goal)
    {
        Result.Clear();
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen); Array.Clear(closed);
            generation = 1;
        }
        int gen = generation;
        heapCount = 0;
        int gx = goal % width, gz = goal / width;
        g[start] = 0; parent[start] = -1; seen[start] = gen;
        Push(start, H(start));
        int best = start;
        float bestH = H(start);
        bool reached = false;

        while (heapCount > 0)
        {
            int cur = Pop();
            if (closed[cur] == gen) continue;
            closed[cur] = gen;
            float h = H(cur);
            if (h < bestH) { bestH = h; best = cur; }
            if (cur == goal) { reached = true; best = cur; break; }
            int cx = cur % width, cz = cur / width;
            foreach (var (dx, dz, cost) in Steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int n = nz * width + nx;
                if (!open[n] || closed[n] == gen) continue;
                // No cutting corners past a blocked cell.
                if (dx != 0 && dz != 0 && (!open[cz * width + nx] || !open[nz * width + cx])) continue;
                float ng = g[cur] + cost;
                if (seen[n] == gen && ng >= g[n]) continue;
                seen[n] = gen;
                g[n] = ng;
                parent[n] = cur;
                Push(n, ng + H(n));
            }
        }

        for (int c = best; c != -1; c = parent[c]) Result.Add(c);
        Result.Reverse();
        return reached;

        float H(int i)
        {
            int dx = Math.Abs(i % width - gx), dz = Math.Abs(i / width - gz);
            // Octile distance, nudged up a hair so that of equal-cost cells the one nearer the goal goes first.
            return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * 1.001f;
        }
    }

    private void Push(int node, float key)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (heapKey[p] <= key) break;
            heap[i] = heap[p]; heapKey[i] = heapKey[p];
            i = p;
        }
        heap[i] = node; heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heap[0];
        int last = heap[--heapCount];
        float key = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= key) break;
            heap[i] = heap[m]; heapKey[i] = heapKey[m];
            i = m;
        }
        heap[i] = last; heapKey[i] = key;
        return top;
    }
}

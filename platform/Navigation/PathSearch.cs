namespace Platform.Navigation;

/// <summary>
/// A best-first search that grows outward from one destination square and can be resumed: every square it has
/// closed knows its distance to the destination and the next square toward it. Agents heading for the same
/// square (a crowd chasing the monster) share one search, and each later agent usually finds its square already
/// closed, or closes it after a few more steps. The open squares are re-keyed toward each new start square, which
/// keeps the search aimed like A* without losing what is already known, and a search stopped by the frame's
/// budget carries on from where it was.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    // Leans the estimate a hair toward the start so that equal keys (common on a grid) favour squares nearer it.
    private const float TieBreak = 1.001f;

    private readonly byte[] flags;
    private readonly int width;
    private readonly float straightStep;
    private readonly float diagonalStep;

    // A square is open when its mark equals stamp, closed when it equals stamp + 1; older marks mean unseen.
    private readonly Node[] nodes;
    private uint stamp;

    // Open squares, a binary heap by key; each open node knows its slot, so improving it moves it up in place.
    private readonly Entry[] heap;
    private int heapCount;

    private int aimCell = -1;
    private int aimX;
    private int aimZ;

    public PathSearch(NavGrid grid)
    {
        flags = grid.Flags;
        width = grid.Width;
        straightStep = grid.CellSize;
        diagonalStep = grid.CellSize * Diagonal;
        nodes = new Node[grid.CellCount];
        heap = new Entry[grid.CellCount];
    }

    public int Destination { get; private set; } = -1;

    /// <summary>When the search was last asked (for replacing the least recently used one).</summary>
    public long LastUse { get; set; }

    public void Reset(int destination)
    {
        stamp += 2;
        if (stamp < 2)
        {
            Array.Clear(nodes);
            stamp = 2;
        }

        Destination = destination;
        heapCount = 0;
        aimCell = -1;
        ref var node = ref nodes[destination];
        node.Cost = 0f;
        node.Toward = destination;
        node.Mark = stamp;
        Insert(destination, 0f, 0f);
    }

    /// <summary>Runs the search until <paramref name="start"/> is closed, spending at most <paramref name="budget"/> squares.</summary>
    public SearchResult Reach(int start, ref int budget)
    {
        uint closed = stamp + 1;
        if (nodes[start].Mark == closed)
        {
            return SearchResult.Reached;
        }

        if (budget <= 0)
        {
            return heapCount > 0 ? SearchResult.OutOfBudget : SearchResult.Unreachable;
        }

        if (start != aimCell)
        {
            Aim(start);
        }

        while (heapCount > 0)
        {
            if (budget <= 0)
            {
                return SearchResult.OutOfBudget;
            }

            var top = heap[0];
            RemoveTop();
            nodes[top.Cell].Mark = closed;
            budget--;
            Expand(top.Cell, top.Cost);
            if (top.Cell == start)
            {
                return SearchResult.Reached;
            }
        }

        return SearchResult.Unreachable;
    }

    /// <summary>The next square from a closed square toward the destination.</summary>
    public int NextToward(int cell) => nodes[cell].Toward;

    // Re-keys the open squares toward the new start and rebuilds the heap.
    private void Aim(int start)
    {
        aimCell = start;
        aimX = start % width;
        aimZ = start / width;
        for (int i = 0; i < heapCount; i++)
        {
            ref var entry = ref heap[i];
            entry.Key = entry.Cost + Estimate(entry.Cell % width, entry.Cell / width);
        }

        for (int i = heapCount / 2 - 1; i >= 0; i--)
        {
            SiftDown(i, heap[i]);
        }
    }

    private void Expand(int cell, float g)
    {
        var f = flags;
        int w = width;
        int x = cell % w;
        int z = cell / w;
        float straight = g + straightStep;
        float diagonal = g + diagonalStep;
        byte here = f[cell];
        bool px = (here & NavGrid.PosXBit) != 0;
        bool nx = (here & NavGrid.NegXBit) != 0;
        bool pz = (here & NavGrid.PosZBit) != 0;
        bool nz = (here & NavGrid.NegZBit) != 0;
        if (px)
        {
            Relax(cell + 1, straight, cell, x + 1, z);
        }

        if (nx)
        {
            Relax(cell - 1, straight, cell, x - 1, z);
        }

        if (pz)
        {
            Relax(cell + w, straight, cell, x, z + 1);
        }

        if (nz)
        {
            Relax(cell - w, straight, cell, x, z - 1);
        }

        // A diagonal step needs both squares beside it open, so no path cuts a blocked corner.
        if (px && pz && (f[cell + 1] & NavGrid.PosZBit) != 0 && (f[cell + w] & NavGrid.PosXBit) != 0)
        {
            Relax(cell + 1 + w, diagonal, cell, x + 1, z + 1);
        }

        if (px && nz && (f[cell + 1] & NavGrid.NegZBit) != 0 && (f[cell - w] & NavGrid.PosXBit) != 0)
        {
            Relax(cell + 1 - w, diagonal, cell, x + 1, z - 1);
        }

        if (nx && pz && (f[cell - 1] & NavGrid.PosZBit) != 0 && (f[cell + w] & NavGrid.NegXBit) != 0)
        {
            Relax(cell - 1 + w, diagonal, cell, x - 1, z + 1);
        }

        if (nx && nz && (f[cell - 1] & NavGrid.NegZBit) != 0 && (f[cell - w] & NavGrid.NegXBit) != 0)
        {
            Relax(cell - 1 - w, diagonal, cell, x - 1, z - 1);
        }
    }

    private void Relax(int cell, float g, int from, int x, int z)
    {
        ref var node = ref nodes[cell];
        bool open = node.Mark == stamp;
        if (node.Mark == stamp + 1 || (open && node.Cost <= g))
        {
            return;
        }

        node.Cost = g;
        node.Toward = from;
        float key = g + Estimate(x, z);
        if (open)
        {
            SiftUp(node.Slot, new Entry { Cell = cell, Key = key, Cost = g });
        }
        else
        {
            node.Mark = stamp;
            Insert(cell, key, g);
        }
    }

    // Octile distance to the start square, so the search heads for it.
    private float Estimate(int x, int z)
    {
        if (aimCell < 0)
        {
            return 0f;
        }

        int dx = Math.Abs(x - aimX);
        int dz = Math.Abs(z - aimZ);
        return (straightStep * Math.Max(dx, dz) + (diagonalStep - straightStep) * Math.Min(dx, dz)) * TieBreak;
    }

    private void Insert(int cell, float key, float g) => SiftUp(heapCount++, new Entry { Cell = cell, Key = key, Cost = g });

    private void RemoveTop()
    {
        heapCount--;
        if (heapCount > 0)
        {
            SiftDown(0, heap[heapCount]);
        }
    }

    // Places entry at slot i or above it.
    private void SiftUp(int i, Entry entry)
    {
        var h = heap;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(entry, h[parent]))
            {
                break;
            }

            h[i] = h[parent];
            nodes[h[i].Cell].Slot = i;
            i = parent;
        }

        h[i] = entry;
        nodes[entry.Cell].Slot = i;
    }

    // Places entry at slot i or below it.
    private void SiftDown(int i, Entry entry)
    {
        var h = heap;
        int count = heapCount;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && Before(h[child + 1], h[child]))
            {
                child++;
            }

            if (!Before(h[child], entry))
            {
                break;
            }

            h[i] = h[child];
            nodes[h[i].Cell].Slot = i;
            i = child;
        }

        h[i] = entry;
        nodes[entry.Cell].Slot = i;
    }

    // Lower key first; on a tie the entry further from the destination, which is nearer the start.
    private static bool Before(in Entry a, in Entry b) => a.Key < b.Key || (a.Key == b.Key && a.Cost > b.Cost);

    private struct Node
    {
        public float Cost;
        public int Toward;
        public uint Mark;
        public int Slot;
    }

    private struct Entry
    {
        public int Cell;
        public float Key;
        public float Cost;
    }
}

namespace Platform.Navigation;

/// <summary>
/// A best-first search that grows outward from one destination square and can be resumed: every square it has
/// closed knows its exact distance to the destination and the next square toward it. Agents heading for the same
/// square (a crowd chasing the monster) share one search, and each later agent usually finds its square already
/// closed, or closes it after a few more steps. The open squares are re-keyed toward each new start square, which
/// keeps the search aimed like A* without losing what is already known.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] toward;

    // A square is open when its mark equals stamp, closed when it equals stamp + 1; older marks mean unseen.
    private readonly uint[] mark;
    private uint stamp;

    private int[] heapCell = new int[256];
    private float[] heapKey = new float[256];
    private float[] heapCost = new float[256];
    private int heapCount;

    private int aimCell = -1;
    private int aimX;
    private int aimZ;

    public PathSearch(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.CellCount];
        toward = new int[grid.CellCount];
        mark = new uint[grid.CellCount];
    }

    public int Destination { get; private set; } = -1;

    /// <summary>When the search was last asked (for replacing the least recently used one).</summary>
    public long LastUse { get; set; }

    /// <summary>Squares closed so far (diagnostics and tests).</summary>
    public int ClosedCount { get; private set; }

    public void Reset(int destination)
    {
        stamp += 2;
        if (stamp < 2)
        {
            Array.Clear(mark);
            stamp = 2;
        }

        Destination = destination;
        heapCount = 0;
        aimCell = -1;
        ClosedCount = 0;
        cost[destination] = 0f;
        toward[destination] = destination;
        mark[destination] = stamp;
        Push(destination, 0f, 0f);
    }

    /// <summary>Runs the search until <paramref name="start"/> is closed; false when it cannot be reached.</summary>
    public bool Reach(int start)
    {
        if (mark[start] == stamp + 1)
        {
            return true;
        }

        if (start != aimCell)
        {
            Aim(start);
        }

        uint closed = stamp + 1;
        while (heapCount > 0)
        {
            int cell = heapCell[0];
            float g = heapCost[0];
            Pop();
            if (mark[cell] == closed || g > cost[cell])
            {
                continue;
            }

            mark[cell] = closed;
            ClosedCount++;
            Expand(cell, g);
            if (cell == start)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The next square from a closed square toward the destination.</summary>
    public int NextToward(int cell) => toward[cell];

    public float CostOf(int cell) => cost[cell];

    // Drops stale entries, re-keys the rest toward the new start and rebuilds the heap.
    private void Aim(int start)
    {
        aimCell = start;
        aimX = start % grid.Width;
        aimZ = start / grid.Width;
        int kept = 0;
        for (int i = 0; i < heapCount; i++)
        {
            int cell = heapCell[i];
            if (mark[cell] != stamp || heapCost[i] > cost[cell])
            {
                continue;
            }

            heapCell[kept] = cell;
            heapCost[kept] = heapCost[i];
            heapKey[kept] = heapCost[i] + Estimate(cell);
            kept++;
        }

        heapCount = kept;
        for (int i = heapCount / 2 - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    private void Expand(int cell, float g)
    {
        int width = grid.Width;
        float straight = g + grid.CellSize;
        float diagonal = g + grid.CellSize * Diagonal;
        byte f = grid.FlagsOf(cell);
        bool px = (f & NavGrid.PosXBit) != 0;
        bool nx = (f & NavGrid.NegXBit) != 0;
        bool pz = (f & NavGrid.PosZBit) != 0;
        bool nz = (f & NavGrid.NegZBit) != 0;
        if (px)
        {
            Relax(cell + 1, straight, cell);
        }

        if (nx)
        {
            Relax(cell - 1, straight, cell);
        }

        if (pz)
        {
            Relax(cell + width, straight, cell);
        }

        if (nz)
        {
            Relax(cell - width, straight, cell);
        }

        // A diagonal step needs both squares beside it open, so no path cuts a blocked corner.
        if (px && pz && (grid.FlagsOf(cell + 1) & NavGrid.PosZBit) != 0 && (grid.FlagsOf(cell + width) & NavGrid.PosXBit) != 0)
        {
            Relax(cell + 1 + width, diagonal, cell);
        }

        if (px && nz && (grid.FlagsOf(cell + 1) & NavGrid.NegZBit) != 0 && (grid.FlagsOf(cell - width) & NavGrid.PosXBit) != 0)
        {
            Relax(cell + 1 - width, diagonal, cell);
        }

        if (nx && pz && (grid.FlagsOf(cell - 1) & NavGrid.PosZBit) != 0 && (grid.FlagsOf(cell + width) & NavGrid.NegXBit) != 0)
        {
            Relax(cell - 1 + width, diagonal, cell);
        }

        if (nx && nz && (grid.FlagsOf(cell - 1) & NavGrid.NegZBit) != 0 && (grid.FlagsOf(cell - width) & NavGrid.NegXBit) != 0)
        {
            Relax(cell - 1 - width, diagonal, cell);
        }
    }

    private void Relax(int cell, float g, int from)
    {
        uint m = mark[cell];
        if (m == stamp + 1 || (m == stamp && cost[cell] <= g))
        {
            return;
        }

        cost[cell] = g;
        toward[cell] = from;
        mark[cell] = stamp;
        Push(cell, g + Estimate(cell), g);
    }

    // Octile distance to the start square: never more than the true distance, so closed squares stay exact.
    private float Estimate(int cell)
    {
        if (aimCell < 0)
        {
            return 0f;
        }

        int dx = Math.Abs(cell % grid.Width - aimX);
        int dz = Math.Abs(cell / grid.Width - aimZ);
        int low = Math.Min(dx, dz);
        return grid.CellSize * (Math.Max(dx, dz) + (Diagonal - 1f) * low);
    }

    private void Push(int cell, float key, float g)
    {
        if (heapCount == heapCell.Length)
        {
            int size = heapCell.Length * 2;
            Array.Resize(ref heapCell, size);
            Array.Resize(ref heapKey, size);
            Array.Resize(ref heapCost, size);
        }

        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(key, g, heapKey[parent], heapCost[parent]))
            {
                break;
            }

            heapCell[i] = heapCell[parent];
            heapKey[i] = heapKey[parent];
            heapCost[i] = heapCost[parent];
            i = parent;
        }

        heapCell[i] = cell;
        heapKey[i] = key;
        heapCost[i] = g;
    }

    private void Pop()
    {
        heapCount--;
        if (heapCount == 0)
        {
            return;
        }

        heapCell[0] = heapCell[heapCount];
        heapKey[0] = heapKey[heapCount];
        heapCost[0] = heapCost[heapCount];
        SiftDown(0);
    }

    private void SiftDown(int i)
    {
        int cell = heapCell[i];
        float key = heapKey[i];
        float g = heapCost[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && Before(heapKey[child + 1], heapCost[child + 1], heapKey[child], heapCost[child]))
            {
                child++;
            }

            if (!Before(heapKey[child], heapCost[child], key, g))
            {
                break;
            }

            heapCell[i] = heapCell[child];
            heapKey[i] = heapKey[child];
            heapCost[i] = heapCost[child];
            i = child;
        }

        heapCell[i] = cell;
        heapKey[i] = key;
        heapCost[i] = g;
    }

    // Lower key first; on a tie the entry further from the destination, which is nearer the start.
    private static bool Before(float keyA, float costA, float keyB, float costB) =>
        keyA < keyB || (keyA == keyB && costA > costB);
}

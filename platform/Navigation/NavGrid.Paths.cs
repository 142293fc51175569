using System.Numerics;

namespace Platform.Navigation;

internal sealed partial class NavGrid
{
    private const int SearchSlots = 4;
    private const int ReachableCacheSize = 8;

    private readonly PathSearch?[] searches;
    private long searchUses;
    private int[] pathCells = new int[256];

    // Recent answers of "nearest square of region R to square S" (a crowd chasing a target it cannot reach).
    private readonly int[] reachableFrom = [-1, -1, -1, -1, -1, -1, -1, -1];
    private readonly int[] reachableRegion = new int[ReachableCacheSize];
    private readonly int[] reachableCell = new int[ReachableCacheSize];
    private int reachableNext;

    /// <summary>
    /// Puts a wanted destination on this layer for an agent in <paramref name="fromRegion"/>: the nearest walkable
    /// point within <paramref name="searchDistance"/>, or, when that lies where the agent cannot get, the reachable
    /// point closest to it (<paramref name="status"/> Partial).
    /// </summary>
    public bool ResolveDestination(Vector3 target, float searchDistance, int fromRegion, out Vector3 destination, out NavPathStatus status)
    {
        status = NavPathStatus.Invalid;
        if (fromRegion < 0 || !Sample(target, searchDistance, out destination, out int cell))
        {
            destination = target;
            return false;
        }

        if (region[cell] == fromRegion)
        {
            status = NavPathStatus.Complete;
            return true;
        }

        int nearest = NearestInRegion(destination, cell, fromRegion);
        if (nearest < 0)
        {
            return false;
        }

        destination = ClampIntoCell(nearest, destination.X, destination.Z);
        status = NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>, both on walkable squares
    /// of one region: a straight line when the way is clear, else the search's squares pulled tight into corners.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPathStatus status, NavPath path)
    {
        path.Clear();
        int fromCell = CellAt(from.X, from.Z);
        int toCell = CellAt(to.X, to.Z);
        if (!IsWalkable(fromCell) || !IsWalkable(toCell) || region[fromCell] != region[toCell])
        {
            return false;
        }

        if (fromCell == toCell || Trace(from.X, from.Z, to.X, to.Z, out _, out _, out _))
        {
            path.Add(from);
            path.Add(to);
            path.Finish(status);
            return true;
        }

        var search = SearchFor(toCell);
        if (!search.Reach(fromCell))
        {
            return false;
        }

        int count = 0;
        for (int cell = fromCell; ; cell = search.NextToward(cell))
        {
            if (count == pathCells.Length)
            {
                Array.Resize(ref pathCells, pathCells.Length * 2);
            }

            pathCells[count++] = cell;
            if (cell == toCell || count > CellCount)
            {
                break;
            }
        }

        // Keep a square's centre as a corner only where the line from the last corner to the square after it is blocked.
        path.Add(from);
        var anchor = from;
        for (int k = 1; k < count - 1; k++)
        {
            var next = k + 1 == count - 1 ? to : CenterOf(pathCells[k + 1]);
            if (!Trace(anchor.X, anchor.Z, next.X, next.Z, out _, out _, out _))
            {
                anchor = CenterOf(pathCells[k]);
                path.Add(anchor);
            }
        }

        path.Add(to);
        path.Finish(status);
        return true;
    }

    private PathSearch SearchFor(int destination)
    {
        PathSearch? oldest = null;
        for (int i = 0; i < searches.Length; i++)
        {
            var search = searches[i];
            if (search is null)
            {
                search = searches[i] = new PathSearch(this);
                search.Reset(destination);
                search.LastUse = ++searchUses;
                return search;
            }

            if (search.Destination == destination)
            {
                search.LastUse = ++searchUses;
                return search;
            }

            if (oldest is null || search.LastUse < oldest.LastUse)
            {
                oldest = search;
            }
        }

        oldest!.Reset(destination);
        oldest.LastUse = ++searchUses;
        return oldest;
    }

    // The walkable square of region wanted nearest to point (which lies in square cell), searched ring by ring.
    private int NearestInRegion(Vector3 point, int cell, int wanted)
    {
        for (int i = 0; i < ReachableCacheSize; i++)
        {
            if (reachableFrom[i] == cell && reachableRegion[i] == wanted)
            {
                return reachableCell[i];
            }
        }

        int cx = cell % Width;
        int cz = cell / Width;
        float best = float.MaxValue;
        int found = -1;
        int rings = Math.Max(Width, Depth);
        for (int r = 0; r <= rings; r++)
        {
            float near = (r - 1) * CellSize;
            if (near > 0f && near * near > best)
            {
                break;
            }

            for (int i = 0, n = RingLength(r); i < n; i++)
            {
                RingCell(cx, cz, r, i, out int x, out int z);
                if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
                {
                    continue;
                }

                int candidate = z * Width + x;
                if (region[candidate] != wanted)
                {
                    continue;
                }

                var q = ClampIntoCell(candidate, point.X, point.Z);
                float dx = q.X - point.X;
                float dz = q.Z - point.Z;
                float d = dx * dx + dz * dz;
                if (d < best)
                {
                    best = d;
                    found = candidate;
                }
            }
        }

        reachableFrom[reachableNext] = cell;
        reachableRegion[reachableNext] = wanted;
        reachableCell[reachableNext] = found;
        reachableNext = (reachableNext + 1) % ReachableCacheSize;
        return found;
    }
}

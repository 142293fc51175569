using System.Numerics;

namespace Platform.Navigation;

internal sealed partial class NavGrid
{
    private const int SearchSlots = 4;
    private const int ReachableCacheSize = 8;

    // A search for a destination within max(2 m, a tenth of the way) of the wanted one is shared.
    private const float SharedSearchMinDistance = 2f;
    private const float SharedSearchShare = 0.1f;

    private readonly PathSearch[] searches;
    private long searchUses;
    private int[] pathCells = [];
    private Vector3[] pathPoints = [];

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
    /// The search closes at most <paramref name="budget"/> squares (and takes them off it).
    /// </summary>
    public SearchResult FindPath(Vector3 from, Vector3 to, NavPathStatus status, NavPath path, ref int budget)
    {
        int fromCell = CellAt(from.X, from.Z);
        int toCell = CellAt(to.X, to.Z);
        if (!IsWalkable(fromCell) || !IsWalkable(toCell) || region[fromCell] != region[toCell])
        {
            path.Clear();
            return SearchResult.Unreachable;
        }

        if (fromCell == toCell || Trace(from.X, from.Z, to.X, to.Z, out _, out _, out _))
        {
            path.Clear();
            path.Add(from);
            path.Add(to);
            path.Finish(status);
            return SearchResult.Reached;
        }

        var search = SearchFor(toCell, fromCell, to);
        var result = search.Reach(fromCell, ref budget);
        if (result != SearchResult.Reached)
        {
            if (result == SearchResult.Unreachable)
            {
                path.Clear();
            }

            return result;
        }

        int count = 0;
        for (int cell = fromCell; count < pathCells.Length; cell = search.NextToward(cell))
        {
            pathCells[count++] = cell;
            if (cell == search.Destination)
            {
                break;
            }
        }

        // Corners can only be where the squares turn: the first and last step, and every change of direction
        // (between two turns the squares run straight, so the line between their centres is open). A search shared
        // from a nearby destination adds a last straight leg from its square to the end.
        int candidates = 0;
        pathPoints[candidates++] = from;
        for (int k = 1; k < count; k++)
        {
            int cell = pathCells[k];
            bool last = k == count - 1;
            if (last && cell == toCell)
            {
                break;
            }

            bool turn = k == 1 || last || k == count - 2 || cell - pathCells[k - 1] != pathCells[k + 1] - cell;
            if (turn)
            {
                pathPoints[candidates++] = CenterOf(cell);
            }
        }

        pathPoints[candidates++] = to;

        // Keep a candidate as a corner only where the line from the last corner to the one after it is blocked.
        path.Clear();
        path.Add(from);
        var anchor = from;
        for (int k = 1; k < candidates - 1; k++)
        {
            var next = pathPoints[k + 1];
            if (!Trace(anchor.X, anchor.Z, next.X, next.Z, out _, out _, out _))
            {
                anchor = pathPoints[k];
                path.Add(anchor);
            }
        }

        path.Add(to);
        path.Finish(status);
        return SearchResult.Reached;
    }

    // Made with the layer, while the level loads, so the first path asked for in play makes nothing.
    private void PrepareSearches()
    {
        for (int i = 0; i < searches.Length; i++)
        {
            searches[i] = new PathSearch(this);
        }

        pathCells = new int[CellCount];
        pathPoints = new Vector3[CellCount + 2];
    }

    // A search toward the destination's square, or one toward a square near it with a clear line to it (not the
    // start's own square). "Near" grows with the distance to cover: for a far agent a few metres at the end do not
    // change the way there.
    private PathSearch SearchFor(int destination, int fromCell, Vector3 to)
    {
        float away = NavPath.HorizontalDistance(CenterOf(fromCell), to);
        float shareDistance = MathF.Max(SharedSearchMinDistance, SharedSearchShare * away);
        float bestSquared = shareDistance * shareDistance;
        PathSearch? shared = null;
        PathSearch? oldest = null;
        for (int i = 0; i < searches.Length; i++)
        {
            var search = searches[i];
            if (search.Destination == destination)
            {
                search.LastUse = ++searchUses;
                return search;
            }

            if (oldest is null || search.LastUse < oldest.LastUse)
            {
                oldest = search;
            }

            if (search.Destination < 0 || search.Destination == fromCell || region[search.Destination] != region[destination])
            {
                continue;
            }

            float dx = CenterX(search.Destination) - to.X;
            float dz = CenterZ(search.Destination) - to.Z;
            float d = dx * dx + dz * dz;
            if (d <= bestSquared && Trace(to.X, to.Z, CenterX(search.Destination), CenterZ(search.Destination), out _, out _, out _))
            {
                bestSquared = d;
                shared = search;
            }
        }

        var chosen = shared ?? oldest!;
        if (shared is null)
        {
            chosen.Reset(destination);
        }

        chosen.LastUse = ++searchUses;
        return chosen;
    }

    // The walkable square of region wanted nearest to point (which lies in square cell). Searched ring by ring
    // from the square of the region's bounds nearest to the point, within those bounds, so a small pocket of the
    // mesh far from the point costs no more than its own size.
    private int NearestInRegion(Vector3 point, int cell, int wanted)
    {
        for (int i = 0; i < ReachableCacheSize; i++)
        {
            if (reachableFrom[i] == cell && reachableRegion[i] == wanted)
            {
                return reachableCell[i];
            }
        }

        var bounds = regionBounds[wanted];
        int sx = Math.Clamp(cell % Width, bounds.MinX, bounds.MaxX);
        int sz = Math.Clamp(cell / Width, bounds.MinZ, bounds.MaxZ);
        float startDistance = NavPath.HorizontalDistance(point, CenterOf(sz * Width + sx));
        int rings = Math.Max(Math.Max(sx - bounds.MinX, bounds.MaxX - sx), Math.Max(sz - bounds.MinZ, bounds.MaxZ - sz));
        float best = float.MaxValue;
        int found = -1;
        for (int r = 0; r <= rings; r++)
        {
            // Squares of ring r lie at least (r - 1) squares from the start square.
            float near = (r - 1) * CellSize - startDistance;
            if (near > 0f && near * near > best)
            {
                break;
            }

            for (int i = 0, n = RingLength(r); i < n; i++)
            {
                RingCell(sx, sz, r, i, out int x, out int z);
                if (x < bounds.MinX || x > bounds.MaxX || z < bounds.MinZ || z > bounds.MaxZ)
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

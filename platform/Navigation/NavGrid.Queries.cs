using System.Numerics;

namespace Platform.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (3D).</summary>
    public bool Sample(Vector3 point, float maxDistance, out Vector3 result, out int resultCell)
    {
        result = point;
        resultCell = -1;
        if (CellCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            return false;
        }

        int here = CellAt(point.X, point.Z);
        if (IsWalkable(here))
        {
            float y = HeightAt(here, point.X, point.Z);
            if (MathF.Abs(y - point.Y) <= maxDistance)
            {
                result = new Vector3(point.X, y, point.Z);
                resultCell = here;
                return true;
            }
        }

        float bestSquared = maxDistance * maxDistance;
        int cx = (int)MathF.Floor((point.X - MinX) * InverseCellSize);
        int cz = (int)MathF.Floor((point.Z - MinZ) * InverseCellSize);
        int rings = (int)MathF.Min(MathF.Ceiling(maxDistance * InverseCellSize) + 1, Width + Depth + 2);
        for (int r = 0; r <= rings; r++)
        {
            // Every square of ring r is at least (r - 1) squares away horizontally.
            float near = (r - 1) * CellSize;
            if (near > 0f && near * near > bestSquared)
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

                int cell = z * Width + x;
                if ((flags[cell] & WalkableBit) == 0)
                {
                    continue;
                }

                var candidate = ClampIntoCell(cell, point.X, point.Z);
                float d = Vector3.DistanceSquared(candidate, point);
                if (d <= bestSquared)
                {
                    bestSquared = d;
                    result = candidate;
                    resultCell = cell;
                }
            }
        }

        return resultCell >= 0;
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> stays on walkable, connected squares.</summary>
    public bool LineWalkable(Vector3 from, Vector3 to) =>
        IsWalkable(CellAt(from.X, from.Z)) && Trace(from.X, from.Z, to.X, to.Z, out _, out _, out _);

    /// <summary>
    /// Walks the squares the segment crosses. False when it meets a side it may not cross: <paramref name="t"/> is
    /// the fraction of the segment where, <paramref name="axis"/> 0 for a side across X, 1 across Z, 2 a corner,
    /// <paramref name="lastCell"/> the square it was in. The start must lie in a walkable square.
    /// </summary>
    public bool Trace(float ax, float az, float bx, float bz, out float t, out int axis, out int lastCell)
    {
        int cell = CellAt(ax, az);
        lastCell = cell;
        t = 0f;
        axis = 2;
        if (!IsWalkable(cell))
        {
            return false;
        }

        int ix = cell % Width;
        int iz = cell / Width;
        float dx = bx - ax;
        float dz = bz - az;
        int stepX = dx > 0f ? 1 : -1;
        int stepZ = dz > 0f ? 1 : -1;
        byte bitX = dx > 0f ? PosXBit : NegXBit;
        byte bitZ = dz > 0f ? PosZBit : NegZBit;
        float tDeltaX = dx != 0f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = dx > 0f ? (MinX + (ix + 1) * CellSize - ax) / dx
            : dx < 0f ? (MinX + ix * CellSize - ax) / dx
            : float.PositiveInfinity;
        float tMaxZ = dz > 0f ? (MinZ + (iz + 1) * CellSize - az) / dz
            : dz < 0f ? (MinZ + iz * CellSize - az) / dz
            : float.PositiveInfinity;
        const float tie = 1e-6f;
        while (true)
        {
            float next = MathF.Min(tMaxX, tMaxZ);
            if (next > 1f)
            {
                return true;
            }

            byte f = flags[cell];
            if (tMaxX < tMaxZ - tie)
            {
                if ((f & bitX) == 0)
                {
                    t = tMaxX;
                    axis = 0;
                    lastCell = cell;
                    return false;
                }

                cell += stepX;
                tMaxX += tDeltaX;
            }
            else if (tMaxZ < tMaxX - tie)
            {
                if ((f & bitZ) == 0)
                {
                    t = tMaxZ;
                    axis = 1;
                    lastCell = cell;
                    return false;
                }

                cell += stepZ * Width;
                tMaxZ += tDeltaZ;
            }
            else
            {
                // Through a corner: both ways round it must be open, so no line squeezes between two blocked squares.
                bool viaX = (f & bitX) != 0 && (flags[cell + stepX] & bitZ) != 0;
                bool viaZ = (f & bitZ) != 0 && (flags[cell + stepZ * Width] & bitX) != 0;
                if (!viaX || !viaZ)
                {
                    t = next;
                    axis = (f & bitX) != 0 ? 1 : (f & bitZ) != 0 ? 0 : 2;
                    lastCell = cell;
                    return false;
                }

                cell += stepX + stepZ * Width;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
        }
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (on a walkable square) by (dx, dz), sliding along sides it may not cross.
    /// Returns the point reached on the ground; <paramref name="blockedX"/> / <paramref name="blockedZ"/> tell
    /// which part of the motion was stopped.
    /// </summary>
    public Vector3 Move(Vector3 from, float dx, float dz, out bool blockedX, out bool blockedZ)
    {
        blockedX = false;
        blockedZ = false;
        float x = from.X;
        float z = from.Z;
        int start = CellAt(x, z);
        if (!IsWalkable(start))
        {
            return from;
        }

        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (dx * dx + dz * dz < 1e-14f)
            {
                break;
            }

            if (Trace(x, z, x + dx, z + dz, out float t, out int axis, out int lastCell))
            {
                x += dx;
                z += dz;
                break;
            }

            // Stop at the side, kept inside the square we were in, then slide with what is left along it.
            var stop = ClampIntoCell(lastCell, x + dx * t, z + dz * t);
            x = stop.X;
            z = stop.Z;
            dx *= 1f - t;
            dz *= 1f - t;
            if (axis != 1)
            {
                dx = 0f;
                blockedX = true;
            }

            if (axis != 0)
            {
                dz = 0f;
                blockedZ = true;
            }
        }

        int end = CellAt(x, z);
        if (!IsWalkable(end))
        {
            return new Vector3(from.X, HeightAt(start, from.X, from.Z), from.Z);
        }

        return new Vector3(x, HeightAt(end, x, z), z);
    }

    /// <summary>
    /// Follows the mesh from <paramref name="from"/> toward <paramref name="to"/>. True when a side blocks the line
    /// before the end; <paramref name="hit"/> is then the last walkable point on it, else the end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        int start = CellAt(from.X, from.Z);
        if (!IsWalkable(start))
        {
            hit.Position = from;
            hit.Hit = true;
            return true;
        }

        if (Trace(from.X, from.Z, to.X, to.Z, out float t, out int axis, out int lastCell))
        {
            int end = CellAt(to.X, to.Z);
            hit.Position = new Vector3(to.X, HeightAt(IsWalkable(end) ? end : lastCell, to.X, to.Z), to.Z);
            hit.Distance = NavPath.HorizontalDistance(from, to);
            return false;
        }

        var stop = ClampIntoCell(lastCell, from.X + (to.X - from.X) * t, from.Z + (to.Z - from.Z) * t);
        hit.Position = stop;
        hit.Distance = NavPath.HorizontalDistance(from, stop);
        float nx = axis != 1 ? -MathF.Sign(to.X - from.X) : 0f;
        float nz = axis != 0 ? -MathF.Sign(to.Z - from.Z) : 0f;
        hit.Normal = Vector3.Normalize(new Vector3(nx, 0f, nz));
        hit.Hit = true;
        return true;
    }

    /// <summary>The nearest side of the walkable area to <paramref name="point"/>, searched from its square.</summary>
    public bool FindClosestEdge(Vector3 point, out NavMeshHit hit)
    {
        hit = default;
        int here = CellAt(point.X, point.Z);
        if (!IsWalkable(here))
        {
            if (!Sample(point, PlacementDistance, out var onMesh, out here))
            {
                return false;
            }

            point = onMesh;
        }

        var p = new Vector2(point.X, point.Z);
        int cx = here % Width;
        int cz = here / Width;
        float best = float.MaxValue;
        int rings = Width + Depth;
        for (int r = 0; r <= rings; r++)
        {
            float near = (r - 1) * CellSize;
            if (near > best)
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

                int cell = z * Width + x;
                byte f = flags[cell];
                if ((f & WalkableBit) == 0 || region[cell] != region[here])
                {
                    continue;
                }

                // Each side without a link is an edge: 0 +X, 1 -X, 2 +Z, 3 -Z.
                for (int side = 0; side < 4; side++)
                {
                    byte bit = side switch { 0 => PosXBit, 1 => NegXBit, 2 => PosZBit, _ => NegZBit };
                    if ((f & bit) != 0)
                    {
                        continue;
                    }

                    SideOf(cell, side, out var a, out var b);
                    float d = ObstacleFootprint.SegmentDistance(p, a, b);
                    if (d >= best)
                    {
                        continue;
                    }

                    var ab = b - a;
                    var q = a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                    best = d;
                    hit.Position = new Vector3(q.X, HeightAt(cell, q.X, q.Y), q.Y);
                    hit.Normal = side switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
                    hit.Distance = d;
                    hit.Hit = true;
                }
            }
        }

        return hit.Hit;
    }

    // The side of a square: 0 +X, 1 -X, 2 +Z, 3 -Z.
    private void SideOf(int cell, int side, out Vector2 a, out Vector2 b)
    {
        float x0 = MinX + cell % Width * CellSize;
        float z0 = MinZ + cell / Width * CellSize;
        float x1 = x0 + CellSize;
        float z1 = z0 + CellSize;
        (a, b) = side switch
        {
            0 => (new Vector2(x1, z0), new Vector2(x1, z1)),
            1 => (new Vector2(x0, z0), new Vector2(x0, z1)),
            2 => (new Vector2(x0, z1), new Vector2(x1, z1)),
            _ => (new Vector2(x0, z0), new Vector2(x1, z0)),
        };
    }

    private static int RingLength(int r) => r == 0 ? 1 : 8 * r;

    // The i-th square of the square ring r around (cx, cz).
    private static void RingCell(int cx, int cz, int r, int i, out int x, out int z)
    {
        if (r == 0)
        {
            x = cx;
            z = cz;
            return;
        }

        int side = 2 * r;
        int leg = i / side;
        int along = i % side;
        switch (leg)
        {
            case 0:
                x = cx - r + along;
                z = cz - r;
                break;
            case 1:
                x = cx + r;
                z = cz - r + along;
                break;
            case 2:
                x = cx + r - along;
                z = cz + r;
                break;
            default:
                x = cx - r;
                z = cz + r - along;
                break;
        }
    }
}

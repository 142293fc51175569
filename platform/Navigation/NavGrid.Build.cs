/*
 * Turns walkable faces and obstacle footprints into one layer of squares for an agent type. Build
 * keeps the faces that apply, sizes the grid to them and then runs the stages in a fixed order,
 * because each one reads what those before it wrote. Rasterising fills the ground heights and the
 * covered array; eroding and carving then clear squares in a copy named open. Linking turns what
 * is left into flags, and the region pass floods along those flags to number the connected areas.
 */
using System.Numerics;

namespace Platform.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>A level of a few hundred metres a side at a fine cell size stays well under this.</summary>
    public const int MaxCells = 8_000_000;

    // Obstacles must stand at least this far above the ground to block.
    private const float ObstacleClearance = 0.01f;

    // A square exactly the radius from a side keeps it open, whatever the rounding of the two.
    private const float SquareTolerance = 1e-4f;

    /// <summary>Builds the layer for <paramref name="settings"/> from the faces and obstacles that apply to its agent type.</summary>
    public static NavGrid Build(NavMeshBuildSettings settings, List<SurfaceFace> surfaces, List<ObstacleFootprint> obstacles)
    {
        // A zero or negative setting becomes 0.01, so the divisions by the cell size below stay
        // finite.
        float cellSize = MathF.Max(settings.CellSize, 0.01f);
        var faces = new List<SurfaceFace>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < surfaces.Count; i++)
        {
            var face = surfaces[i];
            // A refused face does not widen the bounds either, so the grid spans only ground this
            // agent type can use.
            if (!NavMeshSurface.AgentTypeMaskIncludes(face.AgentTypeMask, settings.AgentTypeID) || !face.IsWalkableSlope(settings.MaxSlope))
            {
                continue;
            }

            faces.Add(face);
            min = Vector2.Min(min, Vector2.Min(Vector2.Min(XZ(face.A), XZ(face.B)), Vector2.Min(XZ(face.C), XZ(face.D))));
            max = Vector2.Max(max, Vector2.Max(Vector2.Max(XZ(face.A), XZ(face.B)), Vector2.Max(XZ(face.C), XZ(face.D))));
        }

        if (faces.Count == 0)
        {
            // With no face the bounds still hold their starting extremes, so an empty 0 x 0 layer
            // is returned before any size is worked out from them.
            return new NavGrid(settings, 0f, 0f, cellSize, 0, 0);
        }

        // Rounded up so the far rim is covered: 10.1 m at 0.25 is 40.4, hence 41 squares. A side
        // with no extent still gets one. The counts are long because 100,000 x 100,000 would
        // overflow an int before the limit is checked.
        long width = Math.Max(1, (long)MathF.Ceiling((max.X - min.X) / cellSize));
        long depth = Math.Max(1, (long)MathF.Ceiling((max.Y - min.Y) / cellSize));
        if (width * depth > MaxCells)
        {
            throw new InvalidOperationException(
                $"The walkable area for {settings} is {max.X - min.X:0.#} x {max.Y - min.Y:0.#} m, which needs {width * depth} " +
                $"squares (at most {MaxCells}); give these settings a larger CellSize.");
        }

        var grid = new NavGrid(settings, min.X, min.Y, cellSize, (int)width, (int)depth);
        var covered = new bool[grid.CellCount];
        grid.RasteriseSurfaces(faces, covered);
        // The erosion looks for rims in covered while it closes squares in open. With a single
        // array, each square just closed would count as a new rim and the erosion would eat its
        // way inward.
        var open = (bool[])covered.Clone();
        grid.ErodeEdges(covered, open);
        grid.CarveObstacles(obstacles, covered, open);
        grid.Link(open);
        grid.FindRegions();
        return grid;
    }

    /// <summary>
    /// The Y of the resulting vector holds world Z, which is why Build takes the depth from max.Y -
    /// min.Y.
    /// </summary>
    private static Vector2 XZ(Vector3 v) => new(v.X, v.Z);

    private void RasteriseSurfaces(List<SurfaceFace> faces, bool[] covered)
    {
        for (int f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            var lo = Vector2.Min(Vector2.Min(XZ(face.A), XZ(face.B)), Vector2.Min(XZ(face.C), XZ(face.D)));
            var hi = Vector2.Max(Vector2.Max(XZ(face.A), XZ(face.B)), Vector2.Max(XZ(face.C), XZ(face.D)));
            CellRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
            // Height gained per metre along X and Z on the face's plane: a normal of (-0.6, 0.8,
            // 0) gives gx = 0.75. Normal.Y must not be zero.
            float gx = -face.Normal.X / face.Normal.Y;
            float gz = -face.Normal.Z / face.Normal.Y;
            for (int iz = z0; iz <= z1; iz++)
            {
                for (int ix = x0; ix <= x1; ix++)
                {
                    int cell = iz * Width + ix;
                    float cx = CenterX(cell);
                    float cz = CenterZ(cell);
                    // The centre alone decides, so a sliver of ground that passes between centres
                    // yields no square.
                    if (!face.ContainsXZ(cx, cz))
                    {
                        continue;
                    }

                    // Where faces overlap the highest one is the ground (a ramp over the floor, a bridge).
                    float h = face.HeightAt(cx, cz);
                    // Testing covered first lets ground below zero be taken whatever height holds
                    // for an untouched square. At equal heights the earlier face stays, with its
                    // slope.
                    if (!covered[cell] || h > height[cell])
                    {
                        covered[cell] = true;
                        height[cell] = h;
                        slopeX[cell] = gx;
                        slopeZ[cell] = gz;
                    }
                }
            }
        }
    }

    // Squares any point of which is closer than the agent radius to the ground's rim (or to a step too high to take)
    // are taken out, so an agent standing anywhere on the layer, to the very side of a square, keeps its radius on its ground.
    private void ErodeEdges(bool[] covered, bool[] open)
    {
        float radius = Settings.AgentRadius;
        if (radius <= 0f)
        {
            return;
        }

        float half = CellSize * 0.5f;
        // The radius in squares, rounded up, plus a margin for the width of the squares
        // themselves: radius 0.5 at size 0.2 gives 3 + 2 = 5.
        int reach = (int)MathF.Ceiling(radius * InverseCellSize) + 2;
        for (int cell = 0; cell < covered.Length; cell++)
        {
            if (!covered[cell])
            {
                continue;
            }

            int ix = cell % Width;
            int iz = cell / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = ix + (dir == 0 ? 1 : dir == 1 ? -1 : 0);
                int nz = iz + (dir == 2 ? 1 : dir == 3 ? -1 : 0);
                bool inside = nx >= 0 && nz >= 0 && nx < Width && nz < Depth;
                // The side is a rim when the neighbour is off the grid, uncovered or a step too
                // far. The inside test must come first, since nx == Width would index the first
                // square of the next row.
                if (inside && covered[nz * Width + nx] && StepAllowed(cell, nz * Width + nx, dir))
                {
                    continue;
                }

                SideOf(cell, dir, out var a, out var b);
                for (int z = Math.Max(0, iz - reach); z <= Math.Min(Depth - 1, iz + reach); z++)
                {
                    for (int x = Math.Max(0, ix - reach); x <= Math.Min(Width - 1, ix + reach); x++)
                    {
                        int other = z * Width + x;
                        if (!open[other])
                        {
                            continue;
                        }

                        float d = ObstacleFootprint.SquareSegmentDistance(new Vector2(CenterX(other), CenterZ(other)), half, a, b);
                        // With radius 0.5 and squares of 0.25, those at gaps of 0 and 0.25 from
                        // the rim close, while one at 0.5 is not below 0.4999 and stays open.
                        if (d < radius - SquareTolerance)
                        {
                            open[other] = false;
                        }
                    }
                }
            }
        }
    }

    // An obstacle blocks every square some point of which is nearer than the agent radius to it, and every square
    // whose centre is within three quarters of a square of it, so that no walkable square overlaps an obstacle even
    // with a tiny radius.
    private void CarveObstacles(List<ObstacleFootprint> obstacles, bool[] covered, bool[] open)
    {
        float radius = Settings.AgentRadius;
        float half = CellSize * 0.5f;
        // Half the diagonal of a square is about 0.707 of its side, so an obstacle 0.75 of a side
        // from the centre cannot touch any part of it.
        float near = CellSize * 0.75f;
        float inflate = MathF.Max(radius + CellSize, near);
        for (int o = 0; o < obstacles.Count; o++)
        {
            var obstacle = obstacles[o];
            if (!NavMeshSurface.AgentTypeMaskIncludes(obstacle.AgentTypeMask, Settings.AgentTypeID))
            {
                continue;
            }

            CellRange(obstacle.BoundsMin - new Vector2(inflate), obstacle.BoundsMax + new Vector2(inflate), out int x0, out int z0, out int x1, out int z1);
            for (int iz = z0; iz <= z1; iz++)
            {
                for (int ix = x0; ix <= x1; ix++)
                {
                    int cell = iz * Width + ix;
                    if (!covered[cell] || !open[cell])
                    {
                        continue;
                    }

                    float ground = height[cell];
                    // Only what reaches into the agent's standing height blocks: over ground at 0
                    // with a height of 2, a beam whose underside is at 2 lets the agent pass and
                    // one at 1.9 does not.
                    if (obstacle.MaxY <= ground + ObstacleClearance || obstacle.MinY >= ground + Settings.AgentHeight)
                    {
                        continue;
                    }

                    float x = CenterX(cell);
                    float z = CenterZ(cell);
                    if (obstacle.DistanceTo(x, z) < near || obstacle.SquareDistanceTo(x, z, half) < radius - SquareTolerance)
                    {
                        open[cell] = false;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Closed squares are skipped, so their flags must already be zero. The border tests keep a
    /// link from wrapping into the next row; Trace depends on this, as it follows links without
    /// checking the grid's limits.
    /// </summary>
    private void Link(bool[] open)
    {
        int walkable = 0;
        for (int cell = 0; cell < open.Length; cell++)
        {
            if (!open[cell])
            {
                continue;
            }

            walkable++;
            byte f = WalkableBit;
            int ix = cell % Width;
            int iz = cell / Width;
            if (ix + 1 < Width && open[cell + 1] && StepAllowed(cell, cell + 1, 0))
            {
                f |= PosXBit;
            }

            if (ix > 0 && open[cell - 1] && StepAllowed(cell, cell - 1, 1))
            {
                f |= NegXBit;
            }

            if (iz + 1 < Depth && open[cell + Width] && StepAllowed(cell, cell + Width, 2))
            {
                f |= PosZBit;
            }

            if (iz > 0 && open[cell - Width] && StepAllowed(cell, cell - Width, 3))
            {
                f |= NegZBit;
            }

            flags[cell] = f;
        }

        WalkableCount = walkable;
    }

    // Compares both squares' ground at the middle of their shared side. dir: 0 +X, 1 -X, 2 +Z, 3 -Z.
    private bool StepAllowed(int from, int to, int dir)
    {
        float half = CellSize * 0.5f;
        float x = CenterX(from) + (dir == 0 ? half : dir == 1 ? -half : 0f);
        float z = CenterZ(from) + (dir == 2 ? half : dir == 3 ? -half : 0f);
        // Measuring at the shared side keeps a slope from counting as a step: on one even ramp the
        // centres differ in height, but both squares agree at the side.
        return MathF.Abs(HeightAt(from, x, z) - HeightAt(to, x, z)) <= Settings.MaxStepHeight;
    }

    private void FindRegions()
    {
        // Squares that are not walkable keep -1, which ResolveDestination treats as no region.
        Array.Fill(region, -1);
        var queue = new int[CellCount];
        int regions = 0;
        for (int seed = 0; seed < CellCount; seed++)
        {
            if ((flags[seed] & WalkableBit) == 0 || region[seed] >= 0)
            {
                continue;
            }

            int head = 0;
            int tail = 0;
            queue[tail++] = seed;
            // Marked when queued, not when taken out, so two neighbours cannot queue the same
            // square twice and the queue never needs more than CellCount places.
            region[seed] = regions;
            while (head < tail)
            {
                int cell = queue[head++];
                byte f = flags[cell];
                Visit(f, PosXBit, cell + 1);
                Visit(f, NegXBit, cell - 1);
                Visit(f, PosZBit, cell + Width);
                Visit(f, NegZBit, cell - Width);
            }

            // Raised only after the flood has ended, because Visit writes the current number into
            // each square it reaches.
            regions++;

            void Visit(byte f, byte bit, int next)
            {
                // The neighbour's index may lie off the grid when its bit is clear, so the bit is
                // tested before region is read.
                if ((f & bit) != 0 && region[next] < 0)
                {
                    region[next] = regions;
                    queue[tail++] = next;
                }
            }
        }

        RegionCount = regions;
        regionBounds = new RegionBounds[regions];
        for (int r = 0; r < regions; r++)
        {
            // Starts inside out so the first square sets all four limits. Every region holds at
            // least its seed, so none stays that way.
            regionBounds[r] = new RegionBounds { MinX = int.MaxValue, MinZ = int.MaxValue, MaxX = -1, MaxZ = -1 };
        }

        for (int cell = 0; cell < CellCount; cell++)
        {
            int r = region[cell];
            if (r < 0)
            {
                continue;
            }

            // Taken by reference, since changes to a copy of the struct would be lost.
            ref var b = ref regionBounds[r];
            int x = cell % Width;
            int z = cell / Width;
            b.MinX = Math.Min(b.MinX, x);
            b.MaxX = Math.Max(b.MaxX, x);
            b.MinZ = Math.Min(b.MinZ, z);
            b.MaxZ = Math.Max(b.MaxZ, z);
        }
    }

    /// <summary>
    /// Limits in squares, not metres, with both ends included; NearestInRegion clamps its start and
    /// its rings to them.
    /// </summary>
    private struct RegionBounds
    {
        public int MinX;
        public int MinZ;
        public int MaxX;
        public int MaxZ;
    }

    /// <summary>
    /// Both ends are included and clamped to the grid. An area wholly outside gives an empty range:
    /// columns 12 to 14 on a grid 10 wide become x0 = 12 and x1 = 9, so the callers' loops do not
    /// run.
    /// </summary>
    private void CellRange(Vector2 lo, Vector2 hi, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((lo.X - MinX) * InverseCellSize));
        z0 = Math.Max(0, (int)MathF.Floor((lo.Y - MinZ) * InverseCellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((hi.X - MinX) * InverseCellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((hi.Y - MinZ) * InverseCellSize));
    }
}

using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// One layer of the navigation mesh: a grid of squares on the XZ plane for one agent type. A square is walkable when
/// ground lies under its centre and the centre keeps the agent's radius from edges and obstacles; each walkable
/// square knows which of its four neighbours it connects to (both walkable, height step small enough), the plane of
/// its ground, and its region (the squares reachable from it).
/// </summary>
internal sealed partial class NavGrid
{
    public const byte WalkableBit = 1;
    public const byte PosXBit = 2;
    public const byte NegXBit = 4;
    public const byte PosZBit = 8;
    public const byte NegZBit = 16;

    private readonly byte[] flags;
    private readonly float[] height;
    private readonly float[] slopeX;
    private readonly float[] slopeZ;
    private readonly int[] region;
    private RegionBounds[] regionBounds = [];

    private NavGrid(NavMeshBuildSettings settings, float minX, float minZ, float cellSize, int width, int depth)
    {
        Settings = settings;
        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        Width = width;
        Depth = depth;
        int count = width * depth;
        flags = new byte[count];
        height = new float[count];
        slopeX = new float[count];
        slopeZ = new float[count];
        region = new int[count];
        searches = new PathSearch[SearchSlots];
        PrepareSearches();
    }

    public NavMeshBuildSettings Settings { get; }

    public float MinX { get; }

    public float MinZ { get; }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => flags.Length;

    public int WalkableCount { get; private set; }

    public int RegionCount { get; private set; }

    /// <summary>How far from an agent's position the mesh is looked for when it is placed (warp, first frame).</summary>
    public float PlacementDistance => MathF.Max(Settings.AgentHeight, 4f * CellSize);

    public int CellAt(float x, float z)
    {
        float fx = (x - MinX) * InverseCellSize;
        float fz = (z - MinZ) * InverseCellSize;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth))
        {
            return -1;
        }

        return (int)fz * Width + (int)fx;
    }

    public bool IsWalkable(int cell) => cell >= 0 && (flags[cell] & WalkableBit) != 0;

    public byte FlagsOf(int cell) => flags[cell];

    /// <summary>The squares' walkable and link bits, for the path search's inner loop.</summary>
    public byte[] Flags => flags;

    public int RegionOf(int cell) => cell >= 0 ? region[cell] : -1;

    public float CenterX(int cell) => MinX + (cell % Width + 0.5f) * CellSize;

    public float CenterZ(int cell) => MinZ + (cell / Width + 0.5f) * CellSize;

    /// <summary>Ground height of the square's plane at (x, z).</summary>
    public float HeightAt(int cell, float x, float z) =>
        height[cell] + slopeX[cell] * (x - CenterX(cell)) + slopeZ[cell] * (z - CenterZ(cell));

    /// <summary>The point of the square nearest to (x, z), kept a hair inside it, on the ground.</summary>
    public Vector3 ClampIntoCell(int cell, float x, float z)
    {
        int ix = cell % Width;
        int iz = cell / Width;
        float inset = CellSize * 1e-3f;
        float x0 = MinX + ix * CellSize;
        float z0 = MinZ + iz * CellSize;
        float cx = Math.Clamp(x, x0 + inset, x0 + CellSize - inset);
        float cz = Math.Clamp(z, z0 + inset, z0 + CellSize - inset);
        return new Vector3(cx, HeightAt(cell, cx, cz), cz);
    }

    public Vector3 CenterOf(int cell)
    {
        float x = CenterX(cell);
        float z = CenterZ(cell);
        return new Vector3(x, height[cell], z);
    }
}

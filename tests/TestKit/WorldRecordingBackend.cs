/*
 * Records the 3D drawing calls of a frame in lists that tests read afterwards. BeginFrame empties
 * the per-frame lists, the draw calls fill them, and EndFrame leaves them alone, so they stay
 * readable until the next frame begins. Upload records and the count of worlds drawn build up over
 * the backend's whole life.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace TestKit;

/// <summary>A backend that draws nothing but writes down the world it was asked to draw in the last frame (meshes, outlines, billboards, lights); the interface is ignored.</summary>
internal sealed class WorldRecordingBackend(int width = 540, int height = 960) : IRenderBackend
{
    private int nextMesh;

    public readonly List<(MeshId Mesh, Matrix4x4 World, SurfaceStyle Surface)> Meshes = new(64);
    public readonly List<(MeshId Mesh, Color Color, float Width, bool OverEverything)> Outlines = new(16);
    public readonly List<(Vector3 Center, float Size, Color Color)> Billboards = new(512);
    public readonly List<LightData> Lights = new(4);
    /// <summary>
    /// Ids of the meshes whose vertices were updated this frame; the new positions and normals are
    /// not kept.
    /// </summary>
    public readonly List<int> VertexUpdates = new(16);
    public readonly List<(MeshId Mesh, int Count)> InstanceDraws = new(16);
    /// <summary>
    /// Never cleared, and ids count up from 1, so entry i belongs to the mesh with id i + 1.
    /// </summary>
    public readonly List<int> UploadedVertexCounts = new(16);

    public int Uploads { get; private set; }

    public Color Ambient { get; private set; }

    public Color Background { get; private set; }

    public int WorldsDrawn { get; private set; }

    public bool IsHeadless => false;

    public int ScreenWidth => width;

    public int ScreenHeight => height;

    /// <summary>
    /// Clearing a list keeps its capacity, so later frames refill it without allocating unless they
    /// outgrow it. Ambient and Background also survive, showing the last values set.
    /// </summary>
    public void BeginFrame()
    {
        Meshes.Clear();
        Outlines.Clear();
        Billboards.Clear();
        Lights.Clear();
        VertexUpdates.Clear();
        InstanceDraws.Clear();
    }

    public void EndFrame()
    {
    }

    public TextureId LoadTexture(string fullPath) => new(1, 4, 4);

    public FontId LoadFont(string fullPath, int baseSize) => new(1, baseSize);

    public void DrawRect(Rect rect, Color color)
    {
    }

    public void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Color tint)
    {
    }

    public void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Color color)
    {
    }

    /// <summary>
    /// Each character is half as wide as the text is tall: four characters at size 20 measure 40 by
    /// 20.
    /// </summary>
    public Vector2 MeasureText(FontId font, string text, float size) => new(text.Length * size * 0.5f, size);

    public MeshId UploadMesh(Mesh mesh, bool dynamic)
    {
        Uploads++;
        UploadedVertexCounts.Add(mesh.VertexCount);
        return new MeshId(++nextMesh);
    }

    public void UpdateMeshVertices(MeshId mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals) => VertexUpdates.Add(mesh.Id);

    public void UnloadMesh(MeshId mesh)
    {
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, Color background)
    {
        Background = background;
        WorldsDrawn++;
    }

    /// <summary>
    /// Lights are added to the list, so two calls in one frame leave both sets there, while Ambient
    /// keeps only the last. They are copied one by one because a span cannot be stored in a field.
    /// </summary>
    public void SetLighting(Color ambient, ReadOnlySpan<LightData> lights)
    {
        Ambient = ambient;
        for (int i = 0; i < lights.Length; i++)
        {
            Lights.Add(lights[i]);
        }
    }

    public void DrawMesh(MeshId mesh, in Matrix4x4 world, in SurfaceStyle surface) => Meshes.Add((mesh, world, surface));

    /// <summary>
    /// Records the call once in InstanceDraws and each instance in Meshes, so a test can look for a
    /// mesh without caring how it was drawn. Each instance's colour replaces the surface's own.
    /// There must be at least as many colours as worlds, or the indexing throws; with no worlds
    /// only the call is recorded, with count 0.
    /// </summary>
    public void DrawMeshInstances(MeshId mesh, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Color> colors, in SurfaceStyle surface)
    {
        InstanceDraws.Add((mesh, worlds.Length));
        for (int i = 0; i < worlds.Length; i++)
        {
            Meshes.Add((mesh, worlds[i], surface with { Color = colors[i] }));
        }
    }

    /// <summary>
    /// The world matrix is dropped, so outlines can be checked by mesh, colour and width but not by
    /// place.
    /// </summary>
    public void DrawMeshOutline(MeshId mesh, in Matrix4x4 world, Color color, float widthPixels, bool overEverything) =>
        Outlines.Add((mesh, color, widthPixels, overEverything));

    public void DrawBillboard(Vector3 center, float size, Color color) => Billboards.Add((center, size, color));

    public void EndWorld()
    {
    }
}

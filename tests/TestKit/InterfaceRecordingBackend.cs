using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace TestKit;

/// <summary>A window-like backend that draws nothing but writes down every interface (2D) call of the frame, in order; the world is ignored.</summary>
internal sealed class InterfaceRecordingBackend(int width = 1080, int height = 1920) : IRenderBackend
{
    public readonly List<DrawCall> Calls = [];
    private int nextId = 1;

    public bool IsHeadless => false;

    public int ScreenWidth { get; } = width;

    public int ScreenHeight { get; } = height;

    public void BeginFrame() => Calls.Clear();

    public void EndFrame()
    {
    }

    public TextureId LoadTexture(string fullPath) => new(nextId++, 64, 64);

    public FontId LoadFont(string fullPath, int baseSize) => new(nextId++, baseSize);

    public void DrawRect(Rect rect, Color color) => Calls.Add(new DrawCall("rect", rect, new Rect(0, 0, 1, 1), 0f, color, ""));

    public void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Color tint) =>
        Calls.Add(new DrawCall("texture", dest, sourceUv, rotationDegrees, tint, ""));

    public void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Color color) =>
        Calls.Add(new DrawCall("text", new Rect(bottomLeft.X, bottomLeft.Y, 0f, size), new Rect(0, 0, 1, 1), 0f, color, text));

    /// <summary>Every letter is half as wide as it is tall.</summary>
    public Vector2 MeasureText(FontId font, string text, float size) => new(text.Length * size * 0.5f, size);

    public MeshId UploadMesh(Mesh mesh, bool dynamic) => new(nextId++);

    public void UpdateMeshVertices(MeshId mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
    }

    public void UnloadMesh(MeshId mesh)
    {
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, Color background)
    {
    }

    public void SetLighting(Color ambient, ReadOnlySpan<LightData> lights)
    {
    }

    public void DrawMesh(MeshId mesh, in Matrix4x4 world, in SurfaceStyle surface)
    {
    }

    public void DrawMeshOutline(MeshId mesh, in Matrix4x4 world, Color color, float widthPixels, bool overEverything)
    {
    }

    public void DrawBillboard(Vector3 center, float size, Color color)
    {
    }

    public void EndWorld()
    {
    }
}

using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// What the engine draws with. Screen coordinates are pixels with the origin at the bottom-left corner.
/// World drawing uses the game's left-handed world (+X right, +Y up, +Z forward) and row-vector matrices
/// (<c>Vector3.Transform(p, m)</c>); a backend turns them into whatever its graphics library wants.
/// The window backend draws with raylib; the null backend (headless runs, tests) draws nothing but keeps sizes.
/// </summary>
public interface IRenderBackend
{
    bool IsHeadless { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void BeginFrame();

    void EndFrame();

    TextureId LoadTexture(string fullPath);

    FontId LoadFont(string fullPath, int baseSize);

    void DrawRect(Rect rect, Color color);

    /// <summary>Draws the part <paramref name="sourceUv"/> (0..1, origin bottom-left) of a texture into <paramref name="dest"/>, turned by <paramref name="rotationDegrees"/> about the centre.</summary>
    void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Color tint);

    void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Color color);

    Vector2 MeasureText(FontId font, string text, float size);

    /// <summary>Hands a mesh's vertices to the backend. A dynamic mesh can later take new positions and normals.</summary>
    MeshId UploadMesh(Mesh mesh, bool dynamic);

    /// <summary>Replaces the positions and normals of a dynamic mesh (same vertex count).</summary>
    void UpdateMeshVertices(MeshId mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals);

    void UnloadMesh(MeshId mesh);

    /// <summary>Starts drawing the world seen with <paramref name="view"/> (world to camera, camera looking along +Z) and <paramref name="projection"/> (camera to clip), clearing to <paramref name="background"/>.</summary>
    void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, Color background);

    /// <summary>The ambient sky colour and up to <see cref="MaxLights"/> directional lights for the draws that follow.</summary>
    void SetLighting(Color ambient, ReadOnlySpan<LightData> lights);

    /// <summary>Draws a mesh placed by <paramref name="world"/> (local to world). A colour with alpha below 1 is blended and writes no depth.</summary>
    void DrawMesh(MeshId mesh, in Matrix4x4 world, in SurfaceStyle surface);

    /// <summary>
    /// Draws one opaque mesh at every place in <paramref name="worlds"/>, each in its colour of <paramref name="colors"/>
    /// and otherwise with <paramref name="surface"/>. A backend that can draws them together; the default draws them one by one.
    /// </summary>
    void DrawMeshInstances(MeshId mesh, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Color> colors, in SurfaceStyle surface)
    {
        for (int i = 0; i < worlds.Length; i++)
        {
            DrawMesh(mesh, worlds[i], surface with { Color = colors[i] });
        }
    }

    /// <summary>Draws a flat-coloured shell <paramref name="widthPixels"/> wide around a mesh; <paramref name="overEverything"/> draws it through whatever is in front.</summary>
    void DrawMeshOutline(MeshId mesh, in Matrix4x4 world, Color color, float widthPixels, bool overEverything);

    /// <summary>Draws a camera-facing unlit square of <paramref name="size"/> world units around <paramref name="center"/>.</summary>
    void DrawBillboard(Vector3 center, float size, Color color);

    /// <summary>Ends the world; what follows is screen-space drawing again.</summary>
    void EndWorld();

    /// <summary>How many directional lights <see cref="SetLighting"/> uses at most.</summary>
    public const int MaxLights = 4;
}

using System.Buffers.Binary;
using System.Numerics;
using Platform.Core;
using Raylib_cs;
using Color = Platform.Core.Color;

namespace Platform.Rendering;

/// <summary>
/// Draws nothing (meshes get ids but no storage); knows the screen size, texture sizes (from PNG headers) and text
/// sizes (measured with the loaded fonts' glyphs, see <see cref="FontMetrics"/>; estimated for the built-in font).
/// Backends that draw nothing either but write down what they are asked to draw build on it.
/// </summary>
public unsafe class NullRenderBackend(int width, int height) : IRenderBackend, IWindowMode
{
    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly Dictionary<int, string> fontFiles = [];
    private int nextId = 1;

    public virtual bool IsHeadless => true;

    /// <summary>
    /// Decodes every picture and rasterises every font as the window does before it would upload them, so that what
    /// the window refuses is refused here too (content validation); otherwise a picture's header is read and a
    /// font's file looked for, which keeps headless runs quick.
    /// </summary>
    public bool DecodesAsWindow { get; set; }

    public int ScreenWidth { get; private set; } = width;

    public int ScreenHeight { get; private set; } = height;

    /// <summary>The pretend window covers its pretend monitor; switching keeps the screen size.</summary>
    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    /// <summary>Changes the pretend screen size, as a window resize would.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        ScreenWidth = newWidth;
        ScreenHeight = newHeight;
    }

    public virtual void BeginFrame()
    {
    }

    public void EndFrame()
    {
    }

    public virtual TextureId LoadTexture(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"Texture file not found: {fullPath}", fullPath);
        }

        // What the window would refuse to show, a headless run (and content validation) refuses too.
        Span<byte> header = stackalloc byte[24];
        int read;
        using (var stream = File.OpenRead(fullPath))
        {
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }

        if (read < header.Length || !header[..8].SequenceEqual(PngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"{fullPath} could not be read as a picture: it is not a PNG image.");
        }

        int w = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        int h = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (w <= 0 || h <= 0)
        {
            throw new InvalidDataException($"{fullPath} could not be read as a picture: its size is {w}x{h}.");
        }

        if (DecodesAsWindow)
        {
            Quietly();
            var image = PicturePrefetch.PreparePicture(fullPath);
            if (image.Data == null)
            {
                throw new InvalidDataException($"{fullPath} could not be read as a picture.");
            }

            Raylib.UnloadImage(image);
        }

        return new TextureId(nextId++, w, h);
    }

    public virtual FontId LoadFont(string fullPath, int baseSize)
    {
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"Font file not found: {fullPath}", fullPath);
        }

        if (DecodesAsWindow)
        {
            Quietly();
            if (!PicturePrefetch.PrepareFont(fullPath, baseSize, out var font, out var atlas, out var problem))
            {
                throw new InvalidDataException($"{fullPath} could not be read as a font: {problem}.");
            }

            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }

        var id = new FontId(nextId++, baseSize);
        fontFiles.Add(id.Id, fullPath);
        return id;
    }

    /// <summary>raylib's own lines about each file it reads would bury the problems; the problems say it all.</summary>
    private static void Quietly() => Raylib.SetTraceLogLevel(TraceLogLevel.None);

    public virtual void DrawRect(Rect rect, Color color)
    {
    }

    public virtual void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Color tint)
    {
    }

    public virtual void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Color color)
    {
    }

    public virtual Vector2 MeasureText(FontId font, string text, float size) =>
        fontFiles.TryGetValue(font.Id, out var file) && FontMetrics.Measure(file, font.BaseSize, text, size) is { } measured
            ? measured
            : new(text.Length * size * 0.55f, size);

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

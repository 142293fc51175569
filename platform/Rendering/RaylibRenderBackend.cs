using System.Numerics;
using System.Text;
using Platform.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Platform.Rendering;

/// <summary>
/// The game window, drawn with raylib: screen-space drawing here, the world in <c>RaylibRenderBackend.World.cs</c>.
/// Opening it needs a display; without one raylib would crash the process, so the constructor checks first and
/// throws <see cref="NoDisplayException"/>.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend, IWindowMode, IDisposable
{
    private readonly List<Texture2D> textures = [];
    private readonly List<RlFont> fonts = [];
    private readonly PicturePrefetch? prefetch;
    private string? capturePath;
    private byte[] textBuffer = new byte[256];
    private bool disposed;
    private int meshDraws;

    // Window pixels left of the game's column this frame.
    private int column;
    private int batchedDraws;
    private int verticesDrawn;

    /// <summary>
    /// Opens a resizable window titled <paramref name="title"/> of <paramref name="width"/> x <paramref name="height"/>
    /// pixels, 60 frames a second with vsync where the system allows, smoothed with four samples a pixel unless only a
    /// software renderer is there. With <paramref name="contentRoot"/>, its pictures and fonts (at
    /// <paramref name="fontSize"/> pixels) are prepared on worker threads while the window opens (<see cref="PicturePrefetch"/>).
    /// </summary>
    public RaylibRenderBackend(string title, int width = 540, int height = 960, string? contentRoot = null, int fontSize = 0)
    {
        if (!HasDisplay())
        {
            throw new NoDisplayException();
        }

        // The log first: the workers' reads log too.
        RaylibTraceLog.Route();
        prefetch = contentRoot is null ? null : new PicturePrefetch(contentRoot, fontSize);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!SoftwareRendererOnly())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            prefetch?.Dispose();
            throw new InvalidOperationException("The game window could not be opened.");
        }

        Raylib.SetTargetFPS(60);
        InitWorld();
    }

    public bool IsHeadless => false;

    /// <summary>Meshes and outline shells drawn in the last frame shown: one GL draw each.</summary>
    public int MeshDrawsLastFrame { get; private set; }

    /// <summary>Vertices of the meshes and shells drawn in the last frame shown.</summary>
    public int VerticesLastFrame { get; private set; }

    /// <summary>Rectangles, pictures, text runs and particles handed to raylib's batch in the last frame shown.</summary>
    public int BatchedDrawsLastFrame { get; private set; }

    /// <summary>
    /// The widest the game is laid out, width over height: a landscape window or monitor (F11) shows the game in a
    /// column of this shape in its middle, with black at the sides, instead of a laboratory zoomed past its shelf.
    /// </summary>
    public const float GameAspect = 0.75f;

    /// <summary>
    /// The widest the screen is laid out this run: <see cref="GameAspect"/> for the game; a tool that lays itself
    /// out for any shape (the level editor) sets it to <see cref="float.PositiveInfinity"/> and covers the whole window.
    /// </summary>
    public static float WidestAspect { get; set; } = GameAspect;

    /// <summary>The game's screen: the window, or the column in its middle when the window is wider than <see cref="WidestAspect"/>.</summary>
    public int ScreenWidth => ColumnWidth(WindowWidth, WindowHeight);

    public int ScreenHeight => WindowHeight;

    /// <summary>The window's own size, whatever part of it the game covers.</summary>
    public int WindowWidth => Raylib.GetScreenWidth();

    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>Window pixels left of the game's column (0 when the game covers the window).</summary>
    public static int ColumnLeftNow() => ColumnLeft(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public static int ColumnWidth(int windowWidth, int windowHeight) =>
        float.IsPositiveInfinity(WidestAspect) ? Math.Max(1, windowWidth) : Math.Clamp((int)MathF.Round(windowHeight * WidestAspect), 1, Math.Max(1, windowWidth));

    public static int ColumnLeft(int windowWidth, int windowHeight) => (windowWidth - ColumnWidth(windowWidth, windowHeight)) / 2;

    /// <summary>The window's close button (or Escape) was pressed.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>The window covers its monitor without borders (F11).</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Switches between the window and the whole monitor. Borderless rather than a video-mode change: the
    /// portrait window's size is rarely a mode the monitor has, and the desktop keeps its resolution.
    /// </summary>
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen)
        {
            ToggleFullScreen();
        }
    }

    /// <summary>Sets the title bar's and task bar's picture from a PNG; a file that cannot be read leaves the default picture.</summary>
    public bool SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath))
        {
            return false;
        }

        var image = Raylib.LoadImage(pngPath);
        if (image.Width == 0)
        {
            return false;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        return true;
    }

    /// <summary>Whether a display is there to open a window on (Linux needs DISPLAY or WAYLAND_DISPLAY).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Whether the only renderer there can be is a software one: on Linux, no graphics device node. Four samples a
    /// pixel would cost such a renderer most of its frame, so the window there is drawn without them.
    /// </summary>
    public static bool SoftwareRendererOnly() => OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="fullPath"/>, just before it is shown.</summary>
    public void CaptureNextFrame(string fullPath) => capturePath = Path.GetFullPath(fullPath);

    public bool CapturePending => capturePath is not null;

    public void BeginFrame()
    {
        meshDraws = 0;
        verticesDrawn = 0;
        batchedDraws = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        column = ColumnLeftNow();
        if (column > 0)
        {
            // Everything after this stays inside the column: the world's clears, the pictures and texts.
            Raylib.BeginScissorMode(column, 0, ScreenWidth, ScreenHeight);
            ShiftIntoColumn();
        }
    }

    /// <summary>Moves the flat drawing (pictures, texts) right by the bars, so the game's pixels land in its column.</summary>
    private void ShiftIntoColumn() => Rlgl.Translatef(column, 0f, 0f);

    public void EndFrame()
    {
        if (column > 0)
        {
            Raylib.EndScissorMode();
        }

        if (capturePath is not null)
        {
            SaveBackBuffer(capturePath);
            capturePath = null;
        }

        Raylib.EndDrawing();
        MeshDrawsLastFrame = meshDraws;
        BatchedDrawsLastFrame = batchedDraws;
        VerticesLastFrame = verticesDrawn;
    }

    public TextureId LoadTexture(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"Texture file not found: {fullPath}", fullPath);
        }

        var image = prefetch is not null && prefetch.TakePicture(fullPath, out var prepared) ? prepared : PicturePrefetch.PreparePicture(fullPath);
        var texture = Upload(image);
        if (texture.Id == 0)
        {
            throw new InvalidDataException($"{fullPath} could not be read as a picture.");
        }

        textures.Add(texture);
        return new TextureId(textures.Count, texture.Width, texture.Height);
    }

    public FontId LoadFont(string fullPath, int baseSize)
    {
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"Font file not found: {fullPath}", fullPath);
        }

        // raylib's own font loading, step by step, so that the atlas gets its mipmaps before it is uploaded.
        if ((prefetch is null || !prefetch.TakeFont(fullPath, baseSize, out var font, out var atlas))
            && !PicturePrefetch.PrepareFont(fullPath, baseSize, out font, out atlas))
        {
            throw new InvalidDataException($"{fullPath} could not be read as a font.");
        }

        // Mipmaps keep text crisp when drawn well below the size it was rasterised at.
        font.Texture = Upload(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidDataException($"{fullPath} could not be read as a font.");
        }

        fonts.Add(font);
        return new FontId(fonts.Count, baseSize);
    }

    /// <summary>
    /// Uploads <paramref name="image"/> (then unloads it) with the mipmaps it carries, filtered trilinearly. They are
    /// made on the CPU (<see cref="PicturePrefetch"/>), not by glGenerateMipmap: a software GL driver compiles a blit
    /// routine for each first use of a texture format, a tenth of a second or more at launch, where a picture's
    /// chain costs a millisecond on the CPU.
    /// </summary>
    private static Texture2D Upload(Image image)
    {
        if (image.Data == null)
        {
            return default;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }

        return texture;
    }

    public void DrawRect(Rect rect, Core.Color color)
    {
        batchedDraws++;
        Raylib.DrawRectangleRec(new Rectangle(rect.X, ScreenHeight - rect.Y - rect.Height, rect.Width, rect.Height), ToRaylib(color));
    }

    public void DrawTexture(TextureId texture, Rect dest, Rect sourceUv, float rotationDegrees, Core.Color tint)
    {
        if (!texture.IsValid)
        {
            return;
        }

        batchedDraws++;
        var t = textures[texture.Id - 1];
        var source = new Rectangle(
            sourceUv.X * t.Width, (1f - sourceUv.Y - sourceUv.Height) * t.Height, sourceUv.Width * t.Width, sourceUv.Height * t.Height);
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var centre = new Vector2(dest.X + half.X, ScreenHeight - dest.Y - half.Y);

        // raylib turns clockwise on its y-down screen; the game's angles turn counter-clockwise with y up.
        Raylib.DrawTexturePro(t, source, new Rectangle(centre.X, centre.Y, dest.Width, dest.Height), half, -rotationDegrees, ToRaylib(tint));
    }

    public void DrawText(FontId font, string text, Vector2 bottomLeft, float size, Core.Color color)
    {
        batchedDraws++;
        var position = new Vector2(bottomLeft.X, ScreenHeight - bottomLeft.Y - size);
        EncodeUtf8(text);
        fixed (byte* utf8 = textBuffer)
        {
            Raylib.DrawTextEx(FontOf(font), (sbyte*)utf8, position, size, Spacing(font, size), ToRaylib(color));
        }
    }

    public Vector2 MeasureText(FontId font, string text, float size)
    {
        EncodeUtf8(text);
        fixed (byte* utf8 = textBuffer)
        {
            return Raylib.MeasureTextEx(FontOf(font), (sbyte*)utf8, size, Spacing(font, size));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        DisposeWorld();
        for (int i = 0; i < textures.Count; i++)
        {
            Raylib.UnloadTexture(textures[i]);
        }

        for (int i = 0; i < fonts.Count; i++)
        {
            Raylib.UnloadFont(fonts[i]);
        }

        prefetch?.Dispose();
        Raylib.CloseWindow();
    }

    private void SaveBackBuffer(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            throw new IOException($"Could not save the screenshot to {path}.");
        }
    }

    private RlFont FontOf(FontId font) => font.Id == 0 ? Raylib.GetFontDefault() : fonts[font.Id - 1];

    // raylib's own font wants a gap between letters; the game's fonts carry their spacing in their glyphs.
    private static float Spacing(FontId font, float size) => font.Id == 0 ? size / 10f : 0f;

    /// <summary>Puts <paramref name="text"/> into the text buffer as zero-terminated UTF-8 (raylib's string overloads allocate on every call).</summary>
    private void EncodeUtf8(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBuffer.Length < needed)
        {
            textBuffer = new byte[Math.Max(needed, textBuffer.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(text, textBuffer);
        textBuffer[written] = 0;
    }

    private static RlColor ToRaylib(Core.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}

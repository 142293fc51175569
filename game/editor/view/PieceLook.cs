/*
 * Holds the editor's shared colours and turns piece kinds and enemy colour texts into something to
 * draw. The map painter, palette, problem list, status line and value panel read from here, so a
 * change to one colour shows in several places. It keeps no changing state.
 */
using System.Globalization;
using GeneDash.Level;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>The colour each kind of piece is drawn in on the map and in the palette, and the palette's words for them.</summary>
public static class PieceLook
{
    public static readonly Color Background = new(0.12f, 0.14f, 0.17f);
    public static readonly Color Panel = new(0.17f, 0.19f, 0.23f);
    public static readonly Color PanelEdge = new(0.28f, 0.31f, 0.37f);
    public static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Faint = new(0.62f, 0.66f, 0.72f);
    public static readonly Color Accent = new(0.33f, 0.78f, 0.42f);
    /// <summary>
    /// Marks the selected piece on the map and also colours the status line while the level is
    /// unsaved.
    /// </summary>
    public static readonly Color Selection = new(1f, 0.85f, 0.2f);
    /// <summary>
    /// The map reuses its channels with a low alpha to fill rectangle marks.
    /// </summary>
    public static readonly Color Problem = new(0.95f, 0.22f, 0.2f);
    public static readonly Color GridLine = new(0.2f, 0.23f, 0.28f);
    public static readonly Color GridMetre = new(0.27f, 0.31f, 0.37f);
    public static readonly Color GridAxis = new(0.4f, 0.45f, 0.53f);

    /// <summary>
    /// Finish has no entry and takes the near-black default; the map draws it as chequers, so that
    /// colour shows only in the palette and the value panel. Camera alone is partly transparent.
    /// </summary>
    public static Color Of(PieceKind kind) => kind switch
    {
        PieceKind.Floor => new Color(0.86f, 0.84f, 0.76f),
        PieceKind.Wall => new Color(0.36f, 0.44f, 0.66f),
        PieceKind.LowWall => new Color(0.42f, 0.7f, 0.74f),
        PieceKind.Obstacle => new Color(0.82f, 0.56f, 0.36f),
        PieceKind.Ramp => new Color(0.55f, 0.8f, 0.45f),
        PieceKind.Chest => new Color(0.97f, 0.97f, 0.97f),
        PieceKind.Spikes => new Color(0.62f, 0.3f, 0.4f),
        PieceKind.Saw => new Color(0.72f, 0.74f, 0.8f),
        PieceKind.Enemies => new Color(0.92f, 0.22f, 0.2f),
        PieceKind.Camera => new Color(0.55f, 0.6f, 0.95f, 0.6f),
        PieceKind.Player => new Color(0.6f, 0.6f, 0.62f),
        _ => new Color(0.1f, 0.1f, 0.1f),
    };

    /// <summary>The palette's short word for a kind.</summary>
    public static string Word(PieceKind kind) => kind switch
    {
        PieceKind.LowWall => "Low wall",
        PieceKind.Obstacle => "Block",
        PieceKind.Spikes => "Spikes",
        PieceKind.Enemies => "Enemies",
        PieceKind.Player => "Start",
        PieceKind.Camera => "Camera",
        _ => kind.ToString(),
    };

    /// <summary>An enemy group's colour as the level reader gives it: a name, "#RRGGBB" or a JSON list of channels.</summary>
    public static Color Enemy(string? text)
    {
        if (text is not null && LevelLayoutReader.TryNamedColour(text, out var named))
        {
            return named;
        }

        // Needs "#" and exactly six more characters that parse as hex. "#FF8000" splits into 255,
        // 128 and 0, giving about 1, 0.5 and 0.
        if (text is ['#', ..] && text.Length == 7 && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
        }

        // Text that neither test accepts, null included, is shown light grey instead of failing.
        return new Color(0.85f, 0.85f, 0.85f);
    }
}

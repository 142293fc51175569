using System.Numerics;

namespace GeneDash.Editor;

/// <summary>
/// One piece of a level: its kind and the values the file gives it. A value the file leaves out reads as its
/// default and stays out when the level is written, until it is set. Pieces change only through the
/// <see cref="LevelDocument"/>'s edits, so every change can be undone.
/// </summary>
public sealed class Piece
{
    private Dictionary<string, FieldValue> values;

    internal Piece(PieceKind kind, Dictionary<string, FieldValue> values)
    {
        Kind = kind;
        this.values = values;
    }

    public PieceKind Kind { get; }

    /// <summary>The values this kind has, in the order they are written.</summary>
    public IReadOnlyList<FieldSpec> Fields => PieceSchema.FieldsOf(Kind);

    /// <summary>Whether the file gives value <paramref name="name"/> (rather than leaving it to its default).</summary>
    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>Value <paramref name="name"/>: as given, or its default.</summary>
    public FieldValue Get(string name) =>
        values.TryGetValue(name, out var value) ? value
        : PieceSchema.Find(Kind, name) is { } spec ? spec.Default
        : throw new ArgumentException($"a {Kind} has no value \"{name}\"", nameof(name));

    /// <summary>The piece's place: its centre, its "at", or for a wall or a saw the middle of its two ends.</summary>
    public Vector2 Center => PieceGeometry.CenterOf(this);

    internal Dictionary<string, FieldValue> Values => values;

    internal Dictionary<string, FieldValue> CopyValues() => new(values);

    internal void Replace(Dictionary<string, FieldValue> with) => values = with;

    public override string ToString() => $"{Kind} at {Center}";
}

/*
 * Holds one reversible step on a level's pieces, which LevelDocument runs with Do and takes back
 * with Undo. Indexes fit the list only as it stood at that step, so edits must be undone in
 * reverse order and redone in the original one.
 */
namespace GeneDash.Editor;

/// <summary>One change to a level's pieces, kept to be undone and done again: a piece added at a place in the list, removed from it, or its values changed.</summary>
internal sealed class Edit
{
    private Edit(EditAction action, Piece piece, int index, Dictionary<string, FieldValue>? before, Dictionary<string, FieldValue>? after)
    {
        Action = action;
        Piece = piece;
        Index = index;
        Before = before;
        After = after;
    }

    public EditAction Action { get; }

    public Piece Piece { get; }

    /// <summary>
    /// -1 for a Change, which reaches its piece by reference and leaves the list's order alone.
    /// </summary>
    public int Index { get; }

    public Dictionary<string, FieldValue>? Before { get; }

    /// <summary>
    /// Settable so a drag stays one edit: LevelDocument overwrites it on each move, while Before
    /// keeps the values from the start.
    /// </summary>
    public Dictionary<string, FieldValue>? After { get; set; }

    public static Edit Add(Piece piece, int index) => new(EditAction.Add, piece, index, null, null);

    public static Edit Remove(Piece piece, int index) => new(EditAction.Remove, piece, index, null, null);

    public static Edit Change(Piece piece, Dictionary<string, FieldValue> before, Dictionary<string, FieldValue> after) =>
        new(EditAction.Change, piece, -1, before, after);

    public void Do(List<Piece> pieces)
    {
        switch (Action)
        {
            case EditAction.Add:
                pieces.Insert(Index, Piece);
                break;
            case EditAction.Remove:
                pieces.RemoveAt(Index);
                break;
            // Only Change lands here, and its factory requires both value sets.
            default:
                Piece.Replace(After!);
                break;
        }
    }

    public void Undo(List<Piece> pieces)
    {
        switch (Action)
        {
            case EditAction.Add:
                pieces.RemoveAt(Index);
                break;
            case EditAction.Remove:
                // The same Piece object returns, so older edits that refer to it still act on the
                // listed piece.
                pieces.Insert(Index, Piece);
                break;
            default:
                Piece.Replace(Before!);
                break;
        }
    }
}

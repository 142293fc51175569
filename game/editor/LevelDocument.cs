using System.Globalization;
using System.Numerics;
using GeneDash.Level;

namespace GeneDash.Editor;

/// <summary>
/// One level being edited: its number, the file's first comment lines and its pieces (in file order within each
/// kind). Every change goes through an edit here (place, move, move a handle, set a value, delete), which can be
/// undone and done again any number of steps; a new edit clears what could be done again. <see cref="Changed"/>
/// is heard after every change (undo and redo too) and <see cref="Revision"/> counts them.
/// </summary>
public sealed class LevelDocument
{
    private readonly List<Piece> pieces;
    private readonly List<List<Edit>> undo = [];
    private readonly List<List<Edit>> redo = [];
    private List<Edit>? gesture;

    internal LevelDocument(int level, string headComment, List<Piece> pieces)
    {
        Level = level;
        HeadComment = headComment;
        this.pieces = pieces;
    }

    /// <summary>Heard after every change to the pieces.</summary>
    public event Action? Changed;

    public int Level { get; }

    /// <summary>The comment lines the file opens with ("// Level 3: ..."), written back as they are; "" for none.</summary>
    public string HeadComment { get; set; }

    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>How many changes the pieces have seen (edits, undos and redos).</summary>
    public int Revision { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Whether a gesture (<see cref="BeginGesture"/>) is going on.</summary>
    public bool InGesture => gesture is not null;

    /// <summary>The file of level <paramref name="level"/>, relative to the content folder ("Levels/Level3.level.json").</summary>
    public static string FileOf(int level) => LoadLevelSystem.PathOf(level) + LevelLayoutReader.Extension;

    public string File => FileOf(Level);

    /// <summary>Reads a level file's text; a file the editor cannot hold (bad JSON, a piece of the wrong shape, an unknown key) is a content error naming the file and the field.</summary>
    public static LevelDocument Parse(string text, int level) => LevelParser.Parse(text, level);

    /// <summary>A new level: one floor, the monster's start at its back and the finish at its front.</summary>
    public static LevelDocument CreateNew(int level)
    {
        var document = new LevelDocument(level, string.Create(CultureInfo.InvariantCulture, $"// Level {level}: a new level."), []);
        document.pieces.Add(new Piece(PieceKind.Floor, new() { ["center"] = FieldValue.Pair(0f, 12f), ["size"] = FieldValue.Pair(10f, 32f) }));
        document.pieces.Add(new Piece(PieceKind.Player, new() { [PieceSchema.At] = FieldValue.Pair(0f, 0f) }));
        document.pieces.Add(new Piece(PieceKind.Finish, new() { [PieceSchema.At] = FieldValue.Pair(0f, 24f), ["width"] = FieldValue.Number(10f) }));
        return document;
    }

    /// <summary>The level in the compact format, as a person writes it.</summary>
    public string Write() => LevelWriter.Write(this);

    /// <summary>The pieces of one kind, in file order.</summary>
    public List<Piece> OfKind(PieceKind kind)
    {
        var found = new List<Piece>();
        foreach (var piece in pieces)
        {
            if (piece.Kind == kind)
            {
                found.Add(piece);
            }
        }

        return found;
    }

    /// <summary>The player's start or the finish (the first, for a file that holds none or several: the checks say so).</summary>
    public Piece? Single(PieceKind kind) => OfKind(kind) is [var first, ..] ? first : null;

    /// <summary>How many enemies the level's groups hold.</summary>
    public int EnemyCount
    {
        get
        {
            int count = 0;
            foreach (var piece in pieces)
            {
                if (piece.Kind == PieceKind.Enemies)
                {
                    count += (int)piece.Get("count").X;
                }
            }

            return count;
        }
    }

    /// <summary>The JSON path the level reader names the piece by: "$.walls[2]", "$.player".</summary>
    public string PathOf(Piece piece)
    {
        string key = PieceSchema.KeyOf(piece.Kind);
        if (PieceSchema.IsSingle(piece.Kind))
        {
            return "$." + key;
        }

        int index = OfKind(piece.Kind).IndexOf(piece);
        return string.Create(CultureInfo.InvariantCulture, $"$.{key}[{index}]");
    }

    /// <summary>The piece a JSON path falls in ("$.enemies[2].spacing" is the third enemy group); null for a path no piece holds.</summary>
    public Piece? PieceAt(string jsonPath)
    {
        if (!jsonPath.StartsWith("$.", StringComparison.Ordinal))
        {
            return null;
        }

        string rest = jsonPath[2..];
        int end = rest.IndexOfAny(['[', '.']);
        string key = end < 0 ? rest : rest[..end];
        if (!PieceSchema.TryKindOf(key, out var kind))
        {
            return null;
        }

        if (PieceSchema.IsSingle(kind))
        {
            return Single(kind);
        }

        if (end < 0 || rest[end] != '[')
        {
            return null;
        }

        int close = rest.IndexOf(']', end);
        var list = OfKind(kind);
        return close > end && int.TryParse(rest.AsSpan(end + 1, close - end - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < list.Count
            ? list[index]
            : null;
    }

    /// <summary>
    /// What <paramref name="point"/> falls on: first a handle of <paramref name="selected"/> within
    /// <paramref name="tolerance"/>, then the smallest piece whose ground holds the point (within the tolerance), so a
    /// chest on a floor is found before the floor; among equals the later piece. Null on empty ground.
    /// </summary>
    public Hit? HitTest(Vector2 point, float tolerance, Piece? selected = null)
    {
        if (selected is not null && pieces.Contains(selected))
        {
            foreach (var handle in PieceGeometry.HandlesOf(selected))
            {
                if (handle.Kind != HandleKind.Body && Vector2.Distance(handle.At, point) <= tolerance)
                {
                    return new Hit(selected, handle.Kind);
                }
            }
        }

        Piece? best = null;
        float bestArea = float.MaxValue;
        foreach (var piece in pieces)
        {
            var ground = PieceGeometry.FootprintOf(piece);
            if (ground.DistanceTo(point) <= tolerance && ground.Area <= bestArea)
            {
                best = piece;
                bestArea = ground.Area;
            }
        }

        return best is null ? null : new Hit(best, HandleKind.Body);
    }

    /// <summary>Starts a gesture (a drag): the edits until <see cref="EndGesture"/> are one step to undo.</summary>
    public void BeginGesture()
    {
        EndGesture();
        gesture = [];
    }

    public void EndGesture()
    {
        if (gesture is { Count: > 0 })
        {
            undo.Add(gesture);
        }

        gesture = null;
    }

    /// <summary>
    /// Places a new piece of <paramref name="kind"/> at <paramref name="at"/> with its usual values; the player's start
    /// and the finish, which a level has one of, move there instead. Refused when the list is full.
    /// </summary>
    public EditResult Place(PieceKind kind, Vector2 at, out Piece? placed)
    {
        placed = null;
        var note = ClampPlace(ref at);
        if (PieceSchema.IsSingle(kind) && Single(kind) is { } existing)
        {
            placed = existing;
            var moved = MoveHandle(existing, HandleKind.Body, at);
            return moved.Applied ? EditResult.Clamped(Join(note, $"a level has one {Describe(kind)}; it moved here")) : moved;
        }

        var list = OfKind(kind);
        int most = kind == PieceKind.Enemies ? LevelLimits.MaxGroups : LevelLimits.MaxPieces;
        if (list.Count >= most)
        {
            return EditResult.Refused(string.Create(CultureInfo.InvariantCulture, $"a level has at most {most} {PieceSchema.KeyOf(kind)}"));
        }

        var values = PieceDefaults.At(kind, at);
        if (kind == PieceKind.Enemies)
        {
            int room = LevelLimits.MaxEnemies - EnemyCount;
            if (room < 1)
            {
                return EditResult.Refused(string.Create(CultureInfo.InvariantCulture, $"the level already holds {LevelLimits.MaxEnemies} enemies, the most a level has"));
            }

            if (values["count"].X > room)
            {
                values["count"] = FieldValue.Number(room);
            }
        }

        var piece = new Piece(kind, values);
        int index = list.Count > 0 ? pieces.IndexOf(list[^1]) + 1 : pieces.Count;
        Apply(Edit.Add(piece, index));
        placed = piece;
        return note is null ? EditResult.Done : EditResult.Clamped(note);
    }

    /// <summary>Moves the whole piece so that its centre stands at <paramref name="to"/>.</summary>
    public EditResult Move(Piece piece, Vector2 to) => MoveHandle(piece, HandleKind.Body, to);

    /// <summary>Moves one handle of the piece to <paramref name="to"/> (see <see cref="HandleKind"/>); places are kept within the level's reach, sizes to the format's range.</summary>
    public EditResult MoveHandle(Piece piece, HandleKind handle, Vector2 to)
    {
        if (!pieces.Contains(piece))
        {
            return EditResult.Refused("the piece is not in the level");
        }

        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y))
        {
            return EditResult.Refused("a place needs two finite numbers");
        }

        var after = PieceGeometry.Moved(piece, handle, to);
        if (after is null)
        {
            return EditResult.Refused($"a {Describe(piece.Kind)} has no {handle} handle");
        }

        string? note = null;
        foreach (var spec in piece.Fields)
        {
            if (!after.TryGetValue(spec.Name, out var value) || (piece.Has(spec.Name) && piece.Get(spec.Name) == value))
            {
                continue;
            }

            if (spec.Type == FieldType.Place)
            {
                var at = value.Vector2;
                note ??= ClampPlace(ref at);
                after[spec.Name] = FieldValue.Pair(at);
            }
            else if (spec.Type is FieldType.Size or FieldType.Number)
            {
                after[spec.Name] = new FieldValue(value.Arity, ValueRules.Snap(value.X), ValueRules.Snap(value.Y), 0f, null);
            }
        }

        return Change(piece, after, note);
    }

    /// <summary>
    /// Sets value <paramref name="name"/> of the piece. A number outside its range is brought to the nearest end of it
    /// and the result says so; a word the format does not know, a value of the wrong form, or a wall or a saw with both
    /// ends in one place is refused, saying why.
    /// </summary>
    public EditResult SetValue(Piece piece, string name, FieldValue value)
    {
        if (!pieces.Contains(piece))
        {
            return EditResult.Refused("the piece is not in the level");
        }

        if (PieceSchema.Find(piece.Kind, name) is not { } spec)
        {
            return EditResult.Refused($"a {Describe(piece.Kind)} has no value \"{name}\"");
        }

        int room = LevelLimits.MaxEnemies - EnemyCount + (piece.Kind == PieceKind.Enemies ? (int)piece.Get("count").X : 0);
        var (checkedValue, note, refused) = ValueRules.Check(spec, value, room);
        if (refused)
        {
            return EditResult.Refused(note!);
        }

        var after = piece.CopyValues();
        after[name] = checkedValue;
        return Change(piece, after, note);
    }

    /// <summary>Removes the piece; the player's start, the finish and a level's last floor stay (a level needs them).</summary>
    public EditResult Delete(Piece piece)
    {
        int index = pieces.IndexOf(piece);
        if (index < 0)
        {
            return EditResult.Refused("the piece is not in the level");
        }

        if (PieceSchema.IsSingle(piece.Kind) && OfKind(piece.Kind).Count == 1)
        {
            return EditResult.Refused($"a level needs its {Describe(piece.Kind)}; move it instead");
        }

        if (piece.Kind == PieceKind.Floor && OfKind(PieceKind.Floor).Count == 1)
        {
            return EditResult.Refused("a level needs at least one floor");
        }

        Apply(Edit.Remove(piece, index));
        return EditResult.Done;
    }

    /// <summary>Undoes the last step; false when there is none.</summary>
    public bool Undo()
    {
        EndGesture();
        if (undo.Count == 0)
        {
            return false;
        }

        var step = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        for (int i = step.Count - 1; i >= 0; i--)
        {
            step[i].Undo(pieces);
        }

        redo.Add(step);
        Notify();
        return true;
    }

    /// <summary>Does the last undone step again; false when there is none.</summary>
    public bool Redo()
    {
        EndGesture();
        if (redo.Count == 0)
        {
            return false;
        }

        var step = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        foreach (var edit in step)
        {
            edit.Do(pieces);
        }

        undo.Add(step);
        Notify();
        return true;
    }

    /// <summary>The word a designer uses for a kind ("spike pad", "enemy group").</summary>
    public static string Describe(PieceKind kind) => kind switch
    {
        PieceKind.LowWall => "low wall",
        PieceKind.Spikes => "spike pad",
        PieceKind.Enemies => "enemy group",
        PieceKind.Camera => "camera stretch",
        PieceKind.Player => "monster's start",
        _ => kind.ToString().ToLowerInvariant(),
    };

    private EditResult Change(Piece piece, Dictionary<string, FieldValue> after, string? note)
    {
        if (piece.Kind is PieceKind.Wall or PieceKind.LowWall or PieceKind.Saw
            && Vector2.Distance(after["from"].Vector2, after["to"].Vector2) < LevelLimits.MinLength)
        {
            return EditResult.Refused($"a {Describe(piece.Kind)} needs two different ends");
        }

        if (SameValues(piece.Values, after))
        {
            return new EditResult(false, note);
        }

        if (gesture is [.., { Action: EditAction.Change } last] && last.Piece == piece)
        {
            // One drag of one piece is one change: keep where it started, update where it is.
            last.After = after;
            piece.Replace(after);
            Notify();
        }
        else
        {
            Apply(Edit.Change(piece, piece.CopyValues(), after));
        }

        return note is null ? EditResult.Done : EditResult.Clamped(note);
    }

    private void Apply(Edit edit)
    {
        edit.Do(pieces);
        if (gesture is not null)
        {
            gesture.Add(edit);
        }
        else
        {
            undo.Add([edit]);
        }

        redo.Clear();
        Notify();
    }

    private void Notify()
    {
        Revision++;
        Changed?.Invoke();
    }

    private static bool SameValues(Dictionary<string, FieldValue> a, Dictionary<string, FieldValue> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || other != value)
            {
                return false;
            }
        }

        return true;
    }

    private static string? ClampPlace(ref Vector2 at)
    {
        var clamped = ValueRules.Snap(Vector2.Clamp(at, new Vector2(-LevelLimits.Reach), new Vector2(LevelLimits.Reach)));
        bool outside = Vector2.Clamp(at, new Vector2(-LevelLimits.Reach), new Vector2(LevelLimits.Reach)) != at;
        at = clamped;
        return outside
            ? string.Create(CultureInfo.InvariantCulture, $"a place lies from -{LevelLimits.Reach} to {LevelLimits.Reach} metres from the level's origin; kept at the edge")
            : null;
    }

    private static string Join(string? a, string b) => a is null ? b : a + "; " + b;
}

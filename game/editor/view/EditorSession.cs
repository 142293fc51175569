using System.Numerics;
using Platform.Core;

namespace GeneDash.Editor.View;

/// <summary>
/// The editor's state for the whole run, kept while the level is played and found again on return: the level
/// being edited, the view's zoom and place, the selection, the armed palette piece, the checks' problems and
/// whether the file holds what is shown.
/// </summary>
public sealed class EditorSession
{
    private int checkedRevision = -1;
    private int savedRevision;
    private List<EditorProblem> problems = [];

    public EditorSession(LevelDocument document, string contentRoot, bool isNew)
    {
        Document = document;
        ContentRoot = contentRoot;
        IsNew = isNew;
        savedRevision = isNew ? -1 : document.Revision;
    }

    public LevelDocument Document { get; }

    /// <summary>The content folder the level is read from and saved to.</summary>
    public string ContentRoot { get; }

    /// <summary>The level had no file when the editor opened it (and has not been saved since).</summary>
    public bool IsNew { get; private set; }

    public MapCamera Camera { get; } = new();

    /// <summary>The view has been fitted to the level once (on the first frame the map's size is known).</summary>
    public bool Framed { get; set; }

    public Piece? Selected { get; set; }

    /// <summary>The palette piece the next click on the map places; null: clicks select.</summary>
    public PieceKind? Armed { get; set; }

    /// <summary>What the last edit, save or refusal said, shown on the status line.</summary>
    public string Note { get; set; } = "";

    /// <summary>The file holds the level as shown.</summary>
    public bool Saved => savedRevision == Document.Revision;

    public string FullPath => Path.Combine(ContentRoot, Document.File);

    /// <summary>The checks' problems for the level as it stands, run again after every change.</summary>
    public IReadOnlyList<EditorProblem> Problems
    {
        get
        {
            if (checkedRevision != Document.Revision)
            {
                checkedRevision = Document.Revision;
                problems = EditorChecks.Run(Engine.Current, Document);
            }

            return problems;
        }
    }

    /// <summary>Writes the level to its file in the content folder and, for a new level, adds it to the sequence.</summary>
    public void Save()
    {
        LevelSaving.Save(Document, ContentRoot);
        savedRevision = Document.Revision;
        IsNew = false;
        Note = $"saved {Document.File}";
    }

    /// <summary>Fits the view to the level's pieces.</summary>
    public void Frame()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in Document.Pieces)
        {
            var (low, high) = PieceGeometry.FootprintOf(piece).Bounds();
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
        }

        if (min.X > max.X)
        {
            min = new Vector2(-10f);
            max = new Vector2(10f);
        }

        Camera.Fit(min, max);
        Framed = true;
    }

    /// <summary>Takes the result of an edit: its note (or none) goes to the status line.</summary>
    public void Took(EditResult result) => Note = result.Note ?? "";
}

namespace GeneDash.Editor.View;

/// <summary>
/// The editor's state for the whole run, kept while the level is played and found again on return: the level
/// being edited, the view's zoom and place, the selection, the armed palette piece, the checks' problems and
/// whether the file holds what is shown.
/// </summary>
public sealed class EditorSession : IDisposable
{
    private readonly LevelChecker checker;
    private int checkedRevision = -1;
    private bool checkedFully;
    private int savedRevision;
    private List<Problem> problems = [];

    public EditorSession(LevelFiles files, int level)
    {
        Files = files;
        IsNew = !File.Exists(files.PathOf(level));
        Document = files.Open(level);
        savedRevision = IsNew ? -1 : Document.Revision;
        checker = new LevelChecker(files.ContentRoot);
    }

    public LevelFiles Files { get; }

    public LevelDocument Document { get; }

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

    /// <summary>
    /// The checks' problems for the level as it stands: all of them after every finished edit, and during a drag the
    /// quick ones (without the navigation mesh) at each step.
    /// </summary>
    public IReadOnlyList<Problem> Problems
    {
        get
        {
            bool fully = !Document.InGesture;
            if (checkedRevision != Document.Revision || (fully && !checkedFully))
            {
                checkedRevision = Document.Revision;
                checkedFully = fully;
                problems = fully ? checker.Check(Document) : checker.CheckQuick(Document);
            }

            return problems;
        }
    }

    /// <summary>Writes the level to its file in the content folder; a new level joins the sequence the game plays.</summary>
    public void Save()
    {
        bool joined = Files.Save(Document);
        savedRevision = Document.Revision;
        IsNew = false;
        Note = joined ? $"saved {Document.File}; maxLevel is now {Document.Level}" : $"saved {Document.File}";
    }

    /// <summary>Fits the view to the level's pieces.</summary>
    public void Frame()
    {
        Camera.Fit(Document);
        Framed = true;
    }

    /// <summary>Takes the result of an edit: its note (or none) goes to the status line.</summary>
    public void Took(EditResult result) => Note = result.Note ?? "";

    public void Dispose() => checker.Dispose();
}

namespace GeneDash.Editor;

/// <summary>
/// What an edit did: <see cref="Applied"/> when it changed the level (possibly with its value brought into range),
/// and <see cref="Note"/> saying what was refused or clamped and why (null when the edit went as asked).
/// </summary>
public readonly record struct EditResult(bool Applied, string? Note)
{
    public static EditResult Done { get; } = new(true, null);

    public static EditResult Refused(string why) => new(false, why);

    public static EditResult Clamped(string why) => new(true, why);
}

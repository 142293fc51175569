namespace Velmar;

/// <summary>
/// The saved progress, stored as JSON under "saveKey" in the fields' order: {"Level":0,"Flasks":2,"Genes":[]}.
/// One instance is shared by every system of a scene run.
/// </summary>
public sealed class PlayerData
{
    /// <summary>
    /// The most levels a record counts: a larger saved count is read as this one and wins past it are not counted,
    /// so the level being played (<c>Level + 1</c>) always fits in an integer.
    /// </summary>
    public const int MaxLevel = 999_999_999;

    /// <summary>Levels won; the level being played is <c>Level + 1</c>.</summary>
    public int Level;

    /// <summary>How many flasks the laboratory hands out for the current level.</summary>
    public int Flasks = 2;

    /// <summary>Gene identifiers; kept for the stored form, the game neither adds to it nor reads it.</summary>
    public List<string> Genes = [];
}

namespace Platform.Navigation;

internal enum SearchResult
{
    Reached = 0,
    Unreachable = 1,

    /// <summary>The frame's search budget ran out first; the search goes on where it stopped next time.</summary>
    OutOfBudget = 2,
}

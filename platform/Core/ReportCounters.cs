namespace Platform.Core;

/// <summary>
/// Counts the game keeps for the run report, each named within a section: the report writes a section as an object
/// of its counts, <c>"results": {"reached": 3, "missed": 1}</c>, sections and counts in the order first named.
/// </summary>
public sealed class ReportCounters
{
    private readonly List<string> sections = [];
    private readonly Dictionary<string, List<string>> names = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Section, string Name), int> counts = [];

    /// <summary>The sections, in the order first named.</summary>
    public IReadOnlyList<string> Sections => sections;

    /// <summary>Names a count at 0 unless it is named already, so the report shows it before anything is counted.</summary>
    public void Declare(string section, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(section);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (counts.ContainsKey((section, name)))
        {
            return;
        }

        if (!names.TryGetValue(section, out var inSection))
        {
            inSection = [];
            names.Add(section, inSection);
            sections.Add(section);
        }

        inSection.Add(name);
        counts.Add((section, name), 0);
    }

    /// <summary>Adds one to a count, naming it first if need be.</summary>
    public void Increment(string section, string name)
    {
        Declare(section, name);
        counts[(section, name)]++;
    }

    /// <summary>A count; 0 for one never named.</summary>
    public int Get(string section, string name) => counts.GetValueOrDefault((section, name));

    /// <summary>The names of a section's counts, in the order first named; none for a section never named.</summary>
    public IReadOnlyList<string> Names(string section) => names.TryGetValue(section, out var inSection) ? inSection : [];
}

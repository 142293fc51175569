namespace GeneDash.Data;

/// <summary>
/// The outcome of crafting: which gene supplies each claimed slot. It holds the crafting system's own
/// working map, not a copy, so the map must not be reused for the next set.
/// </summary>
public sealed class ModelConfiguration
{
    public ModelConfiguration(Dictionary<PartBodyID, string> limbs) => Limbs = limbs;

    /// <summary>For each claimed slot, the ID of the gene that supplies it; unclaimed slots are absent.</summary>
    public Dictionary<PartBodyID, string> Limbs { get; }
}

using Platform.Rendering;

namespace GeneDash.Data;

/// <summary>
/// The outcome of crafting: which gene supplies each claimed slot, the skin and the fight effects. It holds the
/// crafting system's own working map and list, not copies, so they must not be reused for the next set.
/// </summary>
public sealed class ModelConfiguration
{
    public ModelConfiguration(Dictionary<PartBodyID, string> limbs, Material? skin, List<ParticleSystem> particles)
    {
        Limbs = limbs;
        Skin = skin;
        Effects = particles;
    }

    /// <summary>For each claimed slot, the ID of the gene that supplies it; unclaimed slots are absent.</summary>
    public Dictionary<PartBodyID, string> Limbs { get; }

    /// <summary>The skin of the gene that supplies <see cref="PartBodyID.Coloring"/>; null when none does.</summary>
    public Material? Skin { get; }

    /// <summary>The fight effect of every crafted gene, one per gene, in crafting order.</summary>
    public List<ParticleSystem> Effects { get; }
}

namespace GeneDash.Data;

/// <summary>Every gene of the game, in shelf order (which also breaks ties in the reward choice).</summary>
public sealed class GenesDataContainer
{
    /// <summary>Where the container is loaded from; every user gets the same loaded instance.</summary>
    public const string AssetPath = "GenesContainer";

    public GeneData[] Genes = [];
}

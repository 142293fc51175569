using Platform.Content;

namespace GeneDash.Data;

/// <summary>Every gene of the game, in shelf order (which also breaks ties in the reward choice).</summary>
public sealed class GenesDataContainer : DataAsset
{
    /// <summary>Where the container is loaded from; every user gets the same loaded instance.</summary>
    public const string ContainerPath = "GenesContainer";

    public GeneData[] Genes = [];
}

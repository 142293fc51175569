using Platform.Content;

namespace GeneDash.Data;

/// <summary>
/// One monster trait the player can mix onto the stick figure. Authored content; only <see cref="Received"/>
/// changes at run time.
/// </summary>
public sealed class GeneData : DataAsset
{
    /// <summary>Names the gene everywhere: its limb objects, its ownership entry and its flask ("flask" + ID).</summary>
    public string ID = "";

    /// <summary>The slots the gene claims; the first is its main slot, the one the laboratory previews.</summary>
    public PartBody[] BodyParts = [];

    /// <summary>The level number (saved level + 1) whose win hands this gene out.</summary>
    public int RewardLevel;

    /// <summary>The player owns the gene; authored true for the starting genes, set true for owned ones at start-up.</summary>
    public bool Received;
}

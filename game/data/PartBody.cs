namespace GeneDash.Data;

/// <summary>One slot a gene claims, and how strongly it claims it against other crafted genes.</summary>
[Serializable]
public sealed class PartBody
{
    public PartBodyID PartBodyID;

    /// <summary>Higher wins the slot when several crafted genes name it; no range is enforced.</summary>
    public float Weight;
}

namespace Platform.Content;

/// <summary>
/// Authored data that lives in a <c>.asset.json</c> file rather than on a scene object (the gene roster, a gene,
/// the game configuration). Loaded once per path; every user of the path shares the instance.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The path it was loaded from, e.g. "Genes/Shark"; empty for one made in code.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>
    /// Called once the fields are read without a problem: checks what the fields cannot say alone (a name that
    /// must match another field's) and reports each problem through <see cref="AssetReadContext.Report"/> with
    /// its JSON path, so the validator lists them all.
    /// </summary>
    protected internal virtual void Validate(AssetReadContext context)
    {
    }

    public override string ToString() => AssetPath.Length > 0 ? $"{GetType().Name} ({AssetPath})" : GetType().Name;
}

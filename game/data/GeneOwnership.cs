using Platform.Core;

namespace GeneDash.Data;

/// <summary>
/// Owned genes are kept apart from the saved record: one integer entry per owned gene in the preference store,
/// keyed by the gene's ID. Only the key's presence counts.
/// </summary>
public static class GeneOwnership
{
    public const int OwnedValue = 1;

    public static bool IsOwned(string geneId) => Engine.Current.Preferences.HasKey(geneId);

    /// <summary>Records the gene as owned; the caller decides when the store is flushed.</summary>
    public static void Record(string geneId) => Engine.Current.Preferences.SetInt(geneId, OwnedValue);
}

using System.Text;
using GeneDash.Data;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;

namespace GeneDash.Laboratory;

/// <summary>
/// The monster last started with, kept in the preference store (<c>"lastCraft"</c>: slot=gene pairs, such as
/// <c>Head=Bull,Arms=Crab</c>) so the level editor's play can dress the monster as the player last crafted it.
/// </summary>
public static class LastCraft
{
    public const string Key = "lastCraft";

    public static void Record(Engine engine, ModelConfiguration configuration)
    {
        var text = new StringBuilder();
        foreach (var (slot, gene) in configuration.Limbs)
        {
            text.Append(text.Length > 0 ? "," : "").Append(slot).Append('=').Append(gene);
        }

        engine.Preferences.SetString(Key, text.ToString());
    }

    /// <summary>The monster last started with, its skin from the gene that colours it; null when none is kept (the plain monster).</summary>
    public static ModelConfiguration? Read(Engine engine)
    {
        if (!engine.Preferences.HasKey(Key))
        {
            return null;
        }

        var genes = engine.RequireModule<ContentLibrary>().Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;
        var limbs = new Dictionary<PartBodyID, string>();
        Material? skin = null;
        foreach (string pair in engine.Preferences.GetString(Key).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = pair.IndexOf('=');
            if (equals < 0 || !Enum.TryParse(pair[..equals], out PartBodyID slot) || Array.Find(genes, g => g.ID == pair[(equals + 1)..]) is not { } gene)
            {
                // A pair this build cannot read (a gene since removed) leaves that slot plain.
                continue;
            }

            limbs[slot] = gene.ID;
            if (slot == PartBodyID.Coloring)
            {
                skin = gene.SkinMat;
            }
        }

        return new ModelConfiguration(limbs, skin, []);
    }
}

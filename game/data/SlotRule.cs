using Platform.Rendering;

namespace GeneDash.Data;

/// <summary>
/// Which crafted gene supplies each body slot: a slot goes to the last gene, in placing order, that outweighs some
/// placed gene claiming it, else to its first claimant. The skin is the one of the gene that supplies the colouring.
/// </summary>
public static class SlotRule
{
    /// <summary>Fills <paramref name="slots"/> (emptied first) with slot → gene ID for <paramref name="genes"/> in placing order, and gives the skin; null when no gene colours.</summary>
    public static Material? Decide(IReadOnlyList<GeneData> genes, Dictionary<PartBodyID, string> slots)
    {
        slots.Clear();
        Material? skin = null;
        for (int g = 0; g < genes.Count; g++)
        {
            GiveSlots(genes[g], genes, slots, ref skin);
        }

        return skin;
    }

    private static void GiveSlots(GeneData gene, IReadOnlyList<GeneData> genes, Dictionary<PartBodyID, string> slots, ref Material? skin)
    {
        for (int p = 0; p < gene.BodyParts.Length; p++)
        {
            var part = gene.BodyParts[p];
            for (int h = 0; h < genes.Count; h++)
            {
                var other = genes[h].BodyParts;
                for (int q = 0; q < other.Length; q++)
                {
                    if (other[q].PartBodyID == part.PartBodyID && part.Weight > other[q].Weight)
                    {
                        Claim(part.PartBodyID, gene, slots, ref skin);
                    }
                }
            }
        }

        for (int p = 0; p < gene.BodyParts.Length; p++)
        {
            var slot = gene.BodyParts[p].PartBodyID;
            if (!slots.ContainsKey(slot))
            {
                Claim(slot, gene, slots, ref skin);
            }
        }
    }

    private static void Claim(PartBodyID slot, GeneData gene, Dictionary<PartBodyID, string> slots, ref Material? skin)
    {
        slots[slot] = gene.ID;
        if (slot == PartBodyID.Coloring)
        {
            skin = gene.SkinMat;
        }
    }
}

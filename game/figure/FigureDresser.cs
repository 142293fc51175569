using GeneDash.Data;
using Platform.Rendering;

namespace GeneDash.Figure;

/// <summary>
/// Dresses a figure, the laboratory's or the level's monster, limb by limb as a crafted set says: a claimed slot shows
/// its gene's limb and hides the slot's others, and the plain limbs take the colouring gene's skin.
/// </summary>
public static class FigureDresser
{
    /// <summary>
    /// Shows the limb when the gene claiming its slot is its own and hides it when another gene claims the slot; a
    /// limb of an unclaimed slot keeps its state. True when the limb was shown.
    /// </summary>
    public static bool ShowClaimed(Limb limb, IReadOnlyDictionary<PartBodyID, string> slots)
    {
        if (!slots.TryGetValue(limb.PartBody, out var id))
        {
            return false;
        }

        bool shown = limb.ID == id;
        limb.SceneObject.SetActive(shown);
        return shown;
    }

    /// <summary>The plain figure: the plain limbs (<paramref name="plainID"/>) shown in their own material, every gene limb hidden.</summary>
    public static void ShowPlain(Limb[] limbs, string plainID)
    {
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (limb.ID == plainID)
            {
                limb.SceneObject.SetActive(true);
                if (limb.Renderer is { } renderer)
                {
                    Wear(renderer, limb.OriginMaterial);
                }
            }
            else
            {
                limb.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Puts a material on a limb. A limb already wearing it is left alone, and a one-material limb (every limb of the
    /// kit, each its own copy's array) changes it in place, so dressing and previews allocate nothing.
    /// </summary>
    public static void Wear(Renderer renderer, Material? material)
    {
        var slots = renderer.SharedMaterials;
        if (slots.Length == 1 && material is not null)
        {
            slots[0] = material;
        }
        else if (renderer.SharedMaterial != material)
        {
            renderer.SharedMaterial = material;
        }
    }

    /// <summary>The skin a limb wears: the crafted one on a plain limb (<paramref name="plainID"/>) when the set has one, else null (the limb wears its own).</summary>
    public static Material? Skin(Limb limb, Material? skin, string plainID) => limb.ID == plainID ? skin : null;
}

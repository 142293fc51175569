using GeneDash.Data;
using GeneDash.Figure;
using Platform.Rendering;

namespace GeneDash.Laboratory;

/// <summary>
/// The laboratory figure's preview of a selected gene: the limb it would replace is outlined, every other limb wears
/// its own material. Nothing here allocates, so previews while the shelf scrolls cost nothing.
/// </summary>
public static class LimbPreview
{
    /// <summary>Every limb back in its own material, with no outline.</summary>
    public static void ShowOrigin(Limb[] limbs)
    {
        for (int i = 0; i < limbs.Length; i++)
        {
            if (limbs[i].Renderer is { } renderer)
            {
                FigureDresser.Wear(renderer, limbs[i].OriginMaterial);
            }
        }
    }

    /// <summary>Outlines the shown limbs of the slot the gene's first part would replace; every other limb wears its own material.</summary>
    public static void Outline(Limb[] limbs, GeneData gene, Material? outline, Material? sharkOutline)
    {
        var target = CraftingSystem.TargetSlot(gene.BodyParts[0].PartBodyID);
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (limb.Renderer is not { } renderer)
            {
                continue;
            }

            FigureDresser.Wear(renderer, limb.OriginMaterial);
            if (limb.SceneObject.ActiveInHierarchy && limb.PartBody == target)
            {
                SetOutlineMaterial(limb, renderer, outline, sharkOutline);
            }
        }
    }

    /// <summary>The shark's head takes its own outline, every other limb the shared one; it takes the limb's own texture and colour, then the limb wears it.</summary>
    private static void SetOutlineMaterial(Limb limb, Renderer renderer, Material? outline, Material? sharkOutline)
    {
        var material = limb.ID == CraftingSystem.SharkBodyID && limb.PartBody == PartBodyID.Head ? sharkOutline : outline;
        if (material is null || limb.OriginMaterial is not { } origin)
        {
            return;
        }

        material.MainTexture = origin.MainTexture;
        material.Color = origin.Color;
        FigureDresser.Wear(renderer, material);
    }
}

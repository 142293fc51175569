using System.Runtime.CompilerServices;
using GeneDash.Data;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>
/// Lays a gene's one colour over the looks every gene shares: the potion material and the two bursts. A burst is
/// coloured once per gene and kept as that gene's own template, so the level copies it like any other.
/// </summary>
public static class GeneLook
{
    /// <summary>How much of its own colour a potion gives off.</summary>
    private const float PotionGlow = 0.2f;

    private static readonly ConditionalWeakTable<GeneData, Dictionary<ParticleSystem, ParticleSystem>> Coloured = [];

    /// <summary>Gives <paramref name="potion"/> the gene's potion material in the gene's colour, as its own copy.</summary>
    public static void TintPotion(Renderer potion, GeneData gene)
    {
        potion.SharedMaterial = gene.FlaskMat;
        if (potion.Material is { } own)
        {
            own.Color = gene.PotionColor;
            own.Emission = new Color(gene.PotionColor.R * PotionGlow, gene.PotionColor.G * PotionGlow, gene.PotionColor.B * PotionGlow);
        }
    }

    /// <summary>The gene's own copy of a shared burst template, in the gene's colour fading out.</summary>
    public static ParticleSystem Burst(ParticleSystem template, GeneData gene)
    {
        var byTemplate = Coloured.GetOrCreateValue(gene);
        if (byTemplate.TryGetValue(template, out var made) && !made.IsDestroyed)
        {
            return made;
        }

        var copy = TemplateCopier.CopyDetached(template.SceneObject).GetComponent<ParticleSystem>()!;
        copy.SceneObject.Name = template.Name + gene.ID;
        var colour = gene.PotionColor;
        copy.StartColor = new Color(colour.R, colour.G, colour.B, template.StartColor.A);
        copy.EndColor = new Color(colour.R, colour.G, colour.B, template.EndColor.A);
        byTemplate[template] = copy;
        return copy;
    }
}

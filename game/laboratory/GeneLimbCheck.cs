using GeneDash.Data;
using GeneDash.Figure;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>
/// Content validation of the genes against the figure every model copies: each slot a gene claims (its colouring
/// aside, which is a skin) needs a limb of that gene for that slot, or the crafted monster shows that slot bare.
/// </summary>
public static class GeneLimbCheck
{
    /// <summary>The figure the laboratory crafts on and the level's monster wears.</summary>
    public const string FigurePath = "Figures/Stickman";

    /// <summary>Nothing to check without the genes and the figure (a folder of a few files being checked).</summary>
    public static List<ContentException> Run(Engine engine)
    {
        var problems = new List<ContentException>();
        var library = engine.RequireModule<ContentLibrary>();
        if (!library.Exists(GenesDataContainer.ContainerPath) || !library.Exists(FigurePath))
        {
            return problems;
        }

        GenesDataContainer genes;
        SceneObject figure;
        try
        {
            genes = library.Load<GenesDataContainer>(GenesDataContainer.ContainerPath);
            figure = library.Load<SceneObject>(FigurePath);
        }
        catch (ContentException problem)
        {
            problems.Add(problem);
            return problems;
        }

        var limbs = new List<Limb>();
        figure.GetComponentsInChildren(limbs, includeInactive: true);
        foreach (var gene in genes.Genes)
        {
            for (int i = 0; i < gene.BodyParts.Length; i++)
            {
                var slot = gene.BodyParts[i].PartBodyID;
                if (slot != PartBodyID.Coloring && !limbs.Exists(l => l.ID == gene.ID && l.PartBody == slot))
                {
                    problems.Add(new ContentException(
                        gene.AssetPath + ContentLibrary.DataAssetExtension,
                        $"$.fields.BodyParts[{i}].PartBodyID",
                        $"{gene.ID} claims {slot}, but {FigurePath}{ContentLibrary.TemplateExtension} has no {gene.ID} limb for {slot} " +
                        $"(a limb template Limbs/{gene.ID}{slot}, its Limb's ID \"{gene.ID}\" and PartBody \"{slot}\", under the figure's anchor)"));
                }
            }
        }

        return problems;
    }
}

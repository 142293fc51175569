/*
 * Checks the stickman template against the gene data, and checks that its copies are independent.
 * The tests instantiate the template and compare the model's Limbs array with the limb components
 * below it, the slots each gene claims and the limbs of a second copy. A laboratory is built
 * first, since that installs the content Assets.Load reads.
 */
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Laboratory;
using Platform.Content;
using Platform.Scenes;

namespace Game.Tests.Laboratory;

/// <summary>The figure template every model copies: the laboratory's figure and the level's monster.</summary>
public sealed class LimbKitTests
{
    [Fact]
    public void Every_gene_has_a_limb_for_each_slot_it_claims_but_its_colouring_and_the_plain_figure_has_the_rest()
    {
        using var lab = new RealLaboratory();
        var copy = SceneObject.Instantiate(Assets.Load<SceneObject>("Figures/Stickman"));
        var model = copy.GetComponent<StickmanModel>()!;
        var limbs = model.Limbs;
        Assert.NotEmpty(limbs);
        var found = new List<Limb>();
        copy.GetComponentsInChildren(found, includeInactive: true);
        // The array must match the limbs in the hierarchy one for one and in order, inactive ones
        // included; otherwise code that walks Limbs would miss one.
        Assert.Equal(found, limbs);
        foreach (var gene in RealLaboratory.Genes.Genes)
        {
            foreach (var part in gene.BodyParts.Where(p => p.PartBodyID != PartBodyID.Coloring))
            {
                Assert.Contains(limbs, l => l.ID == gene.ID && l.PartBody == part.PartBodyID && l.Renderer is not null);
            }

            // The reverse of the loop above: a gene that claims only Head and Arms, for example,
            // must have no Legs limb.
            Assert.DoesNotContain(limbs, l => l.ID == gene.ID && !gene.BodyParts.Any(p => p.PartBodyID == l.PartBody));
        }

        foreach (var slot in new[] { PartBodyID.Head, PartBodyID.Arms, PartBodyID.Body, PartBodyID.Legs })
        {
            Assert.Contains(limbs, l => l.ID == CraftingSystem.HumanBodyID && l.PartBody == slot && l.SceneObject.ActiveInHierarchy);
        }

        Assert.All(limbs.Where(l => l.ID != CraftingSystem.HumanBodyID), l => Assert.False(l.SceneObject.ActiveInHierarchy));
        Assert.All(new[] { model.Head, model.Arms, model.Body, model.Legs }, Assert.NotNull);
        foreach (var anchor in new[] { "Head", "Chest", "Hips", "ArmL", "ArmR", "LegL", "LegR", "Back", "TailRoot" })
        {
            var t = copy.Transform.Find(anchor)!;
            // A scaled anchor would also scale whatever hangs below it.
            Assert.Equal(System.Numerics.Vector3.One, t.LocalScale);
        }
    }

    [Fact]
    public void Two_copies_of_the_figure_keep_their_own_limbs()
    {
        using var lab = new RealLaboratory();
        var template = Assets.Load<SceneObject>("Figures/Stickman");
        var first = SceneObject.Instantiate(template).GetComponent<StickmanModel>()!;
        var second = SceneObject.Instantiate(template).GetComponent<StickmanModel>()!;
        Assert.Equal(first.Limbs.Length, second.Limbs.Length);
        // If the arrays still pointed at the template's limbs, both copies would share them and
        // changing one figure would change the other.
        Assert.Empty(first.Limbs.Intersect(second.Limbs));
        Assert.All(second.Limbs, l => Assert.True(l.Transform.IsChildOf(second.Transform)));
    }
}

/*
 * Checks that a gene's PotionColor reaches its flask, its limb bursts and its fight effect. The
 * genes share one potion material and the same two effects, so the colour has to be applied in the
 * laboratory, and each flask needs a material instance of its own.
 */
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Laboratory;

/// <summary>A gene's colour lives in its own asset; its potion, its burst and its fight effect all show it.</summary>
public sealed class GeneColourTests
{
    [Fact]
    public void Each_flask_shows_its_genes_colour_and_the_crafted_bursts_carry_their_genes_colours()
    {
        using var lab = new RealLaboratory(owned: ["Shark", "Crab", "Frog", "Tiger"]);
        foreach (var flask in lab.Shelf.Flasks)
        {
            Assert.Equal(flask.Gene!.PotionColor, flask.PotionRenderer!.SharedMaterial!.Color);
        }

        // Four different materials for four flasks: colouring one shared material would give them
        // all the last colour.
        Assert.Equal(4, lab.Shelf.Flasks.Select(f => f.PotionRenderer!.SharedMaterial).Distinct().Count());
        Engine.Current.Signals.Get<FlaskOverModelSignal>().Dispatch(RealLaboratory.Gene("Crab"));
        Engine.Current.Signals.Get<FlaskOverModelSignal>().Dispatch(RealLaboratory.Gene("Frog"));
        var effects = lab.Game.PlayerConfiguration!.Effects;
        // Effects are listed in the order of placement, so Crab comes first and Frog second.
        Assert.Equal(2, effects.Count);
        Assert.Equal(RealLaboratory.Gene("Crab").PotionColor.R, effects[0].StartColor.R);
        Assert.Equal(RealLaboratory.Gene("Frog").PotionColor.G, effects[1].StartColor.G);
        var bursts = lab.Engine.Scenes.FindComponents<ParticleSystem>().Where(p => p.Name.StartsWith("GeneAdded", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(bursts);
        // Bursts take the colour of the gene that completed the set, here Frog, also for limbs
        // that Crab brought.
        Assert.All(bursts, b => Assert.Equal(RealLaboratory.Gene("Frog").PotionColor.G, b.StartColor.G));
    }

    /// <summary>
    /// A gene with its own material or effect asset, a repeated colour or an alpha other than 1
    /// fails here, so a new gene has to differ by PotionColor alone.
    /// </summary>
    [Fact]
    public void Every_gene_shares_one_potion_material_and_two_bursts_and_keeps_a_colour_of_its_own()
    {
        using var lab = new RealLaboratory();
        var genes = RealLaboratory.Genes.Genes;
        Assert.Single(genes.Select(g => g.FlaskMat).Distinct());
        Assert.Single(genes.Select(g => g.AddedEffect).Distinct());
        Assert.Single(genes.Select(g => g.FightEffect).Distinct());
        Assert.Equal(genes.Length, genes.Select(g => g.PotionColor).Distinct().Count());
        Assert.All(genes, g => Assert.Equal(1f, g.PotionColor.A));
    }
}

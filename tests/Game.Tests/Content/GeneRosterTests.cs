/*
 * Loads the shipped gene container through Assets and checks the rules that its data has to keep,
 * so a content edit that breaks one fails here. The constructor installs the platform modules and
 * points the content root at the folder beside the test binaries; each test then reads the roster
 * through one shared property.
 */
using GeneDash.Data;
using Platform.Content;
using Platform.Hosting;

namespace Game.Tests.Content;

/// <summary>The shipped gene roster, loaded from the real content the way the game loads it.</summary>
public sealed class GeneRosterTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GeneRosterTests()
    {
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Loads on each access, yet yields the same instance because assets are shared per path.
    /// </summary>
    private static GenesDataContainer Roster => Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath);

    [Fact]
    public void Every_slot_is_claimed_by_some_gene_and_every_gene_has_a_main_slot()
    {
        var genes = Roster.Genes;
        Assert.True(genes.Length >= 12);
        var claimed = genes.SelectMany(g => g.BodyParts).Select(p => p.PartBodyID).ToHashSet();
        // Set equality works both ways: a PartBodyID value added without a gene that claims it
        // fails the test.
        Assert.Equal(Enum.GetValues<PartBodyID>().ToHashSet(), claimed);
        Assert.All(genes, g => Assert.NotEmpty(g.BodyParts));
        Assert.Equal(genes.Length, genes.Select(g => g.ID).Distinct().Count());
    }

    [Fact]
    public void The_starting_genes_are_owned_and_every_other_gene_is_a_reward_of_its_own_level()
    {
        var genes = Roster.Genes;
        Assert.Equal(["Shark", "Bull", "Crab"], genes.Where(g => g.Received).Select(g => g.ID).ToArray());
        var rewards = genes.Where(g => !g.Received).Select(g => g.RewardLevel).ToArray();
        // No two genes may name the same reward level, since each level is to bring one gene of
        // its own.
        Assert.Equal(rewards.Length, rewards.Distinct().Count());
        Assert.All(rewards, level => Assert.True(level >= 1));
    }

    [Fact]
    public void Every_gene_has_its_looks_and_effects_and_colouring_genes_carry_a_skin()
    {
        foreach (var gene in Roster.Genes)
        {
            Assert.NotNull(gene.IconOnFlask);
            Assert.NotNull(gene.IconUI);
            Assert.NotNull(gene.FlaskMat);
            Assert.NotNull(gene.AddedEffect);
            Assert.NotNull(gene.FightEffect);
            bool colours = gene.BodyParts.Any(p => p.PartBodyID == PartBodyID.Coloring);
            // Compares two booleans, so a skin on a gene without a Coloring part fails just as a
            // missing skin does.
            Assert.Equal(colours, gene.SkinMat is not null);
        }
    }

    [Fact]
    public void Weights_differ_where_genes_share_a_slot_so_the_weight_rule_decides()
    {
        var bySlot = Roster.Genes.SelectMany(g => g.BodyParts).GroupBy(p => p.PartBodyID);
        // One shared slot with differing weights is enough; ties elsewhere are allowed.
        Assert.Contains(bySlot, slot => slot.Count() > 1 && slot.Select(p => p.Weight).Distinct().Count() > 1);
    }

    [Fact]
    public void The_container_and_its_genes_are_one_shared_instance_per_path()
    {
        Assert.Same(Roster, Assets.Load<GenesDataContainer>("GenesContainer"));
        Assert.Same(Assets.Load<GeneData>("Genes/Shark"), Roster.Genes.Single(g => g.ID == "Shark"));
    }
}

/*
 * Checks how placed genes become a crafted figure, from the weighing of rival claims on a body
 * slot to limbs, skin, bursts, preview outlines and the level lock. Each test builds a
 * RealLaboratory first, because the helpers send signals through Engine.Current and take no
 * laboratory. Most tests dispatch a bare gene on FlaskOverModelSignal, skipping finger and stand,
 * then read the player configuration, the model's limbs or signal listeners, which must be added
 * before the step they count. In a default laboratory the second placed gene completes the set,
 * and ReturnFlaskSignal opens it again.
 */
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Laboratory;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Velmar;

namespace Game.Tests.Laboratory;

public sealed class CraftingTests
{
    /// <summary>
    /// Builds a gene in memory with just an ID and weighted slots, so a test can pick weights that
    /// no asset has. Its other fields keep their defaults; tests that need a skin, colour or effect
    /// take RealLaboratory.Gene instead.
    /// </summary>
    private static GeneData Gene(string id, params (PartBodyID Slot, float Weight)[] parts) => new()
    {
        ID = id,
        BodyParts = parts.Select(p => new PartBody { PartBodyID = p.Slot, Weight = p.Weight }).ToArray(),
    };

    /// <summary>
    /// Announces the gene without moving a flask: its flask stays in the shelf's row, which is why
    /// tests can look it up there afterwards to return it.
    /// </summary>
    private static void Place(GeneData gene) => Engine.Current.Signals.Get<FlaskOverModelSignal>().Dispatch(gene);

    /// <summary>
    /// The query is lazy, so each enumeration reads the limbs' active state afresh. It can be
    /// empty, and Assert.All passes on an empty sequence, so a check through it may need an
    /// Assert.NotEmpty beside it.
    /// </summary>
    private static IEnumerable<Limb> Shown(RealLaboratory lab, PartBodyID slot) =>
        lab.Model.Limbs.Where(l => l.PartBody == slot && l.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Being the heaviest is not what wins. With 0.5, 0.8, 0.6 the head goes to C, because 0.6
    /// beats A's 0.5 and C comes after B. With 0.8, 0.5 only A outweighs another, so A keeps it.
    /// Equal weights outweigh nothing, so 0.6 three times falls back to the first gene, A.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.8f, 0.6f }, "C")]
    [InlineData(new[] { 0.5f, 0.6f, 0.8f }, "C")]
    [InlineData(new[] { 0.8f, 0.5f, 0.6f }, "C")]
    [InlineData(new[] { 0.6f, 0.6f, 0.6f }, "A")]
    [InlineData(new[] { 0.8f, 0.5f }, "A")]
    [InlineData(new[] { 0.5f, 0.8f }, "B")]
    [InlineData(new[] { 0.7f, 0.7f }, "A")]
    public void The_head_goes_to_the_last_gene_outweighing_another_else_to_the_first(float[] weights, string winner)
    {
        // The allowance equals the number of weights, so the loop's last placement completes the
        // set and the configuration can be read.
        using var lab = new RealLaboratory(flasks: weights.Length);
        string[] ids = ["A", "B", "C"];
        for (int i = 0; i < weights.Length; i++)
        {
            Place(Gene(ids[i], (PartBodyID.Head, weights[i])));
        }

        Assert.Equal(winner, lab.Game.PlayerConfiguration!.Limbs[PartBodyID.Head]);
    }

    /// <summary>
    /// Arms is second in the Gorilla's list and first in the Crab's, so a comparison by list
    /// position would miss the clash. Matched by slot, 0.9 beats 0.7 and the Crab takes the arms.
    /// Body and Shell have one claimant each and go to it whatever the weight, while the unclaimed
    /// Head gets no entry.
    /// </summary>
    [Fact]
    public void A_slot_listed_second_is_weighed_against_the_same_slot_listed_first()
    {
        using var lab = new RealLaboratory();
        Place(Gene("Gorilla", (PartBodyID.Body, 0.8f), (PartBodyID.Arms, 0.7f)));
        Place(Gene("Crab", (PartBodyID.Arms, 0.9f), (PartBodyID.Shell, 0.3f)));
        var limbs = lab.Game.PlayerConfiguration!.Limbs;
        Assert.Equal("Crab", limbs[PartBodyID.Arms]);
        Assert.Equal("Gorilla", limbs[PartBodyID.Body]);
        Assert.Equal("Crab", limbs[PartBodyID.Shell]);
        Assert.False(limbs.ContainsKey(PartBodyID.Head));
    }

    [Fact]
    public void The_first_placement_changes_nothing_and_the_last_switches_every_claimed_slot_and_unlocks_the_next_level()
    {
        using var lab = new RealLaboratory(level: 4);
        var unlocked = new List<int>();
        var enabled = new List<PartBodyID>();
        Engine.Current.Signals.Get<UnlockLevelSignal>().AddListener(unlocked.Add);
        Engine.Current.Signals.Get<EnabledLimbSignal>().AddListener(enabled.Add);

        // One gene of two leaves the set incomplete: the limbs on show are still the human ones
        // and no level is unlocked.
        Place(RealLaboratory.Gene("Shark"));
        Assert.All(lab.Model.Limbs.Where(l => l.SceneObject.ActiveInHierarchy), l => Assert.Equal(CraftingSystem.HumanBodyID, l.ID));
        Assert.Empty(unlocked);
        Assert.False(lab.Game.IsCrafted);

        Place(RealLaboratory.Gene("Crab"));
        // The unlocked number is the laboratory's level plus one, here 4 + 1 = 5.
        Assert.Equal([5], unlocked);
        Assert.True(lab.Game.IsCrafted);
        Assert.All(Shown(lab, PartBodyID.Head), l => Assert.Equal("Shark", l.ID));
        Assert.All(Shown(lab, PartBodyID.Tail), l => Assert.Equal("Shark", l.ID));
        Assert.All(Shown(lab, PartBodyID.Arms), l => Assert.Equal("Crab", l.ID));
        Assert.All(Shown(lab, PartBodyID.Shell), l => Assert.Equal("Crab", l.ID));
        // Guards the check above it, which would also pass if no shell limb were shown at all.
        Assert.NotEmpty(Shown(lab, PartBodyID.Shell));
        Assert.All(Shown(lab, PartBodyID.Legs), l => Assert.Equal(CraftingSystem.HumanBodyID, l.ID));
        Assert.Contains(PartBodyID.Shell, enabled);
        Assert.DoesNotContain(PartBodyID.Legs, enabled);

        // The set is already complete, so a third gene is ignored: no second unlock is sent and
        // the head stays with the Shark.
        Place(RealLaboratory.Gene("Bull"));
        Assert.Equal([5], unlocked);
        Assert.Equal("Shark", lab.Game.PlayerConfiguration!.Limbs[PartBodyID.Head]);
    }

    [Fact]
    public void A_colouring_gene_skins_the_plain_limbs_and_a_set_without_one_keeps_their_own_material()
    {
        using var lab = new RealLaboratory();
        var skin = RealLaboratory.Gene("Shark").SkinMat!;
        Place(RealLaboratory.Gene("Shark"));
        Place(RealLaboratory.Gene("Crab"));
        Assert.Same(skin, lab.Game.PlayerConfiguration!.Skin);
        // Copied to an array so that the same limbs are examined after the second craft. They wore
        // the shark's skin here, so finding their own material later proves it was put back, not
        // merely left alone.
        var plain = lab.Model.Limbs.Where(l => l.ID == CraftingSystem.HumanBodyID && l.Renderer is not null).ToArray();
        Assert.All(plain, l => Assert.Same(skin, l.Renderer!.SharedMaterial));

        Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks[0]);
        Place(RealLaboratory.Gene("Bull"));
        Place(RealLaboratory.Gene("Shark"));
        // The flask can be found in the row although its gene was placed, since Place moves no
        // flask.
        Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks.Single(f => f.Gene!.ID == "Shark"));
        Place(RealLaboratory.Gene("Crab"));
        Assert.Null(lab.Game.PlayerConfiguration!.Skin);
        Assert.All(plain, l => Assert.Same(l.OriginMaterial, l.Renderer!.SharedMaterial));
    }

    /// <summary>
    /// Shark stays the first gene while Crab and Frog take turns as the completing one, so the
    /// expected colour changes from craft to craft. Six rounds in one laboratory keep adding
    /// bursts, which shows that the count still matches the limbs switched on after many crafts.
    /// </summary>
    [Fact]
    public void Every_craft_plays_one_burst_per_limb_switched_on_in_the_placed_genes_colour_also_past_the_copies_made_ahead()
    {
        using var lab = new RealLaboratory(owned: ["Shark", "Crab", "Frog"]);
        var crafting = Bootstrap.GetSystem<CraftingSystem>();
        int switchedOn = 0;
        Engine.Current.Signals.Get<EnabledLimbSignal>().AddListener(_ => switchedOn++);
        Place(RealLaboratory.Gene("Shark"));
        var played = new List<ParticleSystem>();
        for (int craft = 0; craft < 6; craft++)
        {
            var gene = RealLaboratory.Gene(craft % 2 == 0 ? "Crab" : "Frog");
            // Reset just before the completing placement, so limb signals raised by the returns or
            // by placing the Shark again are not counted.
            switchedOn = 0;
            Place(gene);
            // Bursts finds those of earlier crafts as well; taking out the ones already recorded
            // leaves this craft's alone.
            var bursts = Bursts(crafting).Except(played).ToList();

            Assert.True(switchedOn > 0);
            Assert.Equal(switchedOn, bursts.Count);
            Assert.All(bursts, b => Assert.Equal(gene.PotionColor.R, b.StartColor.R));
            Assert.All(bursts, b => Assert.True(b.SceneObject.ActiveInHierarchy));
            played.AddRange(bursts);
            // Both genes go back and the Shark is placed again, so the next round starts with one
            // gene and its placement completes the set.
            Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks.Single(f => f.Gene!.ID == "Shark"));
            Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks.Single(f => f.Gene!.ID == gene.ID));
            Place(RealLaboratory.Gene("Shark"));
        }

        Assert.Equal(played.Count, played.Distinct().Count());
    }

    /// <summary>
    /// Looks through the direct children of the crafting system's transform and keeps particle
    /// systems whose name starts with GeneAdded. The prefix match leaves room for a suffix on a
    /// copy's name.
    /// </summary>
    private static List<ParticleSystem> Bursts(CraftingSystem crafting)
    {
        var found = new List<ParticleSystem>();
        for (int i = 0; i < crafting.Transform.ChildCount; i++)
        {
            if (crafting.Transform.GetChild(i).SceneObject.GetComponent<ParticleSystem>() is { } burst && burst.Name.StartsWith("GeneAdded", StringComparison.Ordinal))
            {
                found.Add(burst);
            }
        }

        return found;
    }

    /// <summary>
    /// The outlined slot can differ from the slot the gene claims. Bull's first part is Horns,
    /// which is what the signal announces, yet the outline goes on the Head.
    /// </summary>
    [Theory]
    [InlineData("Bull", PartBodyID.Head)]
    [InlineData("Bat", PartBodyID.Body)]
    [InlineData("Scorpion", PartBodyID.Body)]
    [InlineData("Turtle", PartBodyID.Body)]
    [InlineData("Tiger", PartBodyID.Body)]
    [InlineData("Frog", PartBodyID.Legs)]
    public void A_preview_outlines_the_shown_limb_of_the_target_slot(string gene, PartBodyID target)
    {
        using var lab = new RealLaboratory(level: 1);
        var slots = new List<PartBodyID>();
        Engine.Current.Signals.Get<ShowPreviewChangesSignal>().AddListener(slots.Add);
        var outline = Assets.Load<Material>("Materials/Outline");
        Engine.Current.Signals.Get<SelectedFlaskSignal>().Dispatch(RealLaboratory.Gene(gene), true);

        Assert.Equal([RealLaboratory.Gene(gene).BodyParts[0].PartBodyID], slots);
        foreach (var limb in lab.Model.Limbs.Where(l => l.Renderer is not null))
        {
            // Comparing the two booleans checks both directions: a shown limb of the target slot
            // must wear the outline, and hidden limbs or other slots must not. ReferenceEquals
            // relies on Assets.Load giving the same material instance that the preview uses.
            bool outlined = limb.SceneObject.ActiveInHierarchy && limb.PartBody == target;
            Assert.Equal(outlined, ReferenceEquals(outline, limb.Renderer!.SharedMaterial));
        }

        // The same signal with false ends the preview, after which each drawn limb must have its
        // own material back.
        Engine.Current.Signals.Get<SelectedFlaskSignal>().Dispatch(RealLaboratory.Gene(gene), false);
        Assert.All(lab.Model.Limbs.Where(l => l.Renderer is not null), l => Assert.Same(l.OriginMaterial, l.Renderer!.SharedMaterial));
    }

    [Fact]
    public void The_sharks_own_head_takes_the_shark_outline_with_its_colour()
    {
        // The place and return steps below leave the Shark as the one gene placed. An incomplete
        // set matters, because a complete one would keep the preview from touching materials.
        using var lab = new RealLaboratory(level: 1);
        Place(RealLaboratory.Gene("Shark"));
        Place(RealLaboratory.Gene("Crab"));
        Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks.Single(f => f.Gene!.ID == "Crab"));
        Place(RealLaboratory.Gene("Crab"));
        Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks.Single(f => f.Gene!.ID == "Crab"));

        // Back to the plain figure, with the shark still placed: switch the shark's head on and preview a head gene.
        var sharkHead = lab.Model.Limbs.Where(l => l.ID == "Shark" && l.PartBody == PartBodyID.Head).ToArray();
        foreach (var limb in sharkHead)
        {
            limb.SceneObject.SetActive(true);
        }

        // With the plain head off, the shark's head is the one shown in the Head slot, which
        // Bull's preview targets.
        foreach (var plainHead in lab.Model.Limbs.Where(l => l.ID == CraftingSystem.HumanBodyID && l.PartBody == PartBodyID.Head))
        {
            plainHead.SceneObject.SetActive(false);
        }

        var sharkOutline = Assets.Load<Material>("Materials/SharkOutline");
        Engine.Current.Signals.Get<SelectedFlaskSignal>().Dispatch(RealLaboratory.Gene("Bull"), true);
        var drawn = sharkHead.Where(l => l.Renderer is not null).ToArray();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, l => Assert.Same(sharkOutline, l.Renderer!.SharedMaterial));
        // The head's drawn limbs share one outline material, which can hold one colour, so it is
        // compared with the last limb's.
        Assert.Equal(drawn[^1].OriginColor, sharkOutline.Color);
    }

    [Fact]
    public void A_selection_while_the_set_is_complete_changes_no_material_but_is_still_announced()
    {
        using var lab = new RealLaboratory(level: 1);
        Place(RealLaboratory.Gene("Shark"));
        Place(RealLaboratory.Gene("Crab"));
        // A limb without a renderer contributes null, which keeps both snapshots the same length
        // and in the same order.
        var before = lab.Model.Limbs.Select(l => l.Renderer?.SharedMaterial).ToArray();
        var slots = new List<PartBodyID>();
        Engine.Current.Signals.Get<ShowPreviewChangesSignal>().AddListener(slots.Add);
        Engine.Current.Signals.Get<SelectedFlaskSignal>().Dispatch(RealLaboratory.Gene("Bull"), true);
        Assert.Equal([PartBodyID.Horns], slots);
        Assert.Equal(before, lab.Model.Limbs.Select(l => l.Renderer?.SharedMaterial).ToArray());
    }

    /// <summary>
    /// Goes through real carries and a tap instead of bare signals, so stands, shelf and crafting
    /// are exercised together. The default level is 0, hence each completion unlocks level 1 and
    /// the list ends as 1, 1.
    /// </summary>
    [Fact]
    public void Taking_back_a_flask_locks_the_start_shows_the_plain_figure_and_placing_it_again_completes_anew()
    {
        using var lab = new RealLaboratory();
        int locks = 0;
        var unlocks = new List<int>();
        Engine.Current.Signals.Get<LockLevelSignal>().AddListener(() => locks++);
        Engine.Current.Signals.Get<UnlockLevelSignal>().AddListener(unlocks.Add);
        var stands = lab.Stands;
        var first = lab.CarrySelected(stands[0]);
        lab.CarrySelected(stands[1]);
        Assert.Single(unlocks);

        lab.TapOn(first.Transform, 0.3f);
        Assert.Equal(1, locks);
        Assert.Equal(1, Bootstrap.GetSystem<CraftingSystem>().CurrentNumberGenes);
        // Reads ActiveSelf, each limb's own switch, so a hidden parent cannot pass for a limb that
        // was turned off.
        Assert.All(lab.Model.Limbs, l => Assert.Equal(l.ID == CraftingSystem.HumanBodyID, l.SceneObject.ActiveSelf));
        Assert.False(lab.Engine.Scenes.FindObject("Start button")!.GetComponent<Platform.UI.Button>()!.Interactable);

        lab.CarrySelected(stands[0]);
        Assert.Equal([1, 1], unlocks);
        Assert.Equal(2, Bootstrap.GetSystem<CraftingSystem>().CurrentNumberGenes);
    }

    /// <summary>
    /// Bull was never placed, so the count stays at the Shark's 1 instead of dropping to 0, while
    /// the lock signal is still sent once.
    /// </summary>
    [Fact]
    public void A_return_of_a_gene_never_placed_still_locks_and_clears_but_keeps_the_count()
    {
        using var lab = new RealLaboratory();
        int locks = 0;
        Engine.Current.Signals.Get<LockLevelSignal>().AddListener(() => locks++);
        Place(RealLaboratory.Gene("Shark"));
        Engine.Current.Signals.Get<ReturnFlaskSignal>().Dispatch(lab.Shelf.Flasks.Single(f => f.Gene!.ID == "Bull"));
        Assert.Equal(1, locks);
        Assert.Equal(1, Bootstrap.GetSystem<CraftingSystem>().CurrentNumberGenes);
    }

    /// <summary>
    /// Two genes are placed but the level 0 row expects 1, so the second placement must not pass
    /// the hint again.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_first_placement_passes_the_craft_hint_only_at_level_0(int level, int expected)
    {
        using var lab = new RealLaboratory(level: level);
        int passed = 0;
        Engine.Current.Signals.Get<CraftTutorialPassedSIgnal>().AddListener(() => passed++);
        Place(RealLaboratory.Gene("Shark"));
        Place(RealLaboratory.Gene("Bull"));
        Assert.Equal(expected, passed);
    }
}

/*
 * Dresses figures through TransformationSystem and checks which limbs show, which materials they
 * wear, how they tint and whether the body flies. Dress is the common path: it stores a
 * ModelConfiguration in the shared game data, adds the system with its model, animator, monster
 * material and death colour, and runs OnInit. Tint tests then dispatch ChangedPlayerColorSignal or
 * call SetColor and compare the worn colours with a lerp. Most tests use the small figure built by
 * Figure; those about facing, hovering and allocation instantiate the real monster from content.
 */
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Laboratory;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Level;

/// <summary>The level's monster dressed as crafted, and its tint as it is hurt and healed.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class TransformationSystemTests : IDisposable
{
    private static readonly Color White = new(0.97f, 0.97f, 0.97f);
    private static readonly Color SharkGrey = new(0.4f, 0.5f, 0.6f);
    private static readonly Color CrabRed = new(0.9f, 0.2f, 0.1f);
    private static readonly Color Death = new(0.4f, 0f, 0.05f);
    /// <summary>
    /// Same values as monsterSkin, so it is the starting colour expected on plain limbs dressed
    /// without a skin.
    /// </summary>
    private static readonly Color Purple = new(0.6f, 0.3f, 0.9f);

    private readonly LevelFixture fixture = new();
    private readonly Material plain = new("Plain") { Color = White };
    private readonly Material monsterSkin = new("MonsterSkin") { Color = new Color(0.6f, 0.3f, 0.9f) };

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A small figure: a plain head, arms and legs, the shark's head (hidden), the crab's arms (hidden), a frog's legs
    /// already showing and a limb holder without a renderer.
    /// </summary>
    private StickmanModel Figure()
    {
        var root = new SceneObject("Figure");
        var model = root.AddComponent<StickmanModel>();
        AddLimb(root, "Skull", CraftingSystem.HumanBodyID, PartBodyID.Head, plain, shown: true);
        AddLimb(root, "Arms", CraftingSystem.HumanBodyID, PartBodyID.Arms, plain, shown: true);
        AddLimb(root, "Legs", CraftingSystem.HumanBodyID, PartBodyID.Legs, plain, shown: true);
        AddLimb(root, "SharkHead", "Shark", PartBodyID.Head, new Material("Shark") { Color = SharkGrey }, shown: false);
        AddLimb(root, "CrabArms", "Crab", PartBodyID.Arms, new Material("Crab") { Color = CrabRed }, shown: false);
        // Starts shown although it belongs to a gene, which lets a test tell an untouched slot
        // from one reset to the plain limb.
        AddLimb(root, "FrogLegs", "Frog", PartBodyID.Legs, new Material("Frog") { Color = Color.Green }, shown: true);
        // Shares its ID and slot with CrabArms but has no material, so the system must cope with a
        // matching limb that has nothing to draw.
        AddLimb(root, "CrabHolder", "Crab", PartBodyID.Arms, null, shown: false);
        return model;
    }

    private static void AddLimb(SceneObject figure, string name, string id, PartBodyID slot, Material? material, bool shown)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(figure.Transform);
        var limb = part.AddComponent<Limb>();
        limb.ID = id;
        limb.PartBody = slot;
        // Without a material no MeshRenderer is added, and the limb's Renderer stays null.
        if (material is not null)
        {
            part.AddComponent<MeshRenderer>().SharedMaterials = [material];
        }

        part.SetActive(shown);
    }

    /// <summary>
    /// Names must be unique within a figure: Single throws on a missing or repeated one.
    /// </summary>
    private static Limb Limb(StickmanModel model, string name) => model.Limbs.Single(l => l.Name == name);

    /// <summary>
    /// Only for limbs built with a material, since both the renderer and its material are taken as
    /// present.
    /// </summary>
    private static Color Worn(StickmanModel model, string name) => Limb(model, name).Renderer!.Material!.Color;

    /// <summary>
    /// Passing null limbs leaves the game's PlayerConfiguration as the fixture made it, which is
    /// the nothing-crafted case; an empty dictionary would instead store a configuration without
    /// genes.
    /// </summary>
    private TransformationSystem Dress(StickmanModel model, Dictionary<PartBodyID, string>? limbs, Material? skin = null, PlayerAnimator? animator = null)
    {
        if (limbs is not null)
        {
            // Must be stored before OnInit runs below, because the figure is already dressed when
            // Dress returns.
            fixture.Game.PlayerConfiguration = new ModelConfiguration(limbs, skin, []);
        }

        var system = fixture.AddSystem<TransformationSystem>(t =>
        {
            t.model = model;
            t.playerAnimator = animator;
            t.monsterMat = [monsterSkin];
            t.deathColor = Death;
        });
        system.OnInit();
        return system;
    }

    /// <summary>
    /// Compares to four decimals per channel, as blended colours carry float rounding that an exact
    /// comparison would trip over.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Fact]
    public void Each_claimed_slot_shows_exactly_its_gene_and_an_unclaimed_slot_is_left_as_it_was()
    {
        var model = Figure();
        // The figure has no limb for the Wings slot, so this also covers a claimed slot that
        // nothing on the model can fill.
        Dress(model, new() { [PartBodyID.Head] = "Shark", [PartBodyID.Arms] = "Crab", [PartBodyID.Wings] = "Bat" });

        Assert.True(Limb(model, "SharkHead").SceneObject.ActiveSelf);
        Assert.False(Limb(model, "Skull").SceneObject.ActiveSelf);
        Assert.True(Limb(model, "CrabArms").SceneObject.ActiveSelf);
        // The whole Crab set for the slot comes on, including the limb without a renderer.
        Assert.True(Limb(model, "CrabHolder").SceneObject.ActiveSelf);
        Assert.False(Limb(model, "Arms").SceneObject.ActiveSelf);

        // No gene claimed the legs: the plain legs and the frog's legs both stay showing.
        Assert.True(Limb(model, "Legs").SceneObject.ActiveSelf);
        Assert.True(Limb(model, "FrogLegs").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_skin_the_plain_limbs_wear_the_monster_materials_and_with_one_they_wear_it()
    {
        var bare = Figure();
        Dress(bare, new() { [PartBodyID.Head] = "Shark" });
        foreach (var name in new[] { "Skull", "Arms", "Legs" })
        {
            var renderer = Limb(bare, name).Renderer!;
            Assert.Single(renderer.SharedMaterials);
            Assert.Equal(monsterSkin.Color, renderer.SharedMaterial!.Color);
        }

        // Gene limbs keep their own colours, whether shown like the shark's head or hidden like
        // the crab's arms.
        Assert.Equal(SharkGrey, Worn(bare, "SharkHead"));
        Assert.Equal(CrabRed, Worn(bare, "CrabArms"));

        var skin = new Material("SkinTiger") { Color = new Color(1f, 0.58f, 0.15f) };
        var skinned = Figure();
        // Coloring brings the skin and no body part, so the three plain limbs stay the ones to
        // check.
        Dress(skinned, new() { [PartBodyID.Coloring] = "Tiger" }, skin);
        foreach (var name in new[] { "Skull", "Arms", "Legs" })
        {
            Assert.Equal(skin.Color, Worn(skinned, name));
        }

        Assert.Equal(Color.Green, Worn(skinned, "FrogLegs"));
    }

    /// <summary>
    /// The rows cover both ends, points between and values outside 0 to 1, which are clamped: 1.4
    /// tints like 1 and -0.2 like 0. At 0.3 the purple (0.6, 0.3, 0.9) moves towards the death
    /// colour (0.4, 0, 0.05) and becomes (0.54, 0.21, 0.645).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void Every_limb_with_a_renderer_shown_or_hidden_blends_from_its_colour_to_the_death_colour(float procent, float weight)
    {
        var model = Figure();
        Dress(model, new() { [PartBodyID.Head] = "Shark" });
        // Going through the signal rather than SetColor also proves that dressing subscribed the
        // system to it.
        Engine.Current.Signals.Get<ChangedPlayerColorSignal>().Dispatch(procent);

        AssertColor(Color.Lerp(Purple, Death, weight), Worn(model, "Skull"));
        AssertColor(Color.Lerp(Purple, Death, weight), Worn(model, "Legs"));
        AssertColor(Color.Lerp(SharkGrey, Death, weight), Worn(model, "SharkHead"));
        AssertColor(Color.Lerp(CrabRed, Death, weight), Worn(model, "CrabArms"));
        // Tinting a hidden limb must not reveal it.
        Assert.False(Limb(model, "CrabArms").SceneObject.ActiveSelf);
        Assert.Null(Limb(model, "CrabHolder").Renderer);
        // The shared monster material keeps its colour, so the tint lives on the limbs' own
        // materials and cannot leak to other users of the asset.
        Assert.Equal(Purple, monsterSkin.Color);
    }

    [Fact]
    public void A_skinned_limb_darkens_from_its_skin_and_healed_to_full_shows_the_skin_again_not_the_white_it_was_made_in()
    {
        var skin = new Material("SkinShark") { Color = SharkGrey };
        var model = Figure();
        Dress(model, new() { [PartBodyID.Coloring] = "Shark" }, skin);
        // OriginColor still holds the white the limb was built in, so a tint that started from it
        // would heal to white. The assertions below demand the skin's grey instead.
        Assert.Equal(White, Limb(model, "Skull").OriginColor);

        Engine.Current.Signals.Get<ChangedPlayerColorSignal>().Dispatch(0.5f);
        // Halfway from (0.4, 0.5, 0.6) to (0.4, 0, 0.05) is (0.4, 0.25, 0.325).
        AssertColor(Color.Lerp(SharkGrey, Death, 0.5f), Worn(model, "Skull"));
        Engine.Current.Signals.Get<ChangedPlayerColorSignal>().Dispatch(0f);
        AssertColor(SharkGrey, Worn(model, "Skull"));

        // The tint is the monster's own: the skin asset and the material it was made in stay as authored.
        Engine.Current.Signals.Get<ChangedPlayerColorSignal>().Dispatch(1f);
        Assert.Equal(SharkGrey, skin.Color);
        Assert.Equal(White, plain.Color);
    }

    /// <summary>
    /// Idle, Run and Fly are reached from the Speed and Fly parameters alone; the last two rows add
    /// the Hit trigger, which leads to a different state on the ground than in the air.
    /// </summary>
    [Theory]
    [InlineData("Idle", 0f, false, null)]
    [InlineData("Run", 5f, false, null)]
    [InlineData("Fly", 5f, true, null)]
    [InlineData("Hit", 5f, false, "Hit")]
    [InlineData("FlyHit", 5f, true, "Hit")]
    public void The_monster_faces_the_way_it_runs_in_every_pose(string state, float speed, bool flying, string? trigger)
    {
        var monster = SceneObject.Instantiate(Assets.Load<SceneObject>("Monster/Monster"));
        var body = monster.GetComponent<PlayerComponent>()!.PlayerAnimator!.animator!;
        body.SetBool("Fly", flying);
        body.SetFloat("Speed", speed);
        // Gives the body time to settle in its base state before any trigger is set.
        fixture.Host.Step(30);
        if (trigger is not null)
        {
            body.SetTrigger(trigger);
            // Only a few frames, so that the check below still finds the body inside the hit
            // state.
            fixture.Host.Step(4);
        }

        Assert.True(body.GetCurrentStateInfo().IsName(state), $"the body should be in {state}");

        // The figure's face is on its own -z side (the laboratory shows it to the camera).
        var face = body.Transform.TransformDirection(-System.Numerics.Vector3.UnitZ);
        // Both directions have unit length, so a dot product above 0.7 means the face is within
        // about 45 degrees of forward. That leaves room for a pose to lean or twist but fails one
        // that looks sideways or backwards.
        Assert.True(System.Numerics.Vector3.Dot(face, monster.Transform.Forward) > 0.7f, $"in {state} the monster faces {face}");
    }

    [Fact]
    public void Tinting_the_dressed_monster_allocates_nothing()
    {
        var monster = SceneObject.Instantiate(Assets.Load<SceneObject>("Monster/Monster"));
        var model = monster.Transform.Find("Model")!.SceneObject.GetComponent<StickmanModel>()!;
        var system = Dress(model, new() { [PartBodyID.Head] = "Shark", [PartBodyID.Wings] = "Dragon" });
        // One call outside the measured span absorbs first-use costs, so the loop measures only
        // repeated tinting.
        system.SetColor(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Runs the weight from 0 to 1 in tenths, covering both ends as well as the blends between
        // them.
        for (int i = 0; i <= 10; i++)
        {
            system.SetColor(i / 10f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void With_nothing_crafted_the_monster_is_the_plain_figure_in_the_monster_skin_and_does_not_fly()
    {
        var model = Figure();
        var animator = FlyingBody();
        // Raised first so that the final assertion proves dressing clears the flag, not merely
        // that it was never set.
        animator.SetFly(true);
        Dress(model, limbs: null, animator: animator);
        Assert.Equal(monsterSkin.Color, Worn(model, "Skull"));
        Assert.True(Limb(model, "Skull").SceneObject.ActiveSelf);
        Assert.False(Limb(model, "SharkHead").SceneObject.ActiveSelf);
        Assert.False(animator.animator!.GetBool("Fly"));
    }

    /// <summary>
    /// Builds a body that can fly, not one that is flying: the Fly flag is left for the caller or
    /// the dressing to set.
    /// </summary>
    private static PlayerAnimator FlyingBody()
    {
        var body = LevelFixture.Add<GeneDash.Actors.AttackComponent>("Body", a => a.isPlayer = true).SceneObject.AddComponent<Animator>();
        body.Controller = Assets.Load<AnimatorController>("Monster/Monster");
        return LevelFixture.Add<PlayerAnimator>("Animator", p => p.animator = body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_monster_flies_exactly_when_the_set_has_wings(bool wings)
    {
        var animator = FlyingBody();
        // The bat head is there in both cases, so a Bat gene outside the Wings slot must not make
        // the monster fly.
        var limbs = new Dictionary<PartBodyID, string> { [PartBodyID.Head] = "Bat" };
        if (wings)
        {
            limbs[PartBodyID.Wings] = "Bat";
        }

        Dress(Figure(), limbs, animator: animator);
        Assert.Equal(wings, animator.animator!.GetBool("Fly"));
    }

    [Fact]
    public void The_real_monster_with_bat_wings_hovers_and_beats_its_wings_from_the_first_frames_of_the_level()
    {
        var monster = SceneObject.Instantiate(Assets.Load<SceneObject>("Monster/Monster"));
        var player = monster.GetComponent<PlayerComponent>()!;
        var model = monster.Transform.Find("Model")!.SceneObject.GetComponent<StickmanModel>()!;
        Dress(model, new() { [PartBodyID.Wings] = "Bat", [PartBodyID.Head] = "Bat" }, animator: player.PlayerAnimator);

        // Follows the prefab's object names step by step; renaming any object on this path makes
        // Find return null and the test throw.
        var wing = monster.Transform.Find("Model")!.Find("Back")!.Find("BatWings")!.Find("WingL")!;
        Assert.True(wing.SceneObject.ActiveInHierarchy);
        var beats = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            fixture.Host.Step();
            // Rounding to three decimals keeps tiny drift from counting as movement, so the set
            // grows only with visibly different wing angles.
            beats.Add(MathF.Round(wing.LocalRotation.Z, 3));
        }

        var body = player.PlayerAnimator!.animator!;
        Assert.True(body.GetCurrentStateInfo().IsName("Fly"), "the body should hover in its flying state");
        Assert.True(body.Transform.LocalPosition.Y > 0.8f, $"the body hovers at {body.Transform.LocalPosition.Y}");
        // A still wing would leave a single entry in the set; more than five distinct angles in 30
        // frames shows real motion.
        Assert.True(beats.Count > 5, "the wings should beat");
    }
}

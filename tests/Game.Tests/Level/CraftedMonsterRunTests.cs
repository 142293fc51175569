using System.Numerics;
using GeneDash.Figure;
using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Core;
using Platform.Scenes;

namespace Game.Tests.Level;

/// <summary>The real game played with the finger: the monster crafted in the laboratory is the one that runs the level.</summary>
public sealed class CraftedMonsterRunTests
{
    private static Color Worn(Limb limb) => limb.Renderer!.Material!.Color;

    private static float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());

    [Fact]
    public void The_level_monster_wears_the_limbs_the_laboratory_showed_and_darkens_toward_the_death_colour_when_struck()
    {
        using var run = new RealGame();
        run.Start();
        var placed = run.CraftAndStart();
        var transformation = run.System<TransformationSystem>();
        Assert.Same(transformation, run.System<ChunkSystem>().transformation);
        var configuration = run.Game.PlayerConfiguration!;
        var laboratory = run.LaboratoryFigure.Limbs;
        var monster = run.MonsterFigure.Limbs;

        // Limb for limb, the monster shows what the laboratory figure showed, and the genes' limbs in their own colours.
        Assert.Equal(laboratory.Length, monster.Length);
        var shownGenes = new HashSet<string>();
        for (int i = 0; i < monster.Length; i++)
        {
            Assert.Equal((laboratory[i].ID, laboratory[i].PartBody, laboratory[i].Name), (monster[i].ID, monster[i].PartBody, monster[i].Name));
            Assert.True(laboratory[i].SceneObject.ActiveSelf == monster[i].SceneObject.ActiveSelf, $"{monster[i].Name} of {monster[i].ID} differs from the laboratory's");
            if (monster[i].ID != CraftingSystem.HumanBodyID && monster[i].SceneObject.ActiveInHierarchy)
            {
                shownGenes.Add(monster[i].ID);
                if (monster[i].Renderer is not null)
                {
                    Assert.Equal(Worn(laboratory[i]), Worn(monster[i]));
                }
            }
        }

        Assert.NotEmpty(shownGenes);
        Assert.Subset(placed.Select(g => g.ID).ToHashSet(), shownGenes);

        // The plain limbs wear the crafted skin, or the monster's purple when no gene colours them.
        var dressed = configuration.Skin?.Color ?? transformation.monsterMat[0].Color;
        var plain = monster.Where(l => l.ID == CraftingSystem.HumanBodyID && l.Renderer is not null).ToList();
        Assert.NotEmpty(plain);
        Assert.All(plain, l => Assert.Equal(dressed, Worn(l)));

        // Walk up to the melee group and stand: the finger comes back to where it went down before it lifts, which asks
        // for no dash (START's own release was the one the level ignores). The group's blows darken the monster.
        var player = run.Monster;
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        Assert.True(run.Host.StepUntil(() => player.Transform.Position.Z > 7f, 600));
        run.Host.Drag(new Vector2(540, 503), frames: 2);
        run.Host.Release();
        Assert.True(run.Host.StepUntil(() => player.Health.Current < player.Health.MaxHealth, 600), "no enemy ever struck");

        float wear = 1f - player.Health.Current / player.Health.MaxHealth;
        var death = transformation.deathColor;
        Assert.All(plain, l =>
        {
            var now = Worn(l);
            Assert.True(Distance(now, death) < Distance(dressed, death), $"{l.Name} did not darken: {now}");
            Assert.True(Distance(now, Color.Lerp(dressed, death, wear)) < 1e-4f, $"{l.Name} shows {now} at a wear of {wear}");
        });
    }

    [Fact]
    public void A_monster_crafted_with_wings_flies_in_the_level_with_its_wings_beating()
    {
        using var run = new RealGame();
        run.Engine.Preferences.SetInt("Bat", 1);
        run.Start(savedLevel: 3);

        // Scroll the shelf until the bat is at the selector, then craft with it and the next flask.
        Laboratory.LaboratoryFinger.ScrollTo(run.Host, run.System<FlaskScrollViewSystem>(), "Bat");
        run.CraftAndStart();
        Assert.True(run.Game.PlayerConfiguration!.Limbs.ContainsKey(GeneDash.Data.PartBodyID.Wings));

        var body = run.Monster.PlayerAnimator!.animator!;
        var wing = run.MonsterFigure.Transform.Find("Back")!.Find("BatWings")!.Find("WingL")!;
        Assert.True(body.GetBool("Fly"));
        Assert.True(wing.SceneObject.ActiveInHierarchy);
        var beats = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            run.Host.Step();
            beats.Add(MathF.Round(wing.LocalRotation.Z, 3));
        }

        Assert.True(body.GetCurrentStateInfo().IsName("Fly"));
        Assert.True(body.Transform.LocalPosition.Y > 0.8f, $"the monster hovers at {body.Transform.LocalPosition.Y}");
        Assert.True(beats.Count > 5, "the wings should beat");
    }
}

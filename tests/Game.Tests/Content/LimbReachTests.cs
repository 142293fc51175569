using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Animation;
using Platform.Content;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Content;

/// <summary>
/// Every gene's limbs worn by the level's monster, in every pose the level plays and facing every way, stay inside the
/// radius its navigation layer keeps from the walls, so no crafted monster reaches into a wall. A part wholly above the
/// walls' top (a flyer's wings) passes over them.
/// </summary>
public sealed class LimbReachTests : IDisposable
{
    // The poses of a live level. Death lies the monster down once the run is over.
    private static readonly string[] Poses = ["Idle", "Run", "AttackLunge", "AttackSpin", "Hit", "Fly", "FlyAttackLunge", "FlyAttackSpin", "FlyHit", "Win"];
    private const int SamplesPerPose = 12;
    private const int Headings = 24;
    private const int FlapPhases = 4;

    private readonly LevelFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>The plain figure and every gene that brings limbs (a colouring alone has none).</summary>
    public static TheoryData<string> Genes()
    {
        var data = new TheoryData<string> { CraftingSystem.HumanBodyID };
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Genes"), "*.asset.json"))
        {
            if (HasLimbSlot(file))
            {
                data.Add(Path.GetFileName(file).Split('.')[0]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Genes))]
    public void The_genes_limbs_stay_within_the_monsters_radius_in_every_pose(string gene)
    {
        var monster = SceneObject.Instantiate(Assets.Load<PlayerComponent>("Monster/Monster")).SceneObject;
        var model = monster.Transform.Find("Model")!;
        var limbs = new List<Limb>();
        model.SceneObject.GetComponentsInChildren(limbs, includeInactive: true);

        // Each limb's own object, the one a crafting switches on; its parts carry the same mark.
        var worn = limbs.Where(l => l.ID == gene && !limbs.Any(a => a.ID == gene && a != l && l.Transform.IsChildOf(a.Transform))).ToList();
        Assert.NotEmpty(worn);
        var flap = Assets.Load<AnimationClip>("Monster/WingsFlap");
        var tooFar = new List<string>();
        foreach (var limb in worn)
        {
            limb.SceneObject.SetActive(true);
            var renderers = new List<MeshRenderer>();
            limb.SceneObject.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);

            // Wings make the monster fly, so they are only ever worn in the flying poses, beating over them.
            bool wings = limb.PartBody == PartBodyID.Wings;
            var farthest = (Reach: 0f, Where: "");
            foreach (var pose in wings ? Poses.Where(p => p.StartsWith("Fly", StringComparison.Ordinal)) : Poses)
            {
                var clip = Assets.Load<AnimationClip>("Monster/" + pose);
                for (int i = 0; i <= SamplesPerPose; i++)
                {
                    float time = clip.Length * i / SamplesPerPose;
                    Apply(clip, model, time);
                    for (int f = 0; f < (wings ? FlapPhases : 1); f++)
                    {
                        Apply(flap, monster.Transform, flap.Length * f / FlapPhases);
                        for (int h = 0; h < Headings; h++)
                        {
                            monster.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * h / Headings);
                            foreach (var renderer in renderers)
                            {
                                float reach = Reach(renderer);
                                if (reach > farthest.Reach)
                                {
                                    farthest = (reach, $"{limb.Name}/{renderer.Name} reaches {reach:0.00} m in {pose} at {time:0.00} s");
                                }
                            }
                        }
                    }
                }
            }

            if (farthest.Reach > MonsterNavigation.BodyRadius)
            {
                tooFar.Add(farthest.Where);
            }

            limb.SceneObject.SetActive(false);
        }

        Assert.True(tooFar.Count == 0, $"{gene}: past the monster's {MonsterNavigation.BodyRadius} m: {string.Join("; ", tooFar)}");
    }

    /// <summary>
    /// How far the part's box reaches along the ground from the monster's centre, the way a wall beside it would meet it;
    /// over every heading, that is how far the part itself reaches. 0 where all of it is above the walls.
    /// </summary>
    private static float Reach(Renderer renderer)
    {
        Assert.True(renderer.TryGetWorldBounds(out var min, out var max));
        return min.Y >= LevelLayoutReader.WallHeight ? 0f : MathF.Max(MathF.Max(-min.X, max.X), MathF.Max(-min.Z, max.Z));
    }

    private static bool HasLimbSlot(string file)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (var part in json.RootElement.GetProperty("fields").GetProperty("BodyParts").EnumerateArray())
        {
            if (part.GetProperty("PartBodyID").GetString() != nameof(PartBodyID.Coloring))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts the parts below <paramref name="root"/> where <paramref name="clip"/> has them at <paramref name="time"/>.</summary>
    private static void Apply(AnimationClip clip, Transform root, float time)
    {
        foreach (var curve in clip.Curves)
        {
            var part = root;
            foreach (var name in curve.Path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                part = part.Find(name)!;
            }

            switch (curve.Property)
            {
                case AnimatedProperty.Position:
                    part.LocalPosition = curve.SampleVector(time);
                    break;
                case AnimatedProperty.Rotation:
                    part.LocalRotation = curve.SampleRotation(time);
                    break;
                case AnimatedProperty.Scale:
                    part.LocalScale = curve.SampleVector(time);
                    break;
            }
        }
    }
}

using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Navigation;
using Platform.Rendering;

namespace Game.Tests.Level;

/// <summary>
/// The real game played with the finger alone against the walls of a level: steering pressed into a wall or a corner
/// and dashing into it, from a run-up and from standing against it, leave every limb and the ground ring out of the walls.
/// </summary>
public sealed class WallRunTests
{
    // Screen angles: 90 runs up the level, 270 back toward the start's wall; level 1 is 10 m wide, level 6 12 m. The
    // bat's wings make a flyer; the crab's claws and the gorilla's arms reach wide; the dragon's tail, swept round by the
    // dashing spin, and the octopus's tentacles, flung out by the dash, are the gene limbs that reached walls.
    [Theory]
    [InlineData(1, 180f)]
    [InlineData(1, 0f)]
    [InlineData(1, 270f)]
    [InlineData(1, 225f)]
    [InlineData(1, 315f)]
    [InlineData(1, 200f)]
    [InlineData(1, 250f)]
    [InlineData(1, 190f)]
    [InlineData(6, 180f)]
    [InlineData(6, 0f)]
    [InlineData(6, 225f)]
    [InlineData(6, 300f)]
    [InlineData(6, 200f)]
    [InlineData(1, 180f, "Bat")]
    [InlineData(1, 225f, "Bat")]
    [InlineData(6, 300f, "Bat")]
    [InlineData(1, 0f, "Crab")]
    [InlineData(1, 315f, "Gorilla")]
    [InlineData(6, 0f, "Dragon")]
    [InlineData(6, 200f, "Dragon")]
    [InlineData(6, 300f, "Dragon")]
    [InlineData(1, 180f, "Octopus")]
    [InlineData(1, 315f, "Octopus")]
    [InlineData(6, 225f, "Octopus")]
    public void Steering_and_dashing_into_a_wall_or_corner_keep_the_whole_monster_out_of_it(int level, float degrees, string? gene = null)
    {
        using var run = LevelFinger.StartLevel(level, gene);
        Assert.Equal(gene is "Bat" or "Dragon", run.Monster.PlayerAnimator!.animator!.GetBool("Fly"));
        var body = new MonsterBody(run);

        // A short run-up, then the release dashes on into the wall.
        run.Host.Press(LevelFinger.Centre);
        run.Host.Drag(LevelFinger.Toward(degrees), frames: 6);
        body.Step(14, "running up");
        run.Host.Release();
        body.StepThroughDash("dashing from the run-up");
        body.Step(60, "settling after the dash");

        // Steered into it until it stands pressed there, then dashed from standing.
        run.Host.Press(LevelFinger.Centre);
        run.Host.Drag(LevelFinger.Toward(degrees), frames: 6);
        Assert.True(body.StepUntilStill(600), $"the monster never came to rest against the wall, at {body.Position}");
        body.Step(30, "pressed into the wall");
        run.Host.Release();
        body.StepThroughDash("dashing from the wall");
        body.Step(90, "settled at the wall");
        Assert.True(body.NearestWall < 0.5f, $"the monster stopped {body.NearestWall:0.00} m short of the walls");
    }

    // A block or a low wall beside the lane's wall leaves a gap the monster fits through (its ring and a little more),
    // or none: steered to the wall from the start and then up along it, the monster slips between the two. The side's
    // screen angle, and how far up the level (from the start) the block's far side stands.
    [Theory]
    [InlineData(4, 180f, 9.6f)]
    [InlineData(4, 0f, 20.6f)]
    [InlineData(6, 0f, 21.6f)]
    [InlineData(7, 180f, 10.6f)]
    [InlineData(9, 0f, 14.6f)]
    [InlineData(10, 180f, 20.6f)]
    [InlineData(9, 0f, 50.2f)]
    [InlineData(11, 180f, 30.2f)]
    [InlineData(11, 0f, 30.2f)]
    public void Hugging_a_wall_up_the_lane_the_monster_slips_past_the_block_beside_it(int level, float side, float beyond)
    {
        using var run = LevelFinger.StartLevel(level);
        var body = new MonsterBody(run);
        var start = body.Position;

        run.Host.Press(LevelFinger.Centre);
        run.Host.Drag(LevelFinger.Toward(side), frames: 6);
        Assert.True(body.StepUntilStill(300), $"the monster never reached the wall, at {body.Position}");
        run.Host.Drag(LevelFinger.Toward(90f), frames: 6);
        for (int i = 0; i < 60 && body.Position.Z - start.Z < beyond + 1f; i++)
        {
            body.Step(10, "running up along the wall");
        }

        Assert.True(body.Position.Z - start.Z > beyond + 1f, $"the monster was caught between the wall and the block, at {body.Position - start} from its start");
    }

    /// <summary>The monster's limbs and ring, checked against the level's walls frame by frame.</summary>
    private sealed class MonsterBody
    {
        private const float Tolerance = 0.005f;
        private readonly RealGame run;
        private readonly PlayerComponent monster;
        private readonly List<(string Name, Vector3 Min, Vector3 Max)> walls = [];
        private readonly List<MeshRenderer> parts = [];
        private Vector3 last;

        public MonsterBody(RealGame run)
        {
            this.run = run;
            monster = run.Monster;
            var renderers = new List<MeshRenderer>();
            run.Engine.Scenes.FindComponents(renderers);
            foreach (var r in renderers)
            {
                if ((r.Name.StartsWith("Wall ", StringComparison.Ordinal) || r.Name.StartsWith("LowWall ", StringComparison.Ordinal)) && r.TryGetWorldBounds(out var min, out var max))
                {
                    walls.Add((r.Name, min, max));
                }
            }

            Assert.NotEmpty(walls);
            last = monster.Transform.Position;
            Check("at the start");
        }

        public Vector3 Position => monster.Transform.Position;

        /// <summary>How near the ring's rim or a limb comes to a wall, along the ground.</summary>
        public float NearestWall
        {
            get
            {
                float nearest = float.MaxValue;
                foreach (var (min, max, _) in Parts())
                {
                    foreach (var wall in walls)
                    {
                        if (min.Y < wall.Max.Y)
                        {
                            float dx = MathF.Max(wall.Min.X - max.X, min.X - wall.Max.X);
                            float dz = MathF.Max(wall.Min.Z - max.Z, min.Z - wall.Max.Z);
                            nearest = MathF.Min(nearest, MathF.Max(dx, dz));
                        }
                    }
                }

                return nearest;
            }
        }

        public void Step(int frames, string what)
        {
            for (int i = 0; i < frames; i++)
            {
                run.Host.Step();
                Check(what);
            }
        }

        /// <summary>Steps until the dash has begun and handed back to free running.</summary>
        public void StepThroughDash(string what)
        {
            bool dashed = false;
            for (int i = 0; i < 240 && !(dashed && run.Game.PlayerMovement == EPlayerMovement.Free); i++)
            {
                run.Host.Step();
                dashed |= run.Game.PlayerMovement == EPlayerMovement.Spurt;
                Check(what);
            }

            Assert.True(dashed, $"the release did not dash ({what})");
        }

        public bool StepUntilStill(int maxFrames)
        {
            var before = Position;
            for (int i = 0; i < maxFrames; i += 10)
            {
                Step(10, "steering into the wall");
                if (Vector3.Distance(before, Position) < 0.01f)
                {
                    return true;
                }

                before = Position;
            }

            return false;
        }

        private IEnumerable<(Vector3 Min, Vector3 Max, string Name)> Parts()
        {
            parts.Clear();
            monster.SceneObject.GetComponentsInChildren(parts);
            foreach (var part in parts)
            {
                if (part.Enabled && part.TryGetWorldBounds(out var min, out var max))
                {
                    yield return (min, max, part.Transform.Parent is { } parent ? $"{parent.Name}/{part.Name}" : part.Name);
                }
            }
        }

        private void Check(string what)
        {
            var here = Position;
            int frame = run.Engine.Clock.FrameCount;

            // Not past a wall: its position never leaves its own layer of the mesh, and no step crosses a wall.
            Assert.True(
                NavigationModule.Of(run.Engine).SamplePosition(here, 0.05f, MonsterNavigation.AgentTypeID, out var onMesh) && Horizontal(onMesh.Position, here) < 0.01f,
                $"frame {frame}, {what}: the monster at {here} is off its navigation mesh");
            foreach (var wall in walls)
            {
                for (int k = 0; k <= 8; k++)
                {
                    var p = Vector3.Lerp(last, here, k / 8f);
                    Assert.False(
                        p.X > wall.Min.X && p.X < wall.Max.X && p.Z > wall.Min.Z && p.Z < wall.Max.Z,
                        $"frame {frame}, {what}: the monster went through {wall.Name} from {last} to {here}");
                }
            }

            last = here;

            // Not into a wall: no limb's box and not the ring meet a wall's box.
            foreach (var (min, max, name) in Parts())
            {
                foreach (var wall in walls)
                {
                    bool meets = max.X > wall.Min.X + Tolerance && min.X < wall.Max.X - Tolerance
                        && max.Z > wall.Min.Z + Tolerance && min.Z < wall.Max.Z - Tolerance
                        && max.Y > wall.Min.Y && min.Y < wall.Max.Y;
                    Assert.False(meets, $"frame {frame}, {what}: {name} ({min} to {max}) reaches into {wall.Name} ({wall.Min} to {wall.Max}); the monster stands at {here}");
                }
            }
        }

        private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }
}

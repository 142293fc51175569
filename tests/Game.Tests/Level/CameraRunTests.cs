using System.Numerics;
using GeneDash.Actors;
using GeneDash.Level;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Level;

/// <summary>
/// The level camera as a player sees it, on the real content, with the finger alone: where the monster stands on
/// the screen, walls in the way, the edges of the view, and the camera stretches of the levels.
/// </summary>
public sealed class CameraRunTests
{
    // The game's screen: a portrait window, or the 3:4 column a landscape window shows the game in.
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },
        { 1080, 2340 },
        { 200, 900 },
        { 810, 1080 },
    };

    public static TheoryData<int, int, int> EveryLevelOnTheExtremeScreens()
    {
        var data = new TheoryData<int, int, int>();
        for (int level = 1; level <= 12; level++)
        {
            data.Add(level, 1080, 2340);
            data.Add(level, 200, 900);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_monster_stands_about_two_thirds_down_the_screen_through_a_run(int width, int height)
    {
        using var run = Started(5, width, height);
        var monster = run.Monster;
        int looked = 0;
        void Check()
        {
            if (IsBlending(run))
            {
                return;
            }

            var p = Camera.Main!.WorldToScreenPoint(monster.Transform.Position + Vector3.UnitY);
            float fromTop = 1f - (p.Y / height);
            Assert.True(fromTop is > 0.6f and < 0.73f, $"at {monster.Transform.Position} the monster stands {fromTop:0.00} of the way down");
            Assert.InRange(p.X / width, 0.4f, 0.6f);
            looked++;
        }

        // Up the ramp, into the wide square, a dash on the release of each long drag, round to its right side.
        Steer(run, new Vector2(0f, 1f), 150, Check);
        Steer(run, new Vector2(0.7f, 0.7f), 90, Check);
        Steer(run, new Vector2(-0.2f, 1f), 120, Check);
        Assert.True(looked > 200, $"the camera was blending in all but {looked} frames");
    }

    [Theory]
    [MemberData(nameof(EveryLevelOnTheExtremeScreens))]
    public void No_corner_of_the_view_looks_past_the_ground_round_the_level(int level, int width, int height)
    {
        using var run = Started(level, width, height);
        var grounds = DrawnGround(run);
        int looked = 0;
        void Check()
        {
            // The sweep from the laboratory to the level at START is the transition, not play.
            if (IsBlending(run))
            {
                return;
            }

            looked++;
            var camera = Camera.Main!;
            Span<Vector2> corners = [new(0f, 0f), new(width, 0f), new(0f, height), new(width, height), new(width / 2f, height)];
            foreach (var corner in corners)
            {
                var ray = camera.ScreenPointToRay(corner);
                Assert.True(ray.Direction.Y < -0.01f, $"the view's corner {corner} looks at the sky from {camera.Transform.Position}");
                Assert.True(grounds.Exists(g => HitsTop(g, ray, camera.FarClip)), $"the view's corner {corner} looks past the ground from {camera.Transform.Position}");
            }
        }

        // Hug the right wall, run ahead, hug the left wall, turn back into the corner behind the start.
        Steer(run, new Vector2(1f, 0.1f), 120, Check);
        Steer(run, new Vector2(0f, 1f), 120, Check);
        Steer(run, new Vector2(-1f, 0.1f), 150, Check);
        Steer(run, new Vector2(-0.3f, -1f), 150, Check);
        Assert.True(looked > 500, $"the camera was blending in all but {looked} frames");
    }

    [Fact]
    public void A_wall_between_the_camera_and_the_monster_is_drawn_see_through_until_the_monster_is_clear()
    {
        using var run = Started(1, 540, 960);
        var monster = run.Monster;
        int hidden = 0;
        var seen = new List<MeshRenderer>();
        void Check()
        {
            if (IsBlending(run))
            {
                return;
            }

            var eye = Camera.Main!.Transform.Position;
            foreach (float height in (ReadOnlySpan<float>)[0.1f, 1f, 1.6f])
            {
                var body = monster.Transform.Position + new Vector3(0f, height, 0f);
                var hits = new List<RaycastHit>();
                Physics.RaycastAll(eye, Vector3.Normalize(body - eye), Vector3.Distance(eye, body), ~0, hits, hitTriggers: false);
                foreach (var hit in hits)
                {
                    if (hit.Collider.SceneObject.GetComponent<PlayerComponent>() is null && hit.Collider.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } drawn
                        && hit.Collider.SceneObject.Layer != Physics.NameToLayer("Enemy") && hit.Collider.SceneObject.Layer != Physics.NameToLayer("Ground"))
                    {
                        Assert.True(drawn.SharedMaterial!.Color.A < 0.5f, $"{drawn.Name} hides the monster at {monster.Transform.Position} from {eye}");
                        hidden++;
                        if (!seen.Contains(drawn))
                        {
                            seen.Add(drawn);
                        }
                    }
                }
            }
        }

        // Back from the start into the corner behind it, where the back wall stands between the camera and its ring.
        Steer(run, new Vector2(-0.3f, -1f), 240, Check, dash: false);
        Assert.True(hidden > 0, $"no wall came between the camera and the monster, which stands at {monster.Transform.Position}");

        // Away from the wall again: it is drawn solid.
        Steer(run, new Vector2(0.3f, 1f), 60, null);
        Assert.All(seen, wall => Assert.Equal(1f, wall.SharedMaterial!.Color.A));
    }

    [Fact]
    public void A_wall_the_camera_brushes_is_not_drawn_while_they_touch_and_the_camera_trips_no_other_volume()
    {
        using var run = Started(5, 540, 960);
        var camera = run.System<CameraSystem>();
        var rig = camera.cam!.SceneObject;
        Assert.NotNull(rig.GetComponent<CameraTrigger>());
        var volume = rig.GetComponent<SphereCollider>()!;
        Assert.True(volume.IsTrigger);

        // The lens meets no trigger of the level: not the finish, the chests, the ramp's jump volume, the camera
        // stretches nor the fighters' strikes.
        var layers = Physics.Layers;
        foreach (var other in run.Engine.Scenes.FindComponents<Collider>())
        {
            Assert.False(other != volume && other.IsTrigger && layers.CanCollide(rig.Layer, other.SceneObject.Layer),
                $"the camera's volume would trip {other.Name} on \"{layers.LayerToName(other.SceneObject.Layer)}\"");
        }

        // The level's own views stand far above the walls; a view this low and to the right brushes the lane's right wall,
        // which the monster keeps a metre from.
        camera.offset = new Vector3(1f, 2.5f, -2f);
        var monster = run.Monster;
        var monsterParts = new List<MeshRenderer>();
        monster.SceneObject.GetComponentsInChildren(monsterParts);
        var touching = new List<Collider>();
        var brushed = new List<MeshRenderer>();
        int touchedFrames = 0;
        void Check()
        {
            // A margin either side of the volume's edge: the trigger pass hears the rig where it stood at the step.
            Physics.OverlapSphere(volume.Transform.Position, volume.Radius - 0.3f, 1 << Physics.NameToLayer("Default"), touching, hitTriggers: false);
            foreach (var wall in touching)
            {
                var drawn = wall.SceneObject.GetComponent<MeshRenderer>()!;
                Assert.False(drawn.Enabled, $"{drawn.Name} is drawn with the camera inside it at {volume.Transform.Position}");
                touchedFrames++;
                if (!brushed.Contains(drawn))
                {
                    brushed.Add(drawn);
                }
            }

            Assert.All(monsterParts, part => Assert.True(part.Enabled, $"the camera hid the monster's {part.Name}"));
        }

        // Hard against the right wall and along it, then back to the middle of the lane.
        Steer(run, new Vector2(1f, 0.05f), 90, Check, dash: false);
        Steer(run, new Vector2(0f, 1f), 40, Check, dash: false);
        Assert.True(touchedFrames > 20, $"the camera brushed a wall in {touchedFrames} frames, from {volume.Transform.Position}");
        Steer(run, new Vector2(-1f, 0f), 30, Check, dash: false);
        Physics.OverlapSphere(volume.Transform.Position, volume.Radius + 0.3f, 1 << Physics.NameToLayer("Default"), touching, hitTriggers: false);
        Assert.Empty(touching);
        Assert.All(brushed, wall => Assert.True(wall.Enabled, $"{wall.Name} is still not drawn with the camera clear of it"));
    }

    [Fact]
    public void The_ramp_and_the_wide_square_of_level_five_each_give_their_view_and_leaving_gives_the_lane_its_own()
    {
        using var run = Started(5, 540, 960);
        var camera = run.System<CameraSystem>();
        var monster = run.Monster;
        var lane = camera.offset;
        var ramp = new Vector3(0f, 16f, -11f);
        var square = new Vector3(0f, 19f, -9f);
        var viewsSeen = new List<Vector3>();
        float farthest = 0f;
        void Check()
        {
            if (viewsSeen.Count == 0 || viewsSeen[^1] != camera.ViewOffset)
            {
                viewsSeen.Add(camera.ViewOffset);
            }

            float z = monster.Transform.Position.Z;
            if (z > 26f && z < 48f && !IsBlending(run))
            {
                farthest = MathF.Max(farthest, Vector3.Distance(Camera.Main!.Transform.Position, monster.Transform.Position));
            }
        }

        Assert.Equal(lane, camera.ViewOffset);
        Assert.True(run.Host.StepUntil(() => !IsBlending(run), 60));
        float before = Vector3.Distance(Camera.Main!.Transform.Position, monster.Transform.Position);

        // Straight up the level: the lane, the ramp, the lane between, the square, then the lane to the finish.
        Steer(run, new Vector2(0f, 1f), 900, Check, dash: false, stopWhen: () => monster.Transform.Position.Z > 54f);
        Assert.True(monster.Transform.Position.Z > 54f, $"the monster stopped at {monster.Transform.Position}");
        Assert.Equal([lane, ramp, lane, square, lane], viewsSeen);
        Assert.True(farthest > before + 4f, $"the square's view stands {farthest:0.0} m from the monster, the lane's {before:0.0} m");
    }

    private static RealGame Started(int level, int width, int height)
    {
        var run = new RealGame(level, width, height);
        run.Start();
        run.CraftAndStart();
        return run;
    }

    // The level's drawn floors and the ground round them.
    private static List<Transform> DrawnGround(RealGame run)
    {
        var level = Assert.Single(run.Engine.Scenes.FindComponents<LevelConfiguration>()).Transform;
        var found = new List<Transform>();
        for (int i = 0; i < level.ChildCount; i++)
        {
            var piece = level.GetChild(i);
            string name = piece.SceneObject.Name;
            if ((name.StartsWith("Floor ", StringComparison.Ordinal) || name.StartsWith("Ground ", StringComparison.Ordinal))
                && piece.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true })
            {
                found.Add(piece);
            }
        }

        Assert.NotEmpty(found);
        return found;
    }

    // Whether the ray meets the top of an unturned box within the far clip.
    private static bool HitsTop(Transform box, Ray ray, float farClip)
    {
        var half = box.LossyScale / 2f;
        float top = box.Position.Y + half.Y;
        float along = (top - ray.Origin.Y) / ray.Direction.Y;
        var hit = ray.Origin + (ray.Direction * along);
        return along > 0f && along < farClip && MathF.Abs(hit.X - box.Position.X) < half.X && MathF.Abs(hit.Z - box.Position.Z) < half.Z;
    }

    private static bool IsBlending(RealGame run) => Camera.Main!.SceneObject.GetComponent<CameraBrain>()!.IsBlending;

    /// <summary>
    /// Holds the stick toward <paramref name="toward"/> (screen directions, up is ahead) for <paramref name="frames"/>,
    /// checking each frame, then lifts the finger: a long drag released is a dash unless it is brought back first.
    /// </summary>
    private static void Steer(RealGame run, Vector2 toward, int frames, Action? check, bool dash = true, Func<bool>? stopWhen = null)
    {
        var host = run.Host;
        var centre = new Vector2(run.Engine.ScreenWidth / 2f, run.Engine.ScreenHeight / 2f);
        float reach = run.Engine.ScreenWidth * 0.25f;
        host.Press(centre);
        host.Drag(centre + (Vector2.Normalize(toward) * reach), frames: 4);
        for (int i = 0; i < frames && stopWhen?.Invoke() != true; i++)
        {
            host.Step();
            check?.Invoke();
        }

        if (!dash)
        {
            host.Drag(centre, frames: 2);
        }

        host.Release();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            check?.Invoke();
        }
    }
}

/*
 * Checks how a CameraBrain drives the scene's camera from VirtualCamera rigs: which rig wins, how
 * a change of winner blends, how a rig's lens is fitted to the screen shape and how a rig follows
 * a target. A test makes its HeadlessHost first, because scene objects are created without naming
 * an engine, then builds the camera and its rigs with the two helpers at the end. Changes to
 * priorities, lenses or targets are read back from the camera after host.Step, which moves the
 * clock on by the fixed delta time.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

public class CameraBrainTests
{
    [Fact]
    public void The_rig_with_the_highest_priority_drives_the_camera_at_once_when_the_scene_starts()
    {
        using var host = new HeadlessHost();
        var (camera, _) = MakeCamera();
        // The winner is neither the first nor the last rig created, so an order of creation taken
        // for an order of priority would fail here.
        Rig("Low", 5, 40f, new Vector3(0f, 1f, 0f));
        var high = Rig("High", 20, 70f, new Vector3(0f, 12f, -9f));
        high.Transform.Rotation = MathUtil.Euler(50f, 0f, 0f);
        Rig("Middle", 10, 50f, new Vector3(5f, 5f, 5f));

        host.Step();

        Assert.Equal(new Vector3(0f, 12f, -9f), camera.Transform.Position);
        Assert.Equal(70f, camera.FieldOfView, 3);
        Assert.True(MathUtil.Angle(high.Transform.Rotation, camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_rig_taking_over_blends_the_camera_there_over_the_blend_time()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.05f);
        var (camera, brain) = MakeCamera();
        brain.BlendTime = 0.3f;
        var lab = Rig("Lab", 10, 60f, new Vector3(0f, 2f, -5f));
        var level = Rig("Level", 5, 70f, new Vector3(10f, 12f, -9f));
        host.Step();
        Assert.Same(lab, brain.ActiveCamera);

        // The blend of 0.3 s takes six steps of 0.05 s. Two steps leave it under way, so the
        // ranges shut out both the old lens and place (60, x 0) and the new ones (70, x 10); six
        // more bring the total to 0.4 s, past the end.
        lab.Priority = 0;
        host.Step(2);
        Assert.Same(level, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Assert.InRange(camera.FieldOfView, 60.5f, 69.5f);
        Assert.InRange(camera.Transform.Position.X, 0.5f, 9.5f);

        host.Step(6);
        Assert.False(brain.IsBlending);
        Assert.Equal(70f, camera.FieldOfView, 3);
        Assert.True(Vector3.Distance(new Vector3(10f, 12f, -9f), camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Switching_the_winning_rig_off_hands_the_view_back_and_a_tie_goes_to_the_rig_enabled_last()
    {
        using var host = new HeadlessHost();
        var (_, brain) = MakeCamera();
        // Both rigs have priority 10, so the order in which they were enabled decides, and that is
        // the order of these two lines.
        var first = Rig("First", 10, 60f, Vector3.Zero);
        var second = Rig("Second", 10, 60f, Vector3.One);
        host.Step();
        Assert.Same(second, brain.ActiveCamera);

        second.SceneObject.SetActive(false);
        host.Step();
        Assert.Same(first, brain.ActiveCamera);
    }

    [Fact]
    public void A_fitted_camera_gets_each_rig_lens_fitted_and_blends_between_lenses_as_authored()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.05f);
        var (camera, brain) = MakeCamera();
        camera.FieldOfViewScale = 1.25f;
        var wide = Rig("Wide", 10, 60f, Vector3.Zero);
        host.Step();
        // The scale widens the tangent of the half angle, not the angle: 2 * atan(1.25 * tan(30))
        // = 71.635 degrees.
        Assert.Equal(71.635f, camera.FieldOfView, 0.01f);

        // The screen turns back to the authored shape while a rig with the same lens takes over.
        camera.FieldOfViewScale = 1f;
        Rig("Near", 20, 60f, Vector3.One);
        host.Step(2);
        Assert.True(brain.IsBlending);
        // The blend runs between the authored lenses, 60 to 60, and the fit is applied afterwards.
        // Blending from the fitted 71.635 would show here as a value above 60.
        Assert.Equal(60f, camera.FieldOfView, 0.001f);

        camera.FieldOfViewScale = 0.75f;
        wide.Priority = 30;
        wide.FieldOfView = 40f;
        host.Step(10);
        Assert.False(brain.IsBlending);
        // With the 40 degree lens the fit narrows the view: 2 * atan(0.75 * tan(20)) = 30.537
        // degrees.
        Assert.Equal(30.537f, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_rig_lens_fitted_to_a_very_narrow_screen_stops_at_the_rigs_widest_view()
    {
        using var host = new HeadlessHost();
        var (camera, _) = MakeCamera();
        // Unlimited, this scale would open the 60 degree lens to about 110.6 degrees, so the rig's
        // limit of 90 decides.
        camera.FieldOfViewScale = 2.5f;
        var rig = Rig("Narrow", 10, 60f, Vector3.Zero);
        rig.MaxFittedFieldOfView = 90f;
        host.Step();
        Assert.Equal(90f, camera.FieldOfView);

        // A screen shape that fits the lens under the limit leaves the fit as it is.
        camera.FieldOfViewScale = 1.25f;
        host.Step();
        Assert.Equal(71.635f, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_following_rig_keeps_its_offset_from_the_target_and_looks_at_it()
    {
        using var host = new HeadlessHost();
        var (camera, _) = MakeCamera();
        var monster = new SceneObject("Monster");
        var rig = Rig("Follow", 10, 60f, Vector3.Zero);
        rig.Follow = monster.Transform;
        rig.LookAt = monster.Transform;
        rig.FollowOffset = new Vector3(0f, 12f, -9f);

        monster.Transform.Position = new Vector3(3f, 0f, 7f);
        host.Step();

        // Target (3, 0, 7) plus offset (0, 12, -9) gives (3, 12, -2); the rig's own starting place
        // plays no part.
        Assert.True(Vector3.Distance(new Vector3(3f, 12f, -2f), camera.Transform.Position) < 1e-4f);
        var toMonster = Vector3.Normalize(monster.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toMonster) > 0.9999f);
    }

    private static (Camera Camera, CameraBrain Brain) MakeCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        return (obj.AddComponent<Camera>(), obj.AddComponent<CameraBrain>());
    }

    /// <summary>
    /// Builds a rig whose priority and lens are set after the component is added but before the
    /// host steps, so the brain's first choice already sees them.
    /// </summary>
    private static VirtualCamera Rig(string name, int priority, float fieldOfView, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var rig = obj.AddComponent<VirtualCamera>();
        rig.Priority = priority;
        rig.FieldOfView = fieldOfView;
        return rig;
    }
}

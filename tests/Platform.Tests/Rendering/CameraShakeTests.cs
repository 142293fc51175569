/*
 * Checks that CameraShake trembles a camera, leaves it where it belongs afterwards and does so
 * without allocating. A shake starts either from a Haptics emphasis, with the module added to the
 * host's engine, or from a direct call to Shake, and then plays out over host steps. The camera's
 * resting place is a fixed position in one test and a rig driven by a CameraBrain in another.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;

namespace Platform.Tests.Rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps the allocation
/// count below apart from the others in this collection.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class CameraShakeTests
{
    [Fact]
    public void A_haptic_emphasis_trembles_the_camera_and_it_settles_where_it_was()
    {
        using var host = new HeadlessHost();
        var haptics = host.Engine.AddModule(new Haptics());
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 12f, -9f);
        camera.AddComponent<Camera>();
        var shake = camera.AddComponent<CameraShake>();
        host.Step();

        haptics.Emphasis(5f, 1f);
        host.Step();
        Assert.True(shake.IsShaking);
        Assert.NotEqual(new Vector3(0f, 12f, -9f), camera.Transform.Position);

        host.Step(30);
        Assert.False(shake.IsShaking);
        Assert.True(Vector3.Distance(new Vector3(0f, 12f, -9f), camera.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_camera_a_brain_puts_on_its_rig_the_tremble_stays_within_its_strength_and_ends_on_the_rig(bool rigFollows)
    {
        using var host = new HeadlessHost();
        var haptics = host.Engine.AddModule(new Haptics());
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        var shake = camera.AddComponent<CameraShake>();
        var monster = new SceneObject("Monster");
        var rig = new SceneObject("Rig").AddComponent<VirtualCamera>();
        rig.Transform.Position = new Vector3(0f, 12f, -9f);
        // A following rig moves with the monster during the tremble, so the distance is measured
        // to the rig's current place and not to a fixed point.
        if (rigFollows)
        {
            rig.Follow = monster.Transform;
            rig.FollowOffset = new Vector3(0f, 12f, -9f);
        }

        host.Step(2);
        haptics.Emphasis(5f, 1f);
        float strength = 5f * haptics.ShakePerAmplitude;
        float largest = 0f;
        // The shake has to be under way as soon as Emphasis returns: otherwise the loop is
        // skipped, largest stays 0 and the range below fails.
        while (shake.IsShaking)
        {
            monster.Transform.Position += new Vector3(0f, 0f, 0.2f);
            host.Step();
            largest = MathF.Max(largest, Vector3.Distance(rig.Transform.Position, camera.Transform.Position));
        }

        Assert.InRange(largest, 0.01f, strength * 1.0001f);
        monster.Transform.Position += new Vector3(0f, 0f, 0.2f);
        host.Step();
        // Compared exactly, while the rig may still be moving: a leftover offset, however small,
        // would fail.
        Assert.Equal(rig.Transform.Position, camera.Transform.Position);
    }

    [Fact]
    public void Shaking_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera");
        var shake = camera.AddComponent<CameraShake>();
        // Two steps let one-time start-up work allocate before the count begins.
        host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            shake.Shake(0.2f, 0.1f);
            host.Step(10);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;

namespace Platform.Tests.Rendering;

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

    [Fact]
    public void Shaking_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera");
        var shake = camera.AddComponent<CameraShake>();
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

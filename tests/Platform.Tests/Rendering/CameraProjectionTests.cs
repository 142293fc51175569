/*
 * Checks that the camera's conversions between world, screen and matrices agree with one another,
 * for perspective and orthographic views. The Views rows feed two theories: one projects a point
 * and casts it back, the other compares the drawing matrices with WorldToScreenPoint. A last test
 * pins down the axis directions and the depth range. The host is created at 540 by 960, and the
 * pixel arithmetic depends on that size.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

public class CameraProjectionTests
{
    public static TheoryData<bool, float, float, float, float, float, float> Views => new()
    {
        // orthographic, camera position x y z, camera pitch, yaw, world point distance along a skewed ray
        { false, 0f, 12f, -9f, 50f, 0f, 14f },
        { false, 3f, 2f, -4f, 10f, -30f, 6f },
        { true, 0f, 10f, 0f, 90f, 0f, 8f },
        { true, -2f, 5f, -6f, 30f, 45f, 9f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_projected_to_the_screen_and_cast_back_lands_on_itself(bool orthographic, float x, float y, float z, float pitch, float yaw, float distance)
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(orthographic, new Vector3(x, y, z), MathUtil.Euler(pitch, yaw, 0f));
        // The direction is skewed off the view axis in camera space, so swapped or mirrored axes
        // would move the point; one straight ahead would hide such a mistake.
        var world = camera.Transform.Position + camera.Transform.TransformDirection(Vector3.Normalize(new Vector3(0.2f, -0.15f, 1f))) * distance;

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray. For a ray that passes through it, GetPoint at this
        // length gives the point back, and any sideways miss shows up as distance.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);

        Assert.True(along > 0f, "the point lies ahead of the camera");
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses the point by {Vector3.Distance(ray.GetPoint(along), world)}");
        // Here the whole screen vector is passed, including the depth in Z, so the point comes
        // back directly. The ray above had only X and Y and needed the length along it.
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), world) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_drawing_matrices_put_a_point_on_the_same_pixel_as_world_to_screen(bool orthographic, float x, float y, float z, float pitch, float yaw, float distance)
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(orthographic, new Vector3(x, y, z), MathUtil.Euler(pitch, yaw, 0f));
        var world = camera.Transform.Position + camera.Transform.TransformDirection(Vector3.Normalize(new Vector3(-0.25f, 0.1f, 1f))) * distance;

        // System.Numerics multiplies row vectors, so the view matrix comes first in the product.
        // Swapping the two would give a different transform.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        // Dividing by W gives coordinates from -1 to 1, which are then scaled to pixels: 0 becomes
        // 270 across and 480 up. Y is not flipped because the screen origin is at the bottom left.
        var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * 540f, (clip.Y / clip.W + 1f) * 0.5f * 960f);
        var expected = camera.WorldToScreenPoint(world);

        Assert.InRange(Vector2.Distance(pixel, new Vector2(expected.X, expected.Y)), 0f, 0.01f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void The_world_is_left_handed_on_screen_right_is_plus_x_and_depth_runs_from_near_to_far()
    {
        using var host = new HeadlessHost(540, 960);
        var camera = MakeCamera(false, Vector3.Zero, Quaternion.Identity);
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > 270f, "+X is on the right half of the screen");
        Assert.True(up.Y > 480f, "+Y is on the upper half (origin bottom-left)");
        // Screen Z is the depth in world units along the view, not a value scaled to the clip
        // range.
        Assert.Equal(5f, right.Z, 4);

        var projection = camera.ProjectionMatrix;
        // The points go straight into the projection with positive Z, so view space looks along
        // +Z. Near must land on -1 and far on 1 after the division by W.
        var near = Vector4.Transform(new Vector4(0f, 0f, camera.NearClip, 1f), projection);
        var far = Vector4.Transform(new Vector4(0f, 0f, camera.FarClip, 1f), projection);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    private static Camera MakeCamera(bool orthographic, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("Camera") { Tag = "MainCamera" };
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        return camera;
    }
}

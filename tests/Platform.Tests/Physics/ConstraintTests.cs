/*
 * Checks rotation constraints by running real physics steps and reading where the bodies end up.
 * Two tests share one scene, a post struck by a ball, and differ only in the constraints passed
 * in, so the toppled post proves that the upright one was held by its constraints. The third takes
 * a single ball from kinematic to dynamic and then unfrozen, and its order matters, because later
 * checks compare against the turn driven in the first stage.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

public sealed class ConstraintTests
{
    /// <summary>A tall post standing on the floor, hit high on its side by a heavy fast ball.</summary>
    private static (Rigidbody Post, Rigidbody Ball) PostHitFromTheSide(HeadlessHost host, RigidbodyConstraints constraints)
    {
        Floor();
        var post = Object("post", new Vector3(0f, 1f, 0f)).AddComponent<Rigidbody>();
        post.Constraints = constraints;
        post.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        var ball = Ball("ball", new Vector3(-3f, 1.8f, 0f), radius: 0.3f, gravity: false);
        ball.Mass = 5f;
        host.Step(5);
        // The ball strikes 0.8 above the post's centre, so an unconstrained post gets a strong
        // tipping torque as well as a push. At 12 units a second it covers the 2.45 to the post's
        // face in about 0.2 s, well within the 120 steps.
        ball.Velocity = new Vector3(12f, 0f, 0f);
        host.Step(120);
        return (post, ball);
    }

    /// <summary>
    /// The height of the body's own up axis is the cosine of its tilt: 1 when upright, 0 when lying
    /// flat, about 0.7 at 45 degrees.
    /// </summary>
    private static float Uprightness(Rigidbody body) => Vector3.Transform(Vector3.UnitY, body.Transform.Rotation).Y;

    [Fact]
    public void A_post_frozen_about_the_level_axes_hit_from_the_side_slides_and_stays_upright()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var (post, _) = PostHitFromTheSide(host, RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ);

        Assert.True(Uprightness(post) > 0.999f, $"the post tilted: {post.Transform.Rotation}");
        Assert.True(post.Transform.Position.X > 0.2f, $"the hit still pushed the post along: {post.Transform.Position}");
        Assert.InRange(post.Transform.Position.Y, 0.9f, 1.05f);
    }

    [Fact]
    public void Without_constraints_the_same_hit_knocks_the_post_over()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var (post, _) = PostHitFromTheSide(host, RigidbodyConstraints.None);

        Assert.True(Uprightness(post) < 0.7f, $"the post should have toppled: {post.Transform.Rotation}");
    }

    [Fact]
    public void Constraints_hold_only_while_dynamic_and_can_be_lifted()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var body = Ball("spinner", Vector3.Zero, gravity: false, kinematic: true);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        host.Step();

        // Kinematic: it turns as it is driven.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        body.MoveRotation(turned);
        host.Step();
        Assert.True(Quaternion.Dot(turned, body.Transform.Rotation) > 0.999f, $"the driven turn was blocked: {body.Transform.Rotation}");

        // Dynamic and frozen: a spin asked for does not take.
        body.IsKinematic = false;
        host.Step();
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        host.Step(10);
        Assert.True(Quaternion.Dot(turned, body.Transform.Rotation) > 0.999f, $"a frozen body turned: {body.Transform.Rotation}");

        // Lifted: the spin takes.
        body.Constraints = RigidbodyConstraints.None;
        host.Step();
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        host.Step(10);
        // Ten steps of 0.02 s at 3 rad/s turn an undamped body 0.6 rad, which brings the dot
        // product down to cos(0.3), about 0.955.
        Assert.True(Quaternion.Dot(turned, body.Transform.Rotation) < 0.99f, "the body spins once its constraints are lifted");
    }
}

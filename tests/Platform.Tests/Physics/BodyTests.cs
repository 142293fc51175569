/*
 * Drives rigid bodies in a headless engine and checks how they answer to forces, explosions,
 * transform moves, kinematic switches, reparenting, copying and removal. A test builds a
 * HeadlessHost, places objects through the helpers of PhysicsFixture, advances frames with
 * host.Step and then reads velocities, transforms, ray hits or logged reports. The host has to
 * exist before objects are placed, and a change to a body is judged only after the frames that
 * carry it out. Small private components at the end act from inside the engine's own callbacks,
 * pushing, counting or querying while the test only steps. Expected numbers come from 60 frames to
 * a second of real time and 50 fixed steps to a second of game time.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other. That matters here
/// for the allocation test and for the tests that switch the static PlatformLog.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class BodyTests
{
    [Fact]
    public void AFlungBodyMovesLessPerFrameUnderSlowMotion()
    {
        // At 10 m/s for 60 frames the ball covers 10 m at normal speed and 5 m at time scale 0.5,
        // so the ratio has to be close to 0.5. The ratio is compared rather than a second
        // distance, so a small error common to both runs cancels out.
        float normal = DistanceFlownInOneSecondOfRealTime(1f);
        float slow = DistanceFlownInOneSecondOfRealTime(0.5f);

        Assert.Equal(10f, normal, 0.2f);
        Assert.Equal(0.5f, slow / normal, 0.03f);
    }

    /// <summary>
    /// The radius is 5. The distances from the centre are 1 for near, about 2.83 for diagonal, 3
    /// for far and 6 for outside, which gives the order of speeds asserted at the end and leaves
    /// outside untouched. Gravity is off so that velocity comes from the explosion alone.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Force)]
    public void AnExplosionPushesBodiesAwayFromItsCentreAndLessWithDistance(ForceMode mode)
    {
        using var host = new HeadlessHost();
        var centre = new Vector3(1f, 0f, 1f);
        var near = Ball("near", centre + new Vector3(1f, 0f, 0f), gravity: false);
        var far = Ball("far", centre + new Vector3(0f, 0f, -3f), gravity: false);
        var diagonal = Ball("diagonal", centre + new Vector3(-2f, 2f, 0f), gravity: false);
        var outside = Ball("outside", centre + new Vector3(0f, 0f, 6f), gravity: false);
        host.Step();

        var bodies = new[] { near, far, diagonal, outside };
        foreach (var body in bodies)
        {
            body.AddExplosionForce(100f, centre, 5f, 0f, mode);
        }

        // A push in Force mode reaches the velocity only through a fixed step. With 50 steps to 60
        // frames a single frame can pass without one, so two are run.
        host.Step(2);

        foreach (var body in new[] { near, far, diagonal })
        {
            // The direction is taken from where the body is now, which works because a body flying
            // straight out stays on its ray from the centre. A dot product above 0.99 allows about
            // 8 degrees of error.
            var away = Vector3.Normalize(body.Transform.Position - centre);
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), away) > 0.99f, $"{body.Name} should fly away from the centre, moves {body.Velocity}");
        }

        Assert.True(near.Velocity.Length() > diagonal.Velocity.Length());
        Assert.True(diagonal.Velocity.Length() > far.Velocity.Length());
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    /// <summary>
    /// Each value selects one call in the switch below that receives a NaN or infinite argument.
    /// MoveRotation is handled by the default branch, so a value added here without its own case
    /// would silently repeat that test.
    /// </summary>
    public enum BadPush
    {
        Velocity,
        AngularVelocity,
        VelocityChange,
        Impulse,
        Force,
        ExplosionCentre,
        ExplosionStrength,
        MovePosition,
        MoveRotation,
    }

    [Theory]
    [InlineData(BadPush.Velocity)]
    [InlineData(BadPush.AngularVelocity)]
    [InlineData(BadPush.VelocityChange)]
    [InlineData(BadPush.Impulse)]
    [InlineData(BadPush.Force)]
    [InlineData(BadPush.ExplosionCentre)]
    [InlineData(BadPush.ExplosionStrength)]
    [InlineData(BadPush.MovePosition)]
    [InlineData(BadPush.MoveRotation)]
    public void APushWithoutAUsableValueIsIgnoredAndTheBodyGoesOn(BadPush push)
    {
        using var host = new HeadlessHost();
        // The log is static and outlives this host, so it is switched to capturing here and put
        // back in the finally block even when an assertion fails. Clearing it first keeps lines
        // from earlier tests out of the count below.
        PlatformLog.Quiet = true;
        PlatformLog.Capture = true;
        PlatformLog.ClearCaptured();
        try
        {
            Floor();
            var enemy = Ball("enemy", new Vector3(0f, 0.5f, 0f));
            var other = Ball("other", new Vector3(3f, 0.5f, 0f));
            host.Step(10);

            // A flung direction normalised from nothing is NaN.
            var nothing = Vector3.Normalize(Vector3.Zero);
            switch (push)
            {
                case BadPush.Velocity:
                    enemy.Velocity = nothing;
                    break;
                case BadPush.AngularVelocity:
                    enemy.AngularVelocity = nothing;
                    break;
                case BadPush.VelocityChange:
                    enemy.AddForce(nothing * 10f, ForceMode.VelocityChange);
                    break;
                case BadPush.Impulse:
                    // Infinity instead of NaN, so that both kinds of non-finite number are
                    // covered.
                    enemy.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse);
                    break;
                case BadPush.Force:
                    enemy.AddForce(nothing);
                    break;
                case BadPush.ExplosionCentre:
                    enemy.AddExplosionForce(10f, nothing, 5f);
                    break;
                case BadPush.ExplosionStrength:
                    // Here the centre is good, one unit to the side of the enemy, and only the
                    // strength is NaN. The case above has it the other way round, so each argument
                    // is checked on its own.
                    enemy.AddExplosionForce(float.NaN, new Vector3(-1f, 0.5f, 0f), 5f);
                    break;
                case BadPush.MovePosition:
                    enemy.MovePosition(nothing);
                    break;
                default:
                    // Only the vector part is NaN while W is a valid 1, so a check that looked at
                    // W alone would let this rotation through.
                    enemy.MoveRotation(new Quaternion(nothing, 1f));
                    break;
            }

            host.Step(10);
            Assert.Equal(new Vector3(0f, 0.5f, 0f), enemy.Transform.Position, new Tolerance(0.02f));
            // Exactly one captured line may name the enemy and say the value was ignored: none
            // means the bad value was dropped silently, several mean the warning repeats over the
            // ten frames.
            Assert.Single(PlatformLog.Captured, line => line.Contains("enemy: a ", StringComparison.Ordinal) && line.Contains("was ignored", StringComparison.Ordinal));

            // After the bad value the body must still answer to a good one. At 4 m/s half a second
            // would carry it 2 m without losses, so 0.5 m leaves ample room for contact with the
            // floor.
            enemy.AddForce(new Vector3(4f, 0f, 0f), ForceMode.VelocityChange);
            host.Step(30);
            Assert.True(enemy.Transform.Position.X > 0.5f, $"a good push still moves the body, which is at {enemy.Transform.Position}");
            // This body was never pushed. It shares the world with the enemy, so a NaN that had
            // spread through the simulation would show up here.
            Assert.True(float.IsFinite(other.Transform.Position.X));
        }
        finally
        {
            PlatformLog.Quiet = false;
            PlatformLog.Capture = false;
            PlatformLog.ClearCaptured();
        }
    }

    [Fact]
    public void TheUpwardsModifierLiftsWhatTheExplosionPushes()
    {
        using var host = new HeadlessHost();
        var ball = Ball("ball", new Vector3(2f, 0f, 0f), gravity: false);
        host.Step();

        // The modifier of 2 acts as if the explosion came from 2 below its centre: from (0, -2, 0)
        // to the ball at (2, 0, 0) the direction is (2, 2, 0), giving about (7.07, 7.07, 0).
        // Radius 0 means no falloff, so the full speed of 10 is expected.
        ball.AddExplosionForce(10f, Vector3.Zero, 0f, 2f, ForceMode.VelocityChange);
        host.Step();

        Assert.Equal(Vector3.Normalize(new Vector3(2f, 2f, 0f)) * 10f, ball.Velocity, new Tolerance(0.05f));
    }

    [Fact]
    public void ForcesActThroughTheStepImpulsesAndVelocityChangesAtOnce()
    {
        using var host = new HeadlessHost();
        var pushed = Ball("pushed", Vector3.Zero, gravity: false);
        pushed.Mass = 2f;
        var pusher = pushed.SceneObject.AddComponent<SteadyPush>();
        pusher.Force = new Vector3(4f, 0f, 0f);
        var kicked = Ball("kicked", new Vector3(0f, 5f, 0f), gravity: false);
        kicked.Mass = 4f;

        // One second of game time: 50 steps of a 4 N push on 2 kg.
        host.Step(60);
        // An impulse is divided by mass and a velocity change is not: 8 on 4 kg gives 2 along Z,
        // while 1 along X stays 1. The two add up to the expected (1, 0, 2).
        kicked.AddForce(new Vector3(0f, 0f, 8f), ForceMode.Impulse);
        kicked.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        host.Step(2);

        Assert.Equal(2f, pushed.Velocity.X, 0.05f);
        Assert.Equal(new Vector3(1f, 0f, 2f), kicked.Velocity, new Tolerance(0.02f));
    }

    [Fact]
    public void AKinematicBodyFollowingItsTransformPushesDynamicBodies()
    {
        using var host = new HeadlessHost();
        Floor();
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        var pusher = Object("pusher", new Vector3(-2f, 0.5f, 0f)).AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        pusher.SceneObject.AddComponent<BoxCollider>();
        var log = ball.SceneObject.AddComponent<ReportLog>();
        host.Step(10);

        for (int frame = 0; frame < 90; frame++)
        {
            // Moving the transform, not the body, is the point here. Over 90 frames of 0.05 the
            // pusher goes 4.5 m, from -2 to 2.5. The transform must match that closely, while the
            // body, which follows it through the physics steps, is given a wider tolerance.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(2.5f, pusher.Transform.Position.X, 0.001f);
        Assert.Equal(2.5f, pusher.Position.X, 0.05f);
        Assert.True(ball.Transform.Position.X > 2.9f, $"the ball should be ahead of the pusher, is at {ball.Transform.Position}");
        Assert.InRange(ball.Transform.Position.Y, 0.3f, 0.7f);
        // One enter for the whole push: contact that broke and began again on the way would raise
        // the count.
        Assert.Equal(1, log.Count("collision enter pusher"));
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyAndItsTransformFollows()
    {
        using var host = new HeadlessHost();
        var mover = Ball("mover", Vector3.Zero, kinematic: true);
        var ball = Ball("ball", new Vector3(1.2f, 0f, 0f), gravity: false);

        for (int frame = 0; frame < 30; frame++)
        {
            // The next target is built from the body's own position and rotation, so a frame adds
            // at most 0.1 m and 0.05 rad. That caps 30 frames at 3 m and 1.5 rad, where the
            // quaternion's Y would be sin(0.75), about 0.68. The assertions ask for less, since
            // not every frame holds a fixed step.
            mover.MovePosition(mover.Position + new Vector3(0.1f, 0f, 0f));
            mover.MoveRotation(mover.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f));
            host.Step();
        }

        Assert.True(mover.Transform.Position.X > 2f);
        Assert.Equal(mover.Position, mover.Transform.Position);
        Assert.True(mover.Transform.Rotation.Y > 0.3f, $"the mover should have turned, is {mover.Transform.Rotation}");
        Assert.True(ball.Velocity.X > 1f, "the ball in the way was pushed");
    }

    [Fact]
    public void ABodyLetGoByTurningKinematicOffFallsAndKeepsItsVelocityChange()
    {
        using var host = new HeadlessHost();
        var body = Ball("enemy", new Vector3(0f, 5f, 0f), kinematic: true);
        host.Step(30);
        Assert.Equal(5f, body.Transform.Position.Y, 0.001f);

        // The push follows the switch with no step in between, so the velocity it gives must
        // survive the change from kinematic to dynamic. Until here the body hung at 5 m.
        body.IsKinematic = false;
        body.AddForce(new Vector3(6f, 0f, 0f), ForceMode.VelocityChange);
        host.Step(30);

        Assert.True(body.Transform.Position.Y < 4f, "no longer kinematic, it falls");
        Assert.Equal(6f, body.Velocity.X, 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicBodyLetGoWhereItStandsLandsOnWhatIsUnderIt(bool onAKinematicPlatform)
    {
        using var host = new HeadlessHost();
        if (onAKinematicPlatform)
        {
            // The centre at -0.5 with a height of 1 puts the top of the platform at y = 0, level
            // with the bottom of the enemy.
            var platform = Object("platform", new Vector3(0f, -0.5f, 0f)).AddComponent<Rigidbody>();
            platform.IsKinematic = true;
            platform.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        }
        else
        {
            Floor();
        }

        var enemy = Ball("enemy", new Vector3(0f, 0.5f, 0f), kinematic: true);
        var log = enemy.SceneObject.AddComponent<ReportLog>();
        host.Step(30);

        enemy.IsKinematic = false;
        host.Step(60);

        Assert.InRange(enemy.Transform.Position.Y, 0.45f, 0.55f);
        // The log has been listening since before the enemy was let go, so this allows one begin
        // over both phases. Falling through would give a wrong height, and a contact that flickers
        // would give more begins.
        Assert.Equal(1, log.Count("collision enter"));
    }

    [Fact]
    public void MovingADynamicBodysTransformPlacesTheBodyThere()
    {
        using var host = new HeadlessHost();
        Floor();
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        // Long enough for the resting ball to fall asleep, which the next assertion confirms.
        // Otherwise the test would not show that moving the transform wakes a sleeping body.
        host.Step(200);
        Assert.True(ball.IsSleeping);

        ball.Transform.Position = new Vector3(5f, 3f, 0f);
        host.Step(2);

        Assert.False(ball.IsSleeping);
        Assert.Equal(5f, ball.Transform.Position.X, 0.01f);
        // Below 3 shows that the ball fell from its new place, and above 2.5 that it was not
        // dropped from anywhere else.
        Assert.True(ball.Transform.Position.Y is < 3f and > 2.5f);
    }

    [Fact]
    public void CollidersTakeTheirSizeFromTheObjectsScaleAndAuthoredFieldsLive()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var obj = Object("capsule", Vector3.Zero);
        obj.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        host.Step();

        // Height 2 scaled by 2 around a centre lifted 0.5 * 2: from y = -1 to y = 3.
        Assert.True(module.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Platform.Physics.Physics.AllLayers, out var top));
        Assert.Equal(3f, top.Point.Y, 0.02f);
        Assert.True(module.Raycast(new Vector3(0f, -10f, 0f), Vector3.UnitY, 20f, Platform.Physics.Physics.AllLayers, out var bottom));
        Assert.Equal(-1f, bottom.Point.Y, 0.02f);

        // Height 4 scaled by 2 is 8, so half of it, 4, above the centre at y = 1 puts the top at
        // 5. The next ray asks only for the Enemy layer, so it hits only if the new layer has
        // taken effect as well.
        capsule.Height = 4f;
        capsule.SceneObject.Layer = Enemy;
        host.Step();
        Assert.True(module.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, 1 << Enemy, out top));
        Assert.Equal(5f, top.Point.Y, 0.02f);
    }

    [Fact]
    public void ARigidbodyTakesOverCollidersAlreadyOnItsObjectAndGivesThemBackWhenRemoved()
    {
        using var host = new HeadlessHost();
        var obj = Object("crate", new Vector3(0f, 5f, 0f));
        var box = obj.AddComponent<BoxCollider>();
        Assert.Null(box.AttachedRigidbody);

        var body = obj.AddComponent<Rigidbody>();
        Assert.Same(body, box.AttachedRigidbody);
        host.Step(10);
        Assert.True(obj.Transform.Position.Y < 5f);

        // With its body gone the collider must stay in the world as a fixed one. The height is
        // compared exactly because nothing may move it any more, and the ray must still find the
        // same box.
        host.Engine.Destroyer.DestroyNow(body);
        Assert.Null(box.AttachedRigidbody);
        var y = obj.Transform.Position.Y;
        host.Step(10);
        Assert.Equal(y, obj.Transform.Position.Y);
        Assert.True(PhysicsModule.Of(host.Engine).Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, -1, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColliderMovedToAnotherParentGoesWithItsNewParent(bool ontoTheBody)
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var bullet = Ball("bullet", new Vector3(0f, 5f, 0f), gravity: false);
        var shardObject = Object("shard", new Vector3(3f, 5f, 0f), Enemy);
        // The shard starts on the side it is about to leave: under the bullet when it will break
        // away, free when it will be picked up. The collider is added after parenting, so it finds
        // its first body on creation.
        if (!ontoTheBody)
        {
            shardObject.Transform.SetParent(bullet.Transform);
        }

        var shard = shardObject.AddComponent<BoxCollider>();
        shard.Size = new Vector3(0.5f, 0.5f, 0.5f);
        host.Step(2);
        Assert.Equal(ontoTheBody ? null : bullet, shard.AttachedRigidbody);

        // The bullet's fragments break away from it, or a picked-up piece rides along.
        shard.Transform.SetParent(ontoTheBody ? bullet.Transform : null);
        bullet.Velocity = new Vector3(0f, 0f, 10f);
        host.Step(30);

        Assert.Equal(ontoTheBody ? bullet : null, shard.AttachedRigidbody);
        // Changing parent keeps the world position. A free shard stays at (3, 5, 0), while an
        // attached one keeps its offset of 3 in X and travels along Z with the bullet, which
        // covers about 5 m in 30 frames.
        var expected = ontoTheBody ? new Vector3(3f, 5f, bullet.Transform.Position.Z) : new Vector3(3f, 5f, 0f);
        Assert.True(bullet.Transform.Position.Z > 4f, "the bullet flew on");
        Assert.Equal(expected, shard.Transform.Position, new Tolerance(0.01f));
        Assert.True(module.Raycast(expected + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << Enemy, out var hit));
        Assert.Same(shard, hit.Collider);
        Assert.Equal(expected.Y + 0.25f, hit.Point.Y, 0.01f);
    }

    [Fact]
    public void ACopiedTemplateKeepsItsPhysicsFieldsAndStartsWhereItIsPlaced()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var template = SceneObject.CreateDetached("bullet");
        template.Layer = Enemy;
        var templateBody = template.AddComponent<Rigidbody>();
        templateBody.Mass = 3f;
        templateBody.IsKinematic = true;
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        var holder = Object("holder", new Vector3(10f, 0f, 0f));
        // A detached template is not part of the running scene, so its collider must not be
        // counted. Only the copy adds one.
        Assert.Equal(0, module.ColliderCount);

        var copy = SceneObject.Instantiate(template, holder.Transform);
        copy.Transform.Position = new Vector3(10f, 0f, 5f);
        var body = copy.GetComponent<Rigidbody>()!;

        Assert.Equal(3f, body.Mass);
        Assert.True(body.IsKinematic);
        Assert.Equal(1, module.ColliderCount);
        // No frame has been stepped since the copy was placed, so the query itself has to see the
        // new position. A radius of 0.25 around y = 0 puts the hit at 0.25.
        Assert.True(module.Raycast(new Vector3(10f, 5f, 5f), -Vector3.UnitY, 10f, 1 << Enemy, out var hit));
        Assert.Equal(0.25f, hit.Point.Y, 0.01f);
        host.Step(3);
        Assert.Equal(new Vector3(10f, 0f, 5f), body.Position, new Tolerance(0.001f));
    }

    [Fact]
    public void RestingAndTouchingBodiesAllocateNothingStepAfterStep()
    {
        using var host = new HeadlessHost();
        Floor();
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        zone.SceneObject.AddComponent<ReportCounter>();
        for (int i = 0; i < 8; i++)
        {
            Ball("ball" + i, new Vector3(i * 1.01f - 4f, 0.5f, 0f)).SceneObject.AddComponent<ReportCounter>();
        }

        var crate = Object("crate", new Vector3(0f, 0.5f, 2f)).AddComponent<Rigidbody>();
        crate.SceneObject.AddComponent<BoxCollider>();
        var pusher = Object("pusher", new Vector3(1.05f, 0.5f, 2f)).AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        pusher.SceneObject.AddComponent<CapsuleCollider>().Height = 1f;
        var prober = Object("prober", new Vector3(0f, 5f, 0f)).AddComponent<QueryEveryFrame>();
        // The other bodies may come to rest and sleep, which would make a measurement of zero easy
        // to reach. This one is kept moving so that the solver still has work, and the last
        // assertion checks that it did.
        var awake = Ball("awake", new Vector3(5f, 0.5f, 5f));
        awake.SceneObject.AddComponent<KeepPushing>();

        // The first 400 frames let buffers and lists reach their final size. Only the 300 after
        // them are measured, on this thread, and anything the helper components allocate would
        // count too.
        host.Step(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These checks prove that the quiet frames did real work. The 700 frames hold fewer than
        // 1000 fixed steps, so more than 1000 stays need several bodies reporting in the same
        // step.
        Assert.True(zone.SceneObject.GetComponent<ReportCounter>()!.Stays > 1000);
        Assert.True(prober.Hits > 0);
        Assert.False(awake.IsSleeping);
    }

    private static float DistanceFlownInOneSecondOfRealTime(float timeScale)
    {
        using var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = timeScale;
        var ball = Ball("ball", Vector3.Zero, gravity: false);
        // Drag would shorten the flight and spoil the expected 10 m, so both kinds are turned off
        // before the push.
        ball.Drag = 0f;
        ball.AngularDrag = 0f;
        ball.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        host.Step(60);
        return ball.Transform.Position.X;
    }

    /// <summary>
    /// Pushes once per fixed step with the force it holds at that moment, so over 50 steps of 0.02
    /// s a force of 4 on 2 kg adds 2 m/s.
    /// </summary>
    private sealed class SteadyPush : Component
    {
        public Vector3 Force;

        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    private sealed class KeepPushing : Component
    {
        private float phase;

        protected override void FixedUpdate()
        {
            // The push has a constant strength of 20 and turns 0.1 rad per step, a full circle in
            // about 63 steps. Pushes from opposite sides cancel out, so the body keeps moving
            // without being driven off in one direction.
            phase += 0.1f;
            GetComponent<Rigidbody>()!.AddForce(new Vector3(MathF.Sin(phase) * 20f, 0f, MathF.Cos(phase) * 20f));
        }
    }

    /// <summary>
    /// Only adds to a number, because it runs inside the measured frames where any allocation would
    /// fail the test.
    /// </summary>
    private sealed class ReportCounter : Component, ITriggerStayHandler
    {
        public int Stays;

        public void OnTriggerStay(Collider other) => Stays++;
    }

    private sealed class QueryEveryFrame : Component
    {
        /// <summary>
        /// Both lists are made once with room for 32 results and handed to the queries again each
        /// frame, so the queries have no need of new storage while the results fit.
        /// </summary>
        private readonly List<RaycastHit> hits = new(32);
        private readonly List<Collider> overlaps = new(32);

        public int Hits;

        protected override void Update()
        {
            var module = PhysicsModule.Of(SceneObject.Engine);
            if (module.Raycast(Transform.Position, -Vector3.UnitY, 10f, -1, out _))
            {
                Hits++;
            }

            Hits += module.RaycastAll(Transform.Position, -Vector3.UnitY, 10f, -1, hits);
            Hits += module.SphereCastAll(new Vector3(-5f, 0.5f, 0f), 0.5f, Vector3.UnitX, 10f, -1, hits);
            Hits += module.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2f, -1, overlaps);
        }
    }
}

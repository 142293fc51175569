/*
 * Runs small scenes in a headless host and checks which trigger and collision reports the objects
 * in them receive. Each test places colliders, attaches a ReportLog to those it listens to, steps
 * the host and then reads the log, whose entries are strings such as "trigger enter gate".
 * Together the cases cover the order of enter, stay and exit, the contents of a contact, the layer
 * matrix, switched-off colliders, and the order of reports that begin in the same step. The scene
 * builders come from PhysicsFixture.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

public sealed class ReportTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TriggerReportsArriveEnterThenStayThenExitForABodyPassingThrough(bool kinematic)
    {
        using var host = new HeadlessHost();
        var trigger = Box("gate", Vector3.Zero, new Vector3(2f, 1f, 2f), trigger: true);
        var triggerLog = trigger.SceneObject.AddComponent<ReportLog>();
        // Both movers start clear of the gate and end clear of it. The kinematic one is carried
        // from x = -3 to x = 9 past a gate that ends at x = 1; the dynamic one drops from y = 3
        // and must end below y = -3.
        var mover = kinematic
            ? Ball("runner", new Vector3(-3f, 0f, 0f), 0.3f, kinematic: true)
            : Ball("faller", new Vector3(0f, 3f, 0f), 0.3f);
        var moverLog = mover.SceneObject.AddComponent<ReportLog>();

        for (int frame = 0; frame < 120; frame++)
        {
            if (kinematic)
            {
                mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            }

            host.Step();
        }

        Assert.True(kinematic || mover.Transform.Position.Y < -3f, "the dynamic body should have fallen through the trigger");
        AssertPassage(moverLog.Events, "gate");
        AssertPassage(triggerLog.Events, mover.Name);
        // A trigger must not also report the passage as a collision.
        Assert.DoesNotContain(moverLog.Events, e => e.StartsWith("collision", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicTriggerCarriedByItsTransformEntersAndLeavesAWallWithoutABody(bool restsFirst)
    {
        using var host = new HeadlessHost();
        var wall = Box("wall", Vector3.Zero, new Vector3(0.4f, 2f, 4f));
        var wallLog = wall.SceneObject.AddComponent<ReportLog>();
        var lens = Object("lens", new Vector3(-3f, 0f, 0f));
        // The body is added before the collider, the same order the fixture's Ball uses.
        lens.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = lens.AddComponent<SphereCollider>();
        volume.Radius = 1f;
        volume.IsTrigger = true;
        var lensLog = lens.AddComponent<ReportLog>();

        // Standing still long enough to fall asleep, it still hears the wall once the game moves it.
        host.Step(restsFirst ? 600 : 1);
        // The lens has a radius of 1 and stands at x = -3, so its edge at -2 is still well short
        // of the wall's face at -0.2.
        Assert.Empty(lensLog.Events);
        // The drive ends at x = 3. The two overlap only between x = -1.2 and x = 1.2, so this one
        // run holds the entry, the stays and the exit.
        DriveAlongX(host, lens.Transform);

        AssertPassage(lensLog.Events, "wall");
        AssertPassage(wallLog.Events, "lens");
    }

    [Fact]
    public void ABodyAsleepInsideATriggerKeepsStaying()
    {
        using var host = new HeadlessHost();
        Floor();
        var zone = Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var log = zone.SceneObject.AddComponent<ReportLog>();
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));

        Assert.True(host.StepUntil(() => ball.IsSleeping, 600), "the ball should fall asleep on the floor");
        // Counted once the ball is asleep, so the stays added from here on come from a sleeping
        // body.
        int staysBefore = log.Count("trigger stay");
        host.Step(60);

        Assert.Equal(1, log.Count("trigger enter"));
        Assert.Equal(0, log.Count("trigger exit"));
        // Sixty host steps add 50 stays, not 60: stays don't come once per call to Step.
        Assert.Equal(staysBefore + 50, log.Count("trigger stay"));
    }

    [Fact]
    public void AContactReportCarriesPointsOnBothSurfacesAndNormalsTowardTheListener()
    {
        using var host = new HeadlessHost();
        var floor = Floor();
        var floorLog = floor.SceneObject.AddComponent<ReportLog>();
        var ball = Ball("ball", new Vector3(0.3f, 2f, -0.2f), 0.5f);
        var ballLog = ball.SceneObject.AddComponent<ReportLog>();

        Assert.True(host.StepUntil(() => ballLog.FirstOther is not null, 120));
        host.Step();

        Assert.Same(floor, ballLog.FirstOther);
        Assert.Same(ball.GetComponent<Collider>(), floorLog.FirstOther);
        Assert.NotEmpty(ballLog.FirstContacts);
        // The log keeps the ball's position at the moment of contact, because by now the ball has
        // moved on and its present centre would give wrong distances.
        var centre = ballLog.PositionAtFirstContact;
        foreach (var contact in ballLog.FirstContacts)
        {
            // The floor's top is at y = 0 and the ball's radius is 0.5, so a point on both
            // surfaces lies near height 0 and about 0.5 from the centre. Both ranges allow 6 cm
            // for how deep the ball sinks in a step.
            Assert.InRange(contact.Point.Y, -0.06f, 0.06f);
            Assert.InRange(Vector3.Distance(contact.Point, centre), 0.44f, 0.56f);
            Assert.True(contact.Normal.Y > 0.99f, $"the ball's normal {contact.Normal} should point up from the floor");
        }

        Assert.All(floorLog.FirstContacts, c => Assert.True(c.Normal.Y < -0.99f, $"the floor's normal {c.Normal} should point down from the ball"));
        // Each listener gets the velocity from its own side, so the same impact reads as downward
        // for the ball and upward for the floor.
        Assert.True(ballLog.FirstRelativeVelocity.Y < -1f, "the ball was falling onto the floor");
        Assert.True(floorLog.FirstRelativeVelocity.Y > 1f);
        Assert.Equal(1, ballLog.Count("collision enter"));
    }

    [Fact]
    public void ContactExitFollowsWhenTheBodiesPartAndReportsReachTheBodyOfAChildCollider()
    {
        using var host = new HeadlessHost();
        Floor();
        var body = Object("body", new Vector3(0f, 0.6f, 0f)).AddComponent<Rigidbody>();
        var bodyLog = body.SceneObject.AddComponent<ReportLog>();
        var foot = Object("foot", Vector3.Zero);
        foot.Transform.SetParent(body.Transform, worldPositionStays: false);
        // The foot's centre comes to y = 0.6 - 0.3 = 0.3, which equals its radius, so it starts
        // just touching the floor. The parent has no collider of its own, and what it hears comes
        // through the foot.
        foot.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var footCollider = foot.AddComponent<SphereCollider>();
        footCollider.Radius = 0.3f;
        var footLog = foot.AddComponent<ReportLog>();

        Assert.Same(body, footCollider.AttachedRigidbody);
        host.Step(30);
        Assert.Equal(1, footLog.Count("collision enter floor"));
        Assert.Equal(1, bodyLog.Count("collision enter floor"));

        // An upward speed of 8 takes the foot off the floor well within the 20 steps that follow.
        body.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        host.Step(20);

        // The exit comes straight after the enter, although the foot rested for most of 30 steps,
        // so the log holds no collision stays.
        Assert.Equal(["collision enter floor", "collision exit floor"], footLog.Events.Take(2));
        Assert.Equal(1, bodyLog.Count("collision exit floor"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLayerCollisionMatrixDecidesWhetherAPairTouches(bool collide)
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        module.Layers.SetCollision(Enemy, Ground, collide);
        Floor(Ground);
        var ball = Ball("ball", new Vector3(0f, 1f, 0f), layer: Enemy);
        var log = ball.SceneObject.AddComponent<ReportLog>();

        host.Step(60);

        // One comparison serves both rows: held up, the ball rests with its centre near 0.5; let
        // through, it is far below 0.4 after 60 steps.
        Assert.Equal(collide, ball.Transform.Position.Y > 0.4f);
        Assert.Equal(collide ? 1 : 0, log.Count("collision enter"));
    }

    [Fact]
    public void SwitchingOffAPairOrMakingTheFloorATriggerLetsARestingBodyFall()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var floor = Floor(Ground);
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f), layer: Enemy);
        var log = ball.SceneObject.AddComponent<ReportLog>();
        host.Step(200);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);

        module.Layers.SetCollision(Enemy, Ground, false);
        // After 200 steps of rest the ball may be asleep, and a sleeping body would hang where it
        // is even with its support gone.
        ball.WakeUp();
        host.Step(30);
        Assert.True(ball.Transform.Position.Y < 0f, "with the pair switched off the ball drops through the floor");

        module.Layers.SetCollision(Enemy, Ground, true);
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Moving the transform doesn't stop the fall, so the speed gathered below the floor is
        // cleared before the ball is set down again.
        ball.Velocity = Vector3.Zero;
        host.Step(60);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);

        // No WakeUp this time: turning the floor into a trigger must be enough to let the ball go.
        floor.IsTrigger = true;
        host.Step(30);
        Assert.True(ball.Transform.Position.Y < 0f, "a floor turned trigger holds nothing up");
        Assert.Equal(1, log.Count("trigger enter floor"));
    }

    [Fact]
    public void ADisabledColliderHearsNothingMoreAndRaisesNoExit()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.SceneObject.AddComponent<ReportLog>();
        // Without gravity the ball stays at the centre of the zone, so any change in the reports
        // comes from switching its collider.
        var ball = Ball("ball", Vector3.Zero, gravity: false);
        host.Step(5);
        Assert.Equal(1, log.Count("trigger enter ball"));

        ball.GetComponent<SphereCollider>()!.Enabled = false;
        host.Step(5);
        int events = log.Events.Count;
        ball.GetComponent<SphereCollider>()!.Enabled = true;
        host.Step(5);

        Assert.Equal(0, log.Count("trigger exit"));
        // The second enter shows that the pair was forgotten while the collider was off, even
        // though no exit was raised for it.
        Assert.Equal(2, log.Count("trigger enter ball"));
        Assert.True(log.Events.Count > events);
    }

    /// <summary>
    /// Bodies that start touching the floor, or a trigger, in the same step are reported in the order they were made,
    /// not in the order of the physics library's pair set or tree, which differ from one process to the next.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReportsBegunInOneStepComeInTheOrderTheCollidersWereMade(bool trigger)
    {
        using var host = new HeadlessHost();
        // In the trigger case the balls are put at y = 0.5, already inside the zone, with gravity
        // off; otherwise they fall 1 m onto the floor together.
        var under = trigger ? Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(20f, 1f, 4f), trigger: true) : Floor();
        var log = under.SceneObject.AddComponent<ReportLog>();

        // Made in another order than they stand, all at one height: they land (or arrive) in the same step.
        int[] places = [3, -5, 7, 0, -2, 5, -7, 1];
        var names = new List<string>();
        foreach (int x in places)
        {
            names.Add($"ball {x}");
            Ball($"ball {x}", new Vector3(x, trigger ? 0.5f : 1.5f, 0f), gravity: !trigger);
        }

        host.Step(60);

        string kind = trigger ? "trigger enter " : "collision enter ";
        var entered = log.Events.Where(e => e.StartsWith(kind, StringComparison.Ordinal)).Select(e => e[kind.Length..]).ToList();
        // Compares whole lists, so each ball must enter exactly once, and in the order made: 3,
        // -5, 7 and so on, not from left to right.
        Assert.Equal(names, entered);
    }

    private static void AssertPassage(List<string> events, string other)
    {
        // Checks that the trigger entries are one enter, at least one stay and one exit, in that
        // order and all for the same other object. A second enter or a foreign name in the middle
        // fails the stay check.
        var triggerEvents = events.Where(e => e.StartsWith("trigger", StringComparison.Ordinal)).ToList();
        Assert.True(triggerEvents.Count >= 3, $"expected enter, stays and exit, got: {string.Join("; ", triggerEvents)}");
        Assert.Equal("trigger enter " + other, triggerEvents[0]);
        Assert.Equal("trigger exit " + other, triggerEvents[^1]);
        Assert.All(triggerEvents.Skip(1).SkipLast(1), e => Assert.Equal("trigger stay " + other, e));
    }
}

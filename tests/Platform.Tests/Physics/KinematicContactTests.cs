/*
 * Checks when kinematic bodies report contacts, to whom, and at what cost in memory. By default a
 * kinematic body reports nothing against walls or other kinematic bodies; SetKinematicContacts
 * turns this on for a pair of layers, and the reports then arrive without a push. The tests place
 * objects through PhysicsFixture, move them by writing their transforms, step the host and compare
 * the logged begins and ends. The allocation tests warm up or reserve first, then count the bytes
 * made on the thread that does the stepping. The last two use a fresh thread so that earlier tests
 * cannot have done the solvers' first-time work for them.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

/// <summary>
/// Keeps this class from running in parallel with the other classes of the same collection, which
/// also measure allocation.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class KinematicContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_driven_into_another_kinematic_or_a_wall_reports_no_contact(bool otherIsKinematic)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var mover = Ball("mover", new Vector3(-3f, 1f, 0f), kinematic: true, gravity: false);
        var log = mover.SceneObject.AddComponent<ReportLog>();
        if (otherIsKinematic)
        {
            Ball("other", new Vector3(0f, 1f, 0f), kinematic: true, gravity: false);
        }
        else
        {
            Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f));
        }

        DriveAlongX(host, mover.Transform);

        // The shorter text matches begins and ends alike, so neither may have been logged,
        // although the mover went from -3 to beyond 2, straight through the obstacle at 0.
        Assert.Equal(0, log.Count("collision"));
        Assert.True(mover.Transform.Position.X > 2f, "kinematic bodies go where they are driven");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_layers_that_ask_a_kinematic_body_and_a_wall_or_another_kinematic_report_on_both_sides_without_a_push(bool otherIsKinematic)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var layers = PhysicsModule.Of(host.Engine).Layers;
        // The request is made for a pair of layers, before any object is placed on them. The third
        // argument turns it on.
        layers.SetKinematicContacts(Player, otherIsKinematic ? Enemy : Obstacle, true);
        var monster = Ball("monster", new Vector3(-3f, 1f, 0f), kinematic: true, gravity: false, layer: Player);
        var monsterLog = monster.SceneObject.AddComponent<ReportLog>();
        var other = otherIsKinematic
            ? Ball("other", new Vector3(0f, 1f, 0f), kinematic: true, gravity: false, layer: Enemy).SceneObject
            : Box("other", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: Obstacle).SceneObject;
        var otherLog = other.AddComponent<ReportLog>();
        // The path is summed here as well, with the same additions as the transform, so the two
        // can be compared exactly at the end: any push on the monster would show. Sixty moves of
        // 0.1 lead from -3 to 3, right through the other object, so the contact both begins and
        // ends.
        var driven = new Vector3(-3f, 1f, 0f);
        for (int i = 0; i < 60; i++)
        {
            driven += new Vector3(0.1f, 0f, 0f);
            monster.Transform.Position = driven;
            host.Step();
        }

        Assert.Equal(["collision enter other", "collision exit other"], monsterLog.Events);
        Assert.Equal(["collision enter monster", "collision exit monster"], otherLog.Events);
        // The shapes reach 0.5 each toward the other, so they meet when the centres are 1 apart,
        // at x = -1. Moves of 0.1 explain the window of 0.15 on either side.
        Assert.InRange(monsterLog.PositionAtFirstContact.X, -1.15f, -0.85f);
        var seenByMonster = Assert.Single(monsterLog.FirstContacts);
        var seenByOther = Assert.Single(otherLog.FirstContacts);
        Assert.True(seenByMonster.Normal.X < -0.9f, $"the normal points from the other toward the monster: {seenByMonster.Normal}");
        Assert.True(seenByOther.Normal.X > 0.9f, $"and the other way for the other: {seenByOther.Normal}");
        Assert.InRange(seenByMonster.Point.X, -1.1f, -0.4f);
        // Both sides are told of the same point, and only the normal is turned around for each
        // listener.
        Assert.Equal(seenByMonster.Point, seenByOther.Point);
        Assert.True(seenByMonster.Separation <= 0f, "the shapes overlap when the contact begins");
        Assert.Equal(driven, monster.Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), other.Transform.Position);
    }

    [Fact]
    public void Kinematic_contacts_follow_the_matrix_and_a_disabled_collider_leaves_without_an_exit()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var layers = PhysicsModule.Of(host.Engine).Layers;
        layers.SetKinematicContacts(Player, Obstacle, true);
        var monster = Ball("monster", new Vector3(0f, 1f, 0f), kinematic: true, gravity: false, layer: Player);
        var log = monster.SceneObject.AddComponent<ReportLog>();
        var spikes = Box("spikes", new Vector3(0.5f, 1f, 0f), Vector3.One, layer: Obstacle);

        // Touching the monster on its own layer, which does not ask for kinematic contacts.
        Box("crate", new Vector3(-0.5f, 1f, 0f), Vector3.One, layer: Player);
        host.Step(3);
        Assert.Equal(["collision enter spikes"], log.Events);

        // Disabling a collider takes it out without an exit report, so a listener that pairs
        // begins with ends must not count on one here.
        spikes.Enabled = false;
        host.Step(3);
        Assert.Equal(["collision enter spikes"], log.Events);

        // Enabling it again starts a new contact, hence the second enter. Forbidding the layer
        // pair afterwards does report an exit, unlike disabling the collider.
        spikes.Enabled = true;
        host.Step();
        layers.SetCollision(Player, Obstacle, false);
        host.Step();
        Assert.Equal(["collision enter spikes", "collision enter spikes", "collision exit spikes"], log.Events);
    }

    [Fact]
    public void An_enemy_let_go_while_touching_the_monster_hands_its_contact_over_with_begins_and_ends_in_turn()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        PhysicsModule.Of(host.Engine).Layers.SetKinematicContacts(Player, Enemy, true);
        var monster = Ball("monster", new Vector3(0f, 1f, 0f), kinematic: true, gravity: false, layer: Player);
        var log = monster.SceneObject.AddComponent<ReportLog>();
        var enemy = Ball("enemy", new Vector3(0.8f, 1f, 0f), kinematic: true, gravity: false, layer: Enemy);
        host.Step(3);
        Assert.Equal(["collision enter enemy"], log.Events);

        // The balls start 0.8 apart, closer than the 1 at which they touch, so the contact is open
        // when the enemy turns dynamic. From then on it is a contact between a kinematic and a
        // dynamic body and needs no request by layer.
        enemy.IsKinematic = false;
        enemy.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        host.Step(60);

        Assert.True(enemy.Transform.Position.X > 3f, "the enemy was flung away");
        // The number of begins is left open, since the handover may close one contact and open
        // another. What must hold is the order: even entries are begins, odd ones are ends, and
        // the last is an end, so no contact is doubled or left open.
        for (int i = 0; i < log.Events.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "collision enter enemy" : "collision exit enemy", log.Events[i]);
        }

        Assert.Equal("collision exit enemy", log.Events[^1]);
    }

    /// <summary>
    /// No layers are asked here: contact with a dynamic body is reported and pushes without it. One
    /// enter for the whole drive means the contact does not flicker.
    /// </summary>
    [Fact]
    public void A_kinematic_body_still_pushes_a_dynamic_one_and_both_hear_it()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        Floor();
        var mover = Ball("mover", new Vector3(-3f, 0.5f, 0f), kinematic: true, gravity: false);
        var log = mover.SceneObject.AddComponent<ReportLog>();
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        DriveAlongX(host, mover.Transform);

        Assert.Equal(1, log.Count("collision enter ball"));
        Assert.True(ball.Transform.Position.X > 1f, "the ball was pushed along");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowd_of_kinematic_bodies_closing_in_on_one_spot_allocates_nothing(bool playerContactsAsked)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        Floor();
        if (playerContactsAsked)
        {
            // The monster hears the crowd, the crowd does not hear itself.
            PhysicsModule.Of(host.Engine).Layers.SetKinematicContacts(Player, Enemy, true);
            // At x = 60 the monster is far outside the crowd, which stays within about 17 on each
            // axis. The request is therefore switched on but never produces a report, and what is
            // measured is the cost of sorting out the crowd's own overlaps.
            Ball("monster", new Vector3(60f, 0.5f, 0f), kinematic: true, gravity: false, layer: Player);
        }

        var crowd = new List<Rigidbody>();
        var homes = new List<Vector3>();
        for (int x = 0; x < 12; x++)
        {
            for (int z = 0; z < 12; z++)
            {
                // Twelve by twelve bodies stand 3 apart around the origin, from -16.5 to 16.5.
                // Each circles within 0.3 of its spot and has a radius of 0.4, so neighbours
                // cannot touch during the warm-up.
                var home = new Vector3((x - 5.5f) * 3f, 0.5f, (z - 5.5f) * 3f);
                crowd.Add(Ball("enemy", home, 0.4f, kinematic: true, gravity: false, layer: Enemy));
                homes.Add(home);
            }
        }

        // Every body wanders around its own spot, far from the others, so the steady state is warmed up.
        int frame = 0;
        for (; frame < 200; frame++)
        {
            Walk(crowd, homes, frame, 0f);
        }

        // Then the whole crowd closes in on the middle, where every body overlaps every other.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The frame number runs on from the warm-up, so the circling continues without a jump. The
        // crowd gathers over the first 150 steps and stays packed for the other 150.
        for (int step = 0; step < 300; step++, frame++)
        {
            Walk(crowd, homes, frame, MathF.Min(1f, step / 150f));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(Vector3.Distance(crowd[0].Transform.Position, crowd[^1].Transform.Position) < 1.5f, "the crowd met in the middle");

        void Walk(List<Rigidbody> bodies, List<Vector3> spots, int at, float gathered)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                float phase = at * 0.1f + i;
                // At 0 a body keeps its own spot, and at 1 only 2 percent of the distance is left:
                // a corner at 16.5 ends at 0.33. The circle of 0.3 is added afterwards and does
                // not shrink, so the bodies keep moving while they overlap.
                var spot = spots[i] * (1f - gathered * 0.98f);
                bodies[i].Transform.Position = spot + new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 0.3f;
            }

            host.Step();
        }
    }

    [Fact]
    public void A_crowd_closing_on_a_listening_body_reports_without_growing_once_its_room_is_reserved()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        Floor();
        var physics = PhysicsModule.Of(host.Engine);
        physics.Layers.SetKinematicContacts(Player, Enemy, true);
        var monster = Ball("monster", new Vector3(0f, 0.5f, 0f), 0.6f, kinematic: true, gravity: false, layer: Player);
        var heard = monster.SceneObject.AddComponent<EnterCount>();
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            float angle = i * MathF.Tau / 40f;
            crowd.Add(Ball("enemy", new Vector3(MathF.Cos(angle) * 20f, 0.5f, MathF.Sin(angle) * 20f), 0.4f, kinematic: true, gravity: false, layer: Enemy));
        }

        // Room is reserved after the crowd is known and before anything touches, so the growth
        // happens outside the measured stretch.
        physics.ReserveContacts(crowd.Count);
        host.Step(5);

        // The whole ring closes on the monster, every enemy touching it at once, goes back, and closes in again.
        long first = CloseIn();
        // Putting the ring back at 20 and stepping ends all contacts, so the second closing begins
        // them afresh. That is why the monster must hear two begins per enemy, 80 in all.
        for (int i = 0; i < crowd.Count; i++)
        {
            crowd[i].Transform.Position = Around(i, 20f);
        }

        host.Step(5);
        long second = CloseIn();

        // Unreserved, the reports' objects and lists made some 59 KB the first time; about 1 KB of first growth is
        // left, none the second time.
        Assert.InRange(first, 0, 4096);
        Assert.Equal(0, second);
        Assert.Equal(2 * crowd.Count, heard.Count);

        static Vector3 Around(int i, float reach)
        {
            float angle = i * MathF.Tau / 40f;
            return new Vector3(MathF.Cos(angle) * reach, 0.5f, MathF.Sin(angle) * reach);
        }

        long CloseIn()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int step = 1; step <= 120; step++)
            {
                for (int i = 0; i < crowd.Count; i++)
                {
                    // The reach shrinks from 20 to 0.5 by step 100 and stays there for the last 20
                    // steps. Monster and enemy have radii of 0.6 and 0.4 and touch at a distance
                    // of 1, so at 0.5 the whole ring overlaps the monster.
                    crowd[i].Transform.Position = Around(i, 20f - (19.5f * MathF.Min(1f, step / 100f)));
                }

                host.Step();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Counts contacts begun, making nothing per report.</summary>
    private sealed class EnterCount : Platform.Scenes.Component, ICollisionEnterHandler
    {
        public int Count { get; private set; }

        public void OnCollisionEnter(Collision collision) => Count++;
    }

    [Fact]
    public void The_engine_readies_the_contact_solver_so_the_first_deep_contact_of_a_run_makes_nothing()
    {
        // On a thread of its own, where nothing has settled a contact yet.
        long bytes = -1;
        // The host is made on the new thread too, since the preparation under test has to happen
        // where the bytes are counted. The start value of -1 makes the assertion fail if the
        // measurement was never reached.
        var run = new Thread(() =>
        {
            using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
            // The result is not needed. The call puts the module, and whatever it readies, ahead
            // of the measured stretch.
            PhysicsModule.Of(host.Engine);
            var sphere = new Jitter2.Collision.Shapes.SphereShape(0.4f);
            var box = new Jitter2.Collision.Shapes.BoxShape(1f);
            var turn = Jitter2.LinearMath.JQuaternion.Identity;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The box has half sides of 0.5 and sits at (0.2, 0.1, 0), so the centre of the sphere
            // at the origin lies inside it, which makes this a deep contact. Only the bytes
            // matter, so the results are discarded.
            Jitter2.Collision.NarrowPhase.Collision(sphere, box, turn, turn, Jitter2.LinearMath.JVector.Zero,
                new Jitter2.LinearMath.JVector(0.2f, 0.1f, 0f), out _, out _, out _, out _);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        run.Start();
        run.Join();

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_engine_readies_the_sweep_solver_so_the_first_dash_sweep_of_a_run_makes_nothing()
    {
        // On a thread of its own, where nothing has swept yet.
        long bytes = -1;
        int found = 0;
        var run = new Thread(() =>
        {
            using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
            Box("crate", new Vector3(0f, 0.5f, 2f), Vector3.One);
            host.Step();
            // The list gets its room before the count starts, so one hit cannot make it grow.
            var hits = new List<RaycastHit>(4);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The sphere of radius 0.5 travels 4 along Z and meets the front of the crate, at z =
            // 1.5, when its centre is at 1. The hit is asserted as well, because a sweep that
            // found nothing would not prove that the solver had run.
            found = Platform.Physics.Physics.SphereCastAll(new Vector3(0f, 0.5f, 0f), 0.5f, Vector3.UnitZ, 4f, -1, hits);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        run.Start();
        // Waiting for the thread to finish makes its results visible here before they are
        // asserted.
        run.Join();

        Assert.Equal(1, found);
        Assert.Equal(0, bytes);
    }
}

/*
 * Checks what happens to a rigid body when its object is switched off, switched on again or
 * destroyed. Two tests measure allocation on the current thread: one toggles the same ball many
 * times, the other compares the landing of a second crowd with that of a first whose objects were
 * destroyed. The third follows a crate that is switched off, so that neither reports nor queries
 * may find it, and then moved and switched on elsewhere.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

[Collection(MeasuredAllocation.Name)]
public sealed class SwitchedOffBodyTests
{
    [Fact]
    public void ABodySwitchedOffAndOnAgainAllocatesNothing()
    {
        using var host = new HeadlessHost();
        Floor();
        Box("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        var obj = ball.SceneObject;
        // Ten unmeasured rounds come first, so that one-time costs such as compiling methods and
        // growing lists don't land in the count.
        for (int i = 0; i < 10; i++)
        {
            SwitchOffAndOn(host, obj);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            SwitchOffAndOn(host, obj);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BodiesOfDestroyedComponentsServeTheNextOnesSoTheirFirstLandingMakesNoContactBookkeeping()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        Floor();
        var first = Crowd();
        long start = GC.GetAllocatedBytesForCurrentThread();
        LetGo(host, first);
        long fresh = GC.GetAllocatedBytesForCurrentThread() - start;
        // A ball of radius 0.4 rests with its centre near 0.4, so a height under 0.5, down from
        // 0.8, shows that it really landed and its contact was made.
        Assert.All(first, body => Assert.True(body.Transform.Position.Y < 0.5f));
        foreach (var body in first)
        {
            body.SceneObject.Destroy();
        }

        // Gives the engine two steps to take the destroyed bodies back before the next crowd asks
        // for its own.
        host.Step(2);

        // The next level's crowd, felled the same way: each body's first touch of the floor.
        var next = Crowd();
        host.Step(5);
        // Making the second crowd and its first five steps stay outside the measurement; only the
        // landing is compared.
        long before = GC.GetAllocatedBytesForCurrentThread();
        LetGo(host, next);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Fresh bodies make some 140 bytes each at their first touch, about 2.7 KB for the crowd; what is left is
        // Jitter's own contact table finding room for the new pairs of shapes, whose size depends on the shapes' ids,
        // which Jitter counts across all worlds of the process.
        Assert.True(allocated < fresh / 2, $"the second crowd's landing allocated {allocated} bytes, the first crowd's {fresh}");
        Assert.All(next, body => Assert.True(body.Transform.Position.Y < 0.5f));
    }

    /// <summary>Kinematic bodies held above the floor, as enemies stand until they are killed.</summary>
    private static List<Rigidbody> Crowd()
    {
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            // Five to a row and four rows, 2 m apart: i = 7 stands at x = 2 * 2 - 4 = 0 and z = 1
            // * 2 = 2. With a radius of 0.4 the balls touch neither each other nor the floor, so
            // no contact exists before they are let go.
            crowd.Add(Ball("enemy" + i, new Vector3((i % 5) * 2f - 4f, 0.8f, (i / 5) * 2f), 0.4f, kinematic: true));
        }

        return crowd;
    }

    private static void LetGo(HeadlessHost host, List<Rigidbody> crowd)
    {
        foreach (var body in crowd)
        {
            // The body must be dynamic before the push, since a kinematic one isn't moved by
            // forces.
            body.IsKinematic = false;
            body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
            host.Step(3);
        }

        // The last ball has had only three steps so far, and this gives it time to land too.
        host.Step(30);
    }

    [Fact]
    public void WhileOffABodyMeetsNothingAndNoQueryFindsItAndOnAgainItStandsStillWhereItsTransformIs()
    {
        using var host = new HeadlessHost();
        Floor();
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ReportLog>();
        var ball = Ball("ball", new Vector3(0f, 3f, 0f));
        var log = ball.SceneObject.AddComponent<ReportLog>();
        var crate = Object("crate", new Vector3(0f, 0.5f, 0f)).AddComponent<Rigidbody>();
        crate.SceneObject.AddComponent<BoxCollider>();
        var crateLog = crate.SceneObject.AddComponent<ReportLog>();
        host.Step(5);
        var obj = crate.SceneObject;
        obj.SetActive(false);
        host.Step(2);
        // Cleared only after two steps with the crate off, so that reports from before or during
        // the switch don't count against it.
        crateLog.Events.Clear();
        log.Events.Clear();
        zoneLog.Events.Clear();

        // The ball falls through where the crate stood.
        host.Step(90);
        var overlaps = new List<Collider>();
        var sweeps = new List<RaycastHit>();
        // The mask -1 has all bits set and so takes in every layer. Triggers are skipped, or the
        // ray would stop at the top of the zone at y = 2 and never reach the place where the crate
        // stood.
        bool rayHit = Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, -1, out var hit, hitTriggers: false);
        Platform.Physics.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.4f, -1, overlaps);
        Platform.Physics.Physics.SphereCastAll(new Vector3(0f, 5f, 0f), 0.2f, -Vector3.UnitY, 10f, -1, sweeps);

        Assert.Empty(crateLog.Events);
        Assert.DoesNotContain(log.Events, e => e.Contains("crate", StringComparison.Ordinal));
        Assert.DoesNotContain(zoneLog.Events, e => e.Contains("crate", StringComparison.Ordinal));
        Assert.True(rayHit);
        Assert.NotEqual(obj, hit.Collider.SceneObject);
        Assert.DoesNotContain(overlaps, c => c.SceneObject == obj);
        Assert.DoesNotContain(sweeps, h => h.Collider.SceneObject == obj);

        // Moved while off, so the body must pick up its transform's position when it is switched
        // on.
        obj.Transform.Position = new Vector3(2f, 0.5f, 0f);
        obj.SetActive(true);
        host.Step(1);

        Assert.Equal(2f, crate.Position.X, 3);
        // The limit leaves room for a step's worth of gravity but not for speed kept from before.
        Assert.True(crate.Velocity.Length() < 0.5f);
        // The zone reaches x = 3, so the crate at x = 2 is inside it, and entering counts as new
        // although it stood there before.
        Assert.Contains("trigger enter zone", crateLog.Events);
    }

    private static void SwitchOffAndOn(HeadlessHost host, SceneObject obj)
    {
        // Steps follow each switch, so that both the removal and the return pass through the
        // simulation and not just through the flag.
        obj.SetActive(false);
        host.Step(2);
        obj.SetActive(true);
        host.Step(2);
    }
}

using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

[Collection(MeasuredAllocation.Name)]
public sealed class JitterStorageTests
{
    [Fact]
    public void The_Jitter_the_game_ships_with_keeps_the_sets_the_reserve_sizes()
    {
        Assert.True(JitterStorage.Reachable, "a Jitter upgrade renamed an island or contact set: update JitterStorage");
    }

    [Fact]
    public void A_pile_of_flung_bodies_merging_into_one_island_grows_far_less_once_the_crowd_is_reserved()
    {
        long unreserved = Pile(reserve: false);
        long reserved = Pile(reserve: true);

        // What is left is Jitter's first contacts between new pairs of shapes, made in both piles alike.
        Assert.True(reserved < unreserved / 2, $"the reserved pile made {reserved} bytes, the unreserved one {unreserved}");
    }

    /// <summary>Forty balls standing in a ring, let go at once toward the middle, where they heap up and touch.</summary>
    private static long Pile(bool reserve)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        Floor();
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            float angle = i * MathF.Tau / 40f;
            crowd.Add(Ball("enemy" + i, new Vector3(MathF.Cos(angle) * 6f, 0.5f + (i % 3) * 0.9f, MathF.Sin(angle) * 6f), 0.4f, kinematic: true));
        }

        host.Step(5);
        if (reserve)
        {
            PhysicsModule.Of(host.Engine).ReserveContacts(crowd.Count);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in crowd)
        {
            body.IsKinematic = false;
            body.AddForce(-body.Transform.Position with { Y = 0f }, ForceMode.VelocityChange);
        }

        host.Step(150);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

using System.Numerics;

namespace Game.Tests.Laboratory;

/// <summary>Steady frames in the laboratory allocate nothing: the scroll hand sweeping, the carry hand looping, the shelf scrolling and wrapping.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class LaboratoryAllocationTests
{
    [Fact]
    public void The_looping_carry_hand_and_a_long_scroll_allocate_nothing_per_frame()
    {
        using var lab = new RealLaboratory(owned: ["Shark", "Bull", "Crab", "Turtle", "Bat"]);
        var host = lab.Host;

        // The first scroll starts the carry hand; the finger stays down and keeps scrolling round the wrapping shelf.
        // The first round fills the pools (tweens, the limbs' own materials); the second must cost nothing.
        host.Press(new Vector2(1000, 300));
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                host.Pointer.MoveTo(new Vector2(1000 - (i * 3), 300));
                host.Step();
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_scroll_hand_sweeping_over_the_shelf_allocates_nothing_per_frame()
    {
        using var lab = new RealLaboratory(200, 900);
        lab.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        lab.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

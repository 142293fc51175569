using System.Numerics;
using Platform.Hosting;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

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

        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(0, log.Count("collision"));
        Assert.True(mover.Transform.Position.X > 2f, "kinematic bodies go where they are driven");
    }

    [Fact]
    public void A_kinematic_body_still_pushes_a_dynamic_one_and_both_hear_it()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        Floor();
        var mover = Ball("mover", new Vector3(-3f, 0.5f, 0f), kinematic: true, gravity: false);
        var log = mover.SceneObject.AddComponent<ReportLog>();
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(1, log.Count("collision enter ball"));
        Assert.True(ball.Transform.Position.X > 1f, "the ball was pushed along");
    }
}

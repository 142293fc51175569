/*
 * Checks which renderers CameraTrigger switches off while its sphere touches a slope's collider,
 * and that they come back on when the two part. The test builds a small ramp hierarchy with Child
 * and a moving trigger volume with Lens, then sorts the renderers into those that must hide and
 * those that must not. MoveLens carries the volume in and out, and both lists are checked after
 * each move.
 */
using System.Numerics;
using GeneDash.Level;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Level;

/// <summary>
/// The camera's trigger volume carried into a ramp's slope and out again: what it hides while they touch, and what
/// it leaves alone.
/// </summary>
public sealed class CameraTriggerTests : IDisposable
{
    /// <summary>
    /// The box reaches 2 units to each side of the slope's centre and the sphere's radius is 1, so
    /// 6 units off leaves a clear gap of 3.
    /// </summary>
    private static readonly Vector3 Away = new(-6f, 0.5f, 0f);

    private readonly LevelFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)] // a lens with nothing drawn on it
    [InlineData(true, false)] // a slope that is only a collider, its stripes drawn
    public void Touching_a_slope_hides_it_its_drawn_parts_and_the_lens_until_they_part(bool lensDrawn, bool slopeDrawn)
    {
        var ramp = LevelFixture.Add<MeshRenderer>("Ramp");
        var slope = Child(ramp.SceneObject, "Slope", slopeDrawn);
        var wall = slope.AddComponent<BoxCollider>();
        wall.Size = new Vector3(4f, 0.2f, 3f);
        var stripe = Child(slope, "Stripe", true).GetComponent<MeshRenderer>()!;
        // Sits two levels below the slope, so hiding only the slope's direct children would miss
        // it.
        var paint = Child(stripe.SceneObject, "Paint", true).GetComponent<MeshRenderer>()!;
        var folded = Child(slope, "Folded stripe", true);
        folded.SetActive(false);
        var top = Child(ramp.SceneObject, "Top", true).GetComponent<MeshRenderer>()!;
        top.Transform.LocalPosition = new Vector3(0f, 0.7f, 6f);

        var lens = Lens(lensDrawn);
        var hidden = new List<Renderer> { stripe, paint };
        // The slope and the lens join the list only if they have a renderer; in the other cases
        // the trigger must still hide the stripes without one.
        if (slope.GetComponent<MeshRenderer>() is { } drawnSlope)
        {
            hidden.Add(drawnSlope);
        }

        if (lens.GetComponent<MeshRenderer>() is { } drawnLens)
        {
            hidden.Add(drawnLens);
        }

        // The ramp is the slope's parent, the top its sibling and the folded stripe an inactive
        // child: hiding must go down from the slope, not up or sideways, and must pass over
        // inactive objects.
        var untouched = new List<Renderer> { ramp, top, folded.GetComponent<MeshRenderer>()! };

        MoveLens(lens, Vector3.Zero);
        Assert.All(hidden, r => Assert.False(r.Enabled, $"{r.Name} is drawn while the lens touches the slope"));
        Assert.All(untouched, r => Assert.True(r.Enabled, $"{r.Name} was hidden"));

        MoveLens(lens, Away);
        Assert.All(hidden, r => Assert.True(r.Enabled, $"{r.Name} is not drawn again once the lens has left"));
        Assert.All(untouched, r => Assert.True(r.Enabled, $"{r.Name} was hidden"));
    }

    private static SceneObject Child(SceneObject parent, string name, bool drawn)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        if (drawn)
        {
            child.AddComponent<MeshRenderer>();
        }

        return child;
    }

    // A kinematic body carried by its transform, as the level camera's rig is.
    private static SceneObject Lens(bool drawn)
    {
        // Starting at Away keeps the volume out of contact until the test moves it in.
        var lens = LevelFixture.Add<Rigidbody>("Lens", r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        }, Away);
        var volume = lens.SceneObject.AddComponent<SphereCollider>();
        volume.Radius = 1f;
        volume.IsTrigger = true;
        lens.SceneObject.AddComponent<CameraTrigger>();
        if (drawn)
        {
            lens.SceneObject.AddComponent<MeshRenderer>();
        }

        return lens.SceneObject;
    }

    private void MoveLens(SceneObject lens, Vector3 to)
    {
        lens.Transform.Position = to;
        // Setting the position alone reports no contact; the frames give the physics time to
        // notice that the touch began or ended.
        fixture.Host.Step(3);
    }
}

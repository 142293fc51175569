/*
 * Checks the row of stands that receives the flasks: how many are built, where they stand, and how
 * they hold and give back a flask. The row's children are an end piece, the stands, then another
 * end piece, 2 units apart. The number of stands is the smaller of the allowance and the genes
 * owned, and filling them all is what completes a craft.
 */
using GeneDash.Actors;
using GeneDash.Laboratory;
using Platform.Core;
using Velmar;

namespace Game.Tests.Laboratory;

public sealed class FlaskStandTests
{
    /// <summary>
    /// The first stand is at minus the whole half of the count times 2, so four begin at -4 and end
    /// at 2, and each end piece is one step further out, at -6 and 4.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { -2f, 0f }, -4f, 2f)]
    [InlineData(3, new[] { -2f, 0f, 2f }, -4f, 4f)]
    [InlineData(4, new[] { -4f, -2f, 0f, 2f }, -6f, 4f)]
    [InlineData(5, new[] { -4f, -2f, 0f, 2f, 4f }, -6f, 6f)]
    public void The_row_has_one_stand_per_flask_of_the_allowance_between_two_end_pieces(int allowance, float[] stands, float leftEnd, float rightEnd)
    {
        // Five genes owned, so every allowance is met by as many stands.
        using var lab = new RealLaboratory(flasks: allowance, owned: ["Shark", "Bull", "Crab", "Turtle", "Bat"]);
        var row = lab.StandRow;
        var xs = Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i)).ToArray();
        Assert.Equal(allowance + 2, xs.Length);
        // The slice drops the first and last child, the end pieces, which carry no StandComponent.
        Assert.Equal(stands, xs[1..^1].Select(t => t.LocalPosition.X).ToArray());
        Assert.All(xs[1..^1], t => Assert.NotNull(t.SceneObject.GetComponent<StandComponent>()));
        Assert.Null(xs[0].SceneObject.GetComponent<StandComponent>());
        Assert.Equal(leftEnd, xs[0].LocalPosition.X);
        Assert.Equal(rightEnd, xs[^1].LocalPosition.X);
        Assert.Equal(allowance, Bootstrap.GetSystem<FlaskStandSystem>().StandCount);
    }

    /// <summary>
    /// An allowance of 5 with two genes owned builds 2 stands. Were five still required, the set
    /// could never be completed, so the test also fills the stands and presses start.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "Shark", "Bull" }, 2)]
    [InlineData(4, new[] { "Shark", "Bull", "Crab" }, 3)]
    [InlineData(2, new[] { "Shark", "Bull", "Crab" }, 2)]
    public void An_allowance_past_the_genes_owned_builds_one_stand_per_owned_gene_and_they_craft(int allowance, string[] owned, int stands)
    {
        using var lab = new RealLaboratory(flasks: allowance, owned: owned);

        Assert.Equal(stands, lab.Stands.Count);
        Assert.Equal(stands, Bootstrap.GetSystem<FlaskStandSystem>().StandCount);
        LaboratoryFinger.FillStands(lab.Host);
        Assert.True(lab.Game.IsCrafted);
        LaboratoryFinger.PressStart(lab.Host);
    }

    [Fact]
    public void A_placed_flask_is_pinned_above_its_stand_every_frame()
    {
        using var lab = new RealLaboratory();
        var stand = lab.Stands[0];
        var flask = lab.CarrySelected(stand);
        // Pushes the flask off on all three axes; one frame must bring it back to the stand's X,
        // the fixed height and Z 0.
        flask.Transform.LocalPosition = new System.Numerics.Vector3(5f, -1f, 3f);
        lab.Host.Step();
        Assert.Equal(new System.Numerics.Vector3(stand.Transform.LocalPosition.X, StandComponent.FlaskHeight, 0f), flask.Transform.LocalPosition);
    }

    [Fact]
    public void Tapping_a_stand_gives_back_its_flask_and_a_free_stand_gives_nothing()
    {
        using var lab = new RealLaboratory();
        var returned = new List<FlaskComponent>();
        Engine.Current.Signals.Get<ReturnFlaskSignal>().AddListener(returned.Add);
        var stands = lab.Stands;
        // A free stand is tapped first, while the list is still empty, so any signal it sent would
        // show. The 0.9 offset aims above the stand's origin.
        lab.TapOn(stands[1].Transform, 0.9f);
        Assert.Empty(returned);

        var flask = lab.CarrySelected(stands[0]);
        lab.TapOn(stands[0].Transform, 0.9f);
        Assert.Equal([flask.Name], returned.Select(f => f.Name));
        Assert.False(stands[0].IsUsed);
    }
}

/*
 * Throws one sphere at another through the physics and checks which contacts raise
 * EnemyCollisionEnterSignal. The constructor's listener collects the reports, Enemy() builds both
 * bodies, and the state of each decides the outcome: only an Inactive thrower striking an Active
 * enemy is expected to report.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Data;
using Platform.Physics;
using Platform.Scenes;

namespace Game.Tests.Combat;

/// <summary>A killed enemy that is flung into a living one reports it; killed ones touching each other report nothing.</summary>
public sealed class EnemyContactTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    /// <summary>
    /// Each pair holds the Transform of the thrown enemy and the enemy it struck.
    /// </summary>
    private readonly List<(Transform, EnemyBrainComponent)> reports = [];

    public EnemyContactTests() =>
        fixture.Engine.Signals.Get<EnemyCollisionEnterSignal>().AddListener((t, e) => reports.Add((t, e)));

    public void Dispose() => fixture.Dispose();

    private static EnemyBrainComponent Enemy(Vector3 at, EnemyState state, bool flung)
    {
        var enemy = LevelFixture.Add<EnemyBrainComponent>("Enemy", e => e.State = state, at);
        var body = enemy.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Only the flung body is dynamic and takes a velocity; without gravity it flies straight
        // at the height of the other, which stays put.
        body.IsKinematic = !flung;
        enemy.SceneObject.AddComponent<SphereCollider>();
        enemy.Rigidbody = body;
        return enemy;
    }

    [Theory]
    [InlineData(EnemyState.Active, 1)]
    [InlineData(EnemyState.Inactive, 0)]
    public void A_flung_killed_enemy_reports_the_living_one_it_hits(EnemyState struck, int expected)
    {
        var thrown = Enemy(new Vector3(-3f, 0.5f, 0f), EnemyState.Inactive, flung: true);
        var standing = Enemy(new Vector3(0f, 0.5f, 0f), struck, flung: false);
        fixture.Host.Step();
        thrown.Rigidbody!.Velocity = new Vector3(10f, 0f, 0f);
        // Thirty frames at 10 units a second cover about 5 units, enough to close the gap of 3.
        fixture.Host.Step(30);

        Assert.Equal(expected, reports.Count(r => r.Item2 == standing));
        // With no report expected the list is empty, and reading its first entry would throw.
        if (expected > 0)
        {
            Assert.Same(thrown.Transform, reports[0].Item1);
        }
    }

    [Fact]
    public void A_living_enemy_touching_another_reports_nothing()
    {
        var mover = Enemy(new Vector3(-3f, 0.5f, 0f), EnemyState.Active, flung: true);
        Enemy(new Vector3(0f, 0.5f, 0f), EnemyState.Active, flung: false);
        fixture.Host.Step();
        mover.Rigidbody!.Velocity = new Vector3(10f, 0f, 0f);
        fixture.Host.Step(30);
        Assert.Empty(reports);
    }
}

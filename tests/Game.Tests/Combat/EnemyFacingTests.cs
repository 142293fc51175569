using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Game.Tests.Combat;

/// <summary>
/// The shipped enemies look, lean, strike and aim the way they walk: the figure's face (the nose and eyes its heads wear
/// on its own -z side, its back holder on +z) turned to the enemy's forward in every pose, and a shooter's gun with it.
/// </summary>
public sealed class EnemyFacingTests : IDisposable
{
    private readonly LevelFixture fixture = new();

    public EnemyFacingTests()
    {
        fixture.Engine.RethrowComponentFailures = true;
        fixture.Floor();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>A part of the enemy by path; the head limbs' noses and eyes sit where the face is, worn or not.</summary>
    private static Transform Part(SceneObject enemy, string path)
    {
        var part = enemy.Transform;
        foreach (string name in path.Split('/'))
        {
            part = part.Find(name) ?? throw new InvalidOperationException($"{enemy.Name} has no {path}");
        }

        return part;
    }

    /// <param name="lean">The sign of the body's farthest lean along forward: the run and the strike lean in, the shot kicks back, the killed fall away.</param>
    [Theory]
    [InlineData("Melee", "Idle", 0f, null, 0)]
    [InlineData("Melee", "Run", 5f, null, 1)]
    [InlineData("Melee", "Attack", 0f, "Attack", 1)]
    [InlineData("Melee", "Death", 0f, "Death", -1)]
    [InlineData("Distant", "Idle", 0f, null, 0)]
    [InlineData("Distant", "Run", 5f, null, 1)]
    [InlineData("Distant", "Attack", 0f, "Attack", -1)]
    [InlineData("Distant", "Death", 0f, "Death", -1)]
    public void Every_pose_of_an_enemy_faces_and_aims_along_its_forward(string template, string state, float speed, string? trigger, int lean)
    {
        var enemy = SceneObject.Instantiate(Assets.Load<SceneObject>("Enemies/" + template), new Vector3(2f, 0f, 3f), MathUtil.Euler(0f, 130f, 0f));
        var body = Part(enemy, "Model").SceneObject.GetComponent<Animator>()!;
        var head = Part(enemy, "Model/Head");
        var nose = Part(enemy, "Model/Head/TigerHead/Nose");
        var eyes = (Left: Part(enemy, "Model/Head/TigerHead/EyeL"), Right: Part(enemy, "Model/Head/TigerHead/EyeR"));
        var back = Part(enemy, "Model/Back");
        var model = Part(enemy, "Model");
        var gun = enemy.Transform.Find("Gun");
        var shootPoint = enemy.GetComponent<EnemyBrainComponent>()!.ShootPoint;
        Assert.Equal(template == "Distant", gun is not null && shootPoint is not null);

        body.SetFloat("Speed", speed);
        fixture.Host.Step(20);
        if (trigger is not null)
        {
            body.SetTrigger(trigger);
            Assert.True(fixture.Host.StepUntil(() => body.GetCurrentStateInfo().IsName(state) && !body.IsInTransition, 20), $"{template} never entered {state}");
        }

        Assert.True(body.GetCurrentStateInfo().IsName(state), $"{template} should be in {state}");
        var forward = enemy.Transform.Forward;
        float farthest = 0f;
        // Once through the clip, short of the death clip's last event that takes the enemy away.
        int frames = (int)(body.GetCurrentStateInfo().Length * 60f * 0.9f);
        for (int frame = 0; frame < frames && body.GetCurrentStateInfo().IsName(state); frame++)
        {
            fixture.Host.Step();
            var face = Vector3.Normalize(nose.Position - head.Position);
            float looks = Vector3.Dot(face, forward);
            string when = $"{template} in {state} at {body.GetCurrentStateInfo().NormalizedTime:0.00}";

            // Killed, the figure lies on its back: the face turns up and the back down, never the wrong way round.
            bool killed = state == "Death";
            Assert.True(looks > (killed ? -0.05f : 0.7f), $"{when} looks along {face}");
            var spine = model.TransformPoint(new Vector3(0f, back.LocalPosition.Y, 0f));
            float backs = Vector3.Dot(Vector3.Normalize(back.Position - spine), forward);
            Assert.True(backs < (killed ? 0.05f : -0.7f), $"{when} has its back to the front");
            // Turned, not mirrored: the eyes keep their sides (EyeR is the one a viewer facing the figure sees on the right).
            Assert.True(Vector3.Dot(eyes.Right.Position - eyes.Left.Position, enemy.Transform.Right) < 0f, $"{when} is mirrored");

            float leaning = Vector3.Dot(Vector3.Normalize(head.Position - model.Position), forward);
            farthest = MathF.Abs(leaning) > MathF.Abs(farthest) ? leaning : farthest;
            if (gun is not null && shootPoint is not null)
            {
                Assert.True(Vector3.Dot(gun.Forward, forward) > 0.99f, $"{when} holds its gun along {gun.Forward}");
                Assert.True(Vector3.Dot(shootPoint.Position - gun.Position, forward) > 0f, $"{when} shoots from behind its gun");
                Assert.True(Vector3.Dot(shootPoint.Position - nose.Position, forward) > 0f, $"{when} shoots from behind its face");
                // The turned figure's ArmL is the arm on the enemy's own right, where the gun is held.
                float hand = enemy.Transform.InverseTransformPoint(Part(enemy, "Model/ArmL/Arm").Position).X;
                float held = enemy.Transform.InverseTransformPoint(gun.Position).X;
                Assert.True(held > 0.1f, $"{when} holds its gun in the left hand");
                Assert.True(MathF.Abs(held - hand) < 0.1f, $"{when} holds its gun wide of its arm");
            }
        }

        if (lean == 0)
        {
            Assert.True(MathF.Abs(farthest) < 0.05f, $"{template} in {state} leans {farthest}");
        }
        else
        {
            Assert.True(farthest * lean > 0.1f, $"{template} in {state} leans {farthest} along its forward, expected the other way");
        }
    }

    [Fact]
    public void A_distant_enemy_turned_to_the_monster_shoots_it_from_its_gun_and_the_projectile_flies_to_it()
    {
        var at = new Vector3(5f, 0f, -4f);
        var monster = fixture.Monster(at);
        monster.SceneObject.Layer = Physics.NameToLayer("Player");
        var capsule = monster.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var monsterBody = monster.SceneObject.AddComponent<Rigidbody>();
        monsterBody.IsKinematic = true;
        monsterBody.UseGravity = false;

        fixture.Game.Enemies = [];
        var brains = fixture.AddSystem<EnemyBrainSystem>(b => b._player = monster);
        brains.OnInit();
        var attacks = fixture.AddSystem<AttackSystem>(a =>
        {
            a._player = monster;
            a.projectileTemplate = Assets.Load<ProjectileComponent>("Combat/Projectile");
        });
        attacks.OnInit();

        // Authored facing +z, the shooter has the monster behind its right shoulder.
        var shooter = SceneObject.Instantiate(Assets.Load<EnemyBrainComponent>("Enemies/Distant"), Vector3.Zero, Quaternion.Identity);
        fixture.Host.Step(5);
        brains.Attack(shooter);
        var head = Part(shooter.SceneObject, "Model/Head");
        var nose = Part(shooter.SceneObject, "Model/Head/TigerHead/Nose");
        var gun = Part(shooter.SceneObject, "Gun");
        var toMonster = Vector3.Normalize(new Vector3(at.X, 0f, at.Z));
        Assert.True(Vector3.Dot(shooter.Transform.Forward, toMonster) > 0.999f, $"turned to {shooter.Transform.Forward}");

        // The shot comes from the clip's own event, not from the test.
        Assert.True(fixture.Host.StepUntil(() => attacks.Projectiles.Count > 0, 60), "the shooter never fired");
        var projectile = Assert.Single(attacks.Projectiles);
        Assert.True(Vector3.Dot(Vector3.Normalize(nose.Position - head.Position), toMonster) > 0.7f, "the shooter looked away as it fired");
        Assert.True(Vector3.Dot(gun.Forward, toMonster) > 0.99f, $"the gun points along {gun.Forward}");
        var from = shooter.ShootPoint!.Position;
        Assert.True(Vector3.Dot(from - gun.Position, toMonster) > 0f, "the shot left from behind the gun");
        var flight = projectile.Rigidbody!.Velocity;
        var aim = Vector3.Normalize(new Vector3(at.X - from.X, 0f, at.Z - from.Z));
        Assert.Equal(0f, flight.Y);
        Assert.True(Vector3.Dot(Vector3.Normalize(flight), aim) > 0.999f, $"the projectile flies along {flight}");

        Assert.True(fixture.Host.StepUntil(() => monster.Health.Current < monster.Health.MaxHealth, 120), "the projectile never reached the monster");
        Assert.False(projectile.SceneObject.ActiveSelf);
    }
}

using System.Numerics;
using Game.Tests.Framework;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Combat;

/// <summary>
/// A Game state holding the firing and bullet collision systems, a one-bullet pool (so a second shot reuses the
/// first bullet), a shooting point at (0, 1, 0) and whatever the test puts in the bullets' way. Bullets weigh
/// 0.1 and get an impulse of 1 per unit of direction, so a unit direction flies at 10 units a second.
/// With <c>shipped</c>, the bullet and the shield are the game's own templates, on the game's physics layers.
/// </summary>
internal sealed class BulletFixture : IDisposable
{
    public const float StartDelay = 0.5f;
    public const float ShieldDuration = 0.4f;
    public const string ShippedBullet = "Combat/Bullet";
    public const string ShippedShield = "Combat/ShieldEffect";
    public static readonly Vector3 ShootPoint = new(0f, 1f, 0f);

    private readonly FrameworkFixture framework = new();

    public BulletFixture(float lifetime = 5f, Action? world = null, bool shipped = false)
    {
        BulletComponent? shippedBullet = null;
        ParticleSystem? shippedShield = null;
        if (shipped)
        {
            framework.InstallShippedContent();
            shippedBullet = Assets.Load<BulletComponent>(ShippedBullet);
            shippedShield = Assets.Load<ParticleSystem>(ShippedShield);
        }

        framework.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Game);
            var state = AddState(GameStateID.Game);
            var point = Child("Shoot point", null);
            point.Transform.Position = ShootPoint;
            Firing = Add<FiringSystem>("Firing", state, f =>
            {
                f.shootPos = point.Transform;
                f.startDelay = StartDelay;
            });
            Add<BulletCollisionSystem>("Bullet collisions", state, c =>
            {
                c.shieldEffectTemplate = shippedShield ?? ShieldTemplate();
                c.effectDuration = ShieldDuration;
            });
            Add<PoolService>("Pools", configure: s => Pool = Add<BulletPool>("Bullets", s.SceneObject, p =>
            {
                p.template = shippedBullet ?? BulletTemplate(lifetime);
                p.capacity = 1;
            }));
            world?.Invoke();
        });

        // The start-up enters the Game state on the first frame; its systems then subscribe.
        Host.Step();
        Engine.Signals.Get<CollisionEnterSignal>().AddListener((_, _) => Impacts.Add(Time.Now));
        Engine.Signals.Get<HitEnemySignal>().AddListener(Hits.Add);
    }

    public FiringSystem Firing { get; private set; } = null!;

    public BulletPool Pool { get; private set; } = null!;

    /// <summary>The one bullet of the pool.</summary>
    public BulletComponent Bullet => Pool.AllObjects[0];

    /// <summary>Game time of every bullet impact reported.</summary>
    public List<float> Impacts { get; } = [];

    public List<BrainComponent> Hits { get; } = [];

    public HeadlessHost Host => framework.Host;

    public Engine Engine => framework.Engine;

    public void Trigger(Vector3 direction) => Engine.Signals.Get<PulledTriggerSignal>().Dispatch(direction);

    /// <summary>Waits out the start delay (counted from the first frame), then fires once along <paramref name="direction"/>.</summary>
    public void FireAfterDelay(Vector3 direction)
    {
        StepUntil(StartDelay + 0.05f);
        Trigger(direction);
    }

    public void StepUntil(float gameTime)
    {
        while (Time.Now < gameTime)
        {
            Host.Step();
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    public void Dispose() => framework.Dispose();

    /// <summary>A static box in the scene whose face toward the shooter is <paramref name="face"/> units along z.</summary>
    public static BoxCollider Wall(string name, float face, float x = 0f, float width = 4f, float turnDegrees = 0f)
    {
        var wall = new SceneObject(name);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        wall.Transform.Position = new Vector3(x, 1f, face + 0.25f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 4f, 0.5f);
        return box;
    }

    /// <summary>A stick figure: a static box carrying a brain record.</summary>
    public static BrainComponent Figure(string name, float face, ECharacterState state, bool resistant, float x = 0f, float width = 1f)
    {
        var brain = Wall(name, face, x, width).SceneObject.AddComponent<BrainComponent>();
        brain.State = state;
        brain.IsResistant = resistant;
        return brain;
    }

    private static ParticleSystem ShieldTemplate()
    {
        var effect = SceneObject.CreateDetached("Shield").AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        return effect;
    }

    /// <summary>A ball with a model, two fragments placed and turned off-centre, and a blot that sits lifted and turned.</summary>
    private static BulletComponent BulletTemplate(float lifetime)
    {
        var root = SceneObject.CreateDetached("Bullet");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.UseGravity = false;
        body.ContinuousCollision = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        var bullet = root.AddComponent<BulletComponent>();
        var collision = root.AddComponent<CollisionComponent>();
        collision.Collider = sphere;

        var model = Part("Model", root);
        var group = Part("Break", root);
        group.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var breaker = group.AddComponent<BulletBreakComponent>();
        breaker.explosionForce = 40f;
        breaker.fragments = [Fragment(group, new Vector3(0.05f, 0f, 0f), 30f), Fragment(group, new Vector3(-0.05f, 0.02f, 0f), -60f)];
        group.SetActive(false);

        var blot = Part("Blot", root);
        blot.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        blot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var stain = blot.AddComponent<BlendShapeRenderer>();
        stain.Description = new MeshDescription
        {
            Kind = MeshKind.Cylinder,
            Radius = 0.3f,
            Height = 0.01f,
            Target = new MeshDescription { Kind = MeshKind.Cylinder, Radius = 0.03f, Height = 0.01f },
        };
        blot.AddComponent<BlotComponent>().MeshRenderer = stain;
        blot.SetActive(false);

        bullet.timeUntilDisable = lifetime;
        bullet.rb = body;
        bullet.speed = 1f;
        bullet.Model = model;
        bullet.BulletBreak = breaker;
        bullet.Blot = blot;
        bullet.BlotComponent = blot.GetComponent<BlotComponent>()!;
        bullet.CollisionComponent = collision;
        return bullet;
    }

    private static Rigidbody Fragment(SceneObject group, Vector3 at, float turnDegrees)
    {
        var shard = Part("Fragment", group);
        shard.Transform.LocalPosition = at;
        shard.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        shard.Transform.LocalScale = new Vector3(0.04f);
        shard.AddComponent<BoxCollider>();
        return shard.AddComponent<Rigidbody>();
    }

    private static SceneObject Part(string name, SceneObject parent)
    {
        var part = SceneObject.CreateDetached(name);
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return part;
    }
}

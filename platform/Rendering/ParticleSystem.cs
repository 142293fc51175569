using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A particle effect: particles emitted continuously (<see cref="RateOverTime"/> a second) and in
/// <see cref="Bursts"/> during a cycle of <see cref="Duration"/> seconds, repeated when <see cref="Loop"/>. Each
/// lives a while, flies at its start speed under gravity, and changes size and colour over its life.
/// <see cref="Play"/> and <see cref="Stop"/> act on this effect and the effects below it, as one effect.
/// Particles live in a fixed array of <see cref="MaxParticles"/>; when it is full, new ones are skipped.
/// The effect follows its transform's world scale: the emission shape, the start speed and the particles' size grow
/// with it (the size with its largest axis). Its numbers come from the engine's seeded random source, so a run with
/// the same seed shows the same particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float GravityAcceleration = 9.81f;

    /// <summary>
    /// Where one call gathers this effect and those below it: one list per thread, so engines running side by side
    /// share none, and its room is kept from call to call so a play makes nothing.
    /// </summary>
    [ThreadStatic]
    private static List<ParticleSystem>? gathered;

    public float Duration = 5f;
    public bool Loop = true;
    public bool PlayOnAwake = true;

    /// <summary>Seconds a particle lives, picked between X and Y.</summary>
    public Vector2 StartLifetime = new(1f, 1f);

    /// <summary>Start speed in units a second, picked between X and Y.</summary>
    public Vector2 StartSpeed = new(5f, 5f);

    /// <summary>Start size in world units, picked between X and Y.</summary>
    public Vector2 StartSize = new(0.2f, 0.2f);

    public Color StartColor = Color.White;

    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color EndColor = Color.White;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSize = 1f;

    /// <summary>Multiple of 9.81 units/s² pulling particles down (world -Y).</summary>
    public float GravityModifier;

    public float RateOverTime = 10f;

    public ParticleBurst[] Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>The cone's half angle in degrees.</summary>
    public float ShapeAngle = 25f;

    public float ShapeRadius = 0.1f;

    public int MaxParticles = 200;

    /// <summary>Particles stay where they were emitted when the effect moves; otherwise they move with it.</summary>
    public bool WorldSpace = true;

    /// <summary>Run on real time, unaffected by slow motion.</summary>
    public bool UseUnscaledTime;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private bool emitting;
    private float time;
    private float emitDebt;
    private uint random;

    // Whether the first frame of this play has run: that frame also takes the bursts at time 0.
    private bool started;

    /// <summary>Playing: emitting, or waiting for the particles of a finished cycle to die. False after <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => playing && emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    private static List<ParticleSystem> Family => gathered ??= [];

    /// <summary>The enabled effects of <paramref name="engine"/>.</summary>
    public static IReadOnlyList<ParticleSystem> AllEnabled(Engine engine) => ComponentRegistry<ParticleSystem>.For(engine);

    /// <summary>Makes the particle storage of this effect and those below it, switched off ones too, so their first play makes nothing.</summary>
    public void PrepareStorage()
    {
        Family.Clear();
        SceneObject.GetComponentsInChildren(Family, includeInactive: true);
        for (int i = 0; i < Family.Count; i++)
        {
            Family[i].ResizeStorage();
        }

        Family.Clear();
    }

    /// <summary>Starts this effect and those below it from the beginning of a cycle; an effect already playing goes on.</summary>
    public void Play()
    {
        GatherFamily();
        for (int i = 0; i < Family.Count; i++)
        {
            Family[i].PlaySelf();
        }

        Family.Clear();
    }

    /// <summary>Stops emitting here and below; live particles fade out as usual unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        GatherFamily();
        for (int i = 0; i < Family.Count; i++)
        {
            var system = Family[i];
            system.playing = false;
            system.emitting = false;
            if (clear)
            {
                system.count = 0;
            }
        }

        Family.Clear();
    }

    /// <summary>Removes every live particle of this effect.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        EnsureStorage();
        for (int i = 0; i < amount && count < particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>World position of live particle <paramref name="index"/> (0 to <see cref="ParticleCount"/> - 1).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        return WorldSpace ? particles[index].Position : Transform.TransformPoint(particles[index].Position);
    }

    protected override void Awake() => random = NextSeed(SceneObject.Engine);

    protected override void OnEnable()
    {
        ComponentRegistry<ParticleSystem>.Add(this);
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        ComponentRegistry<ParticleSystem>.Remove(this);
        playing = false;
        emitting = false;
        count = 0;
    }

    protected override void OnDestroy() => ComponentRegistry<ParticleSystem>.Remove(this);

    protected override void Update()
    {
        var clock = SceneObject.Engine.Clock;
        float dt = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        if (particles.Length != Math.Max(0, MaxParticles))
        {
            EnsureStorage();
        }

        if (playing && emitting)
        {
            Advance(dt);
        }

        Simulate(dt);
        if (playing && !emitting && count == 0)
        {
            playing = false;
        }
    }

    /// <summary>Draws the live particles as camera-facing squares.</summary>
    internal void Draw(IRenderBackend backend)
    {
        var world = Transform.WorldMatrix;

        // World-space particles took the scale when they were emitted; local ones follow it as it is now.
        float scale = WorldSpace ? 1f : SizeScale();
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var position = WorldSpace ? p.Position : Vector3.Transform(p.Position, world);
            float size = p.Size * scale * (1f + (EndSize - 1f) * life);
            backend.DrawBillboard(position, size, Color.Lerp(StartColor, EndColor, life));
        }
    }

    private void PlaySelf()
    {
        if (playing && emitting)
        {
            return;
        }

        EnsureStorage();
        playing = true;
        emitting = true;
        time = 0f;
        emitDebt = 0f;
        started = false;
    }

    private void Advance(float dt)
    {
        float from = time;
        float to = time + dt;
        EmitBursts(from, MathF.Min(to, Duration), includeStart: !started);
        started = true;
        emitDebt += RateOverTime * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        for (int i = 0; i < due && count < particles.Length; i++)
        {
            Spawn();
        }

        if (to < Duration)
        {
            time = to;
            return;
        }

        if (!Loop || Duration <= 0f)
        {
            time = Duration;
            emitting = false;
            return;
        }

        time = (to - Duration) % Duration;
        EmitBursts(0f, time, includeStart: true);
    }

    private void EmitBursts(float from, float to, bool includeStart)
    {
        for (int b = 0; b < Bursts.Length; b++)
        {
            float at = Bursts[b].Time;
            if ((at > from || (includeStart && at >= from)) && at <= to)
            {
                for (int i = 0; i < Bursts[b].Count && count < particles.Length; i++)
                {
                    Spawn();
                }
            }
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -GravityAcceleration * GravityModifier * dt, 0f);
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        Vector3 direction;
        Vector3 start;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomDirection();
            start = direction * ShapeRadius * MathF.Cbrt(NextFloat());
        }
        else
        {
            float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
            float cosTheta = 1f - NextFloat() * (1f - cosMax);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = NextFloat() * 2f * MathF.PI;
            direction = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
            float r = ShapeRadius * MathF.Sqrt(NextFloat());
            float a = NextFloat() * 2f * MathF.PI;
            start = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        }

        float speed = Between(StartSpeed);
        ref var p = ref particles[count++];
        float size = Between(StartSize);
        if (WorldSpace)
        {
            // Starts as a local particle of this effect would look now, scale included.
            p.Position = Transform.TransformPoint(start);
            p.Velocity = Transform.TransformVector(direction * speed);
            size *= SizeScale();
        }
        else
        {
            p.Position = start;
            p.Velocity = direction * speed;
        }

        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Between(StartLifetime));
        p.Size = size;
    }

    private void EnsureStorage()
    {
        ResizeStorage();
        if (random == 0)
        {
            random = NextSeed(SceneObject.Engine);
        }
    }

    private void ResizeStorage()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (particles.Length != capacity)
        {
            var resized = new Particle[capacity];
            count = Math.Min(count, capacity);
            Array.Copy(particles, resized, count);
            particles = resized;
        }
    }

    private void GatherFamily()
    {
        Family.Clear();
        SceneObject.GetComponentsInChildren(Family, includeInactive: false);
        if (Family.Count == 0)
        {
            Family.Add(this);
        }
    }

    private float SizeScale()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }

    private Vector3 RandomDirection()
    {
        float z = NextFloat() * 2f - 1f;
        float phi = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * NextFloat();

    // Each effect runs its own sequence, seeded from the engine's source when it wakes: playing never shifts the game's numbers.
    private float NextFloat()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    // Never 0: the sequence would stay at 0.
    private static uint NextSeed(Engine engine) => (uint)engine.Random.Range(int.MinValue, int.MaxValue) | 1u;
}

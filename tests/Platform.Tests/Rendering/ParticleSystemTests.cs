/*
 * Checks ParticleSystem over time: bursts, steady emission, lifetimes, gravity, copies, child
 * effects, seeding, scale and allocation. Most tests build an effect with the Effect helper, which
 * is silent until a test gives it a burst or a rate, then step a HeadlessHost and compare the
 * particle count with what the elapsed time allows. The scale test runs a real Engine with a
 * recording backend instead, because it also looks at the billboards that were drawn. Step sizes
 * and times are chosen together, so a change to one of them shifts the expected counts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

[Collection(MeasuredAllocation.Name)]
public class ParticleSystemTests
{
    [Fact]
    public void A_burst_emits_its_count_at_once_and_they_die_after_their_lifetime()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var burst = Effect("Burst", loop: false);
        burst.Bursts = [new ParticleBurst(0f, 25)];
        // At 0.1 s a step, 0.45 lies between two steps, so rounding in the summed time cannot
        // decide when the particles die. They are there after four steps and gone after six.
        burst.StartLifetime = new Vector2(0.45f, 0.45f);

        host.Step();
        Assert.Equal(25, burst.ParticleCount);
        Assert.True(burst.IsPlaying);

        host.Step(3);
        Assert.Equal(25, burst.ParticleCount);
        host.Step(2);
        Assert.Equal(0, burst.ParticleCount);
    }

    [Fact]
    public void A_finished_one_shot_effect_stops_playing_once_its_particles_are_gone_and_play_starts_it_again()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var once = Effect("Once", loop: false);
        once.Duration = 0.3f;
        // Timeline in 0.1 s steps: the burst at 0.15 s has fired by step 2, emission ends after
        // 0.3 s and so is over by step 4, and the particles, living 0.35 s, are gone by step 6.
        // Between the last two the effect no longer emits but still counts as playing.
        once.Bursts = [new ParticleBurst(0.15f, 4)];
        once.StartLifetime = new Vector2(0.35f, 0.35f);

        host.Step(2);
        Assert.Equal(4, once.ParticleCount);
        host.Step(2);
        Assert.False(once.IsEmitting);
        Assert.True(once.IsPlaying);
        host.Step(2);
        Assert.False(once.IsPlaying);
        Assert.False(once.IsAlive);

        once.Play();
        // Play begins the timeline at zero again, so the same two steps reach the burst at 0.15 s
        // once more.
        host.Step(2);
        Assert.Equal(4, once.ParticleCount);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_a_looping_burst_repeats_every_cycle()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var stream = Effect("Stream", loop: true);
        stream.RateOverTime = 20f;
        stream.StartLifetime = new Vector2(10f, 10f);
        var pulse = Effect("Pulse", loop: true);
        pulse.Duration = 0.5f;
        pulse.Bursts = [new ParticleBurst(0f, 3)];
        pulse.StartLifetime = new Vector2(10f, 10f);

        host.Step(9);

        // Nothing dies within the 10 s lifetime, so the counts equal what was emitted. In 0.9 s
        // the stream gives 20 * 0.9 = 18, with one either way for rounding; the pulse fires at 0
        // and 0.5 s, twice 3, and its next cycle would start at 1 s.
        Assert.InRange(stream.ParticleCount, 17, 19);
        Assert.Equal(6, pulse.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_from_a_cone_pointing_up()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var fountain = Effect("Fountain", loop: false);
        // Particles leave along the effect's forward axis, and this rotation turns it straight up.
        // With no angle and no radius the single particle starts at the origin and has no sideways
        // speed, which the check on X relies on.
        fountain.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        fountain.ShapeAngle = 0f;
        fountain.ShapeRadius = 0f;
        fountain.StartSpeed = new Vector2(5f, 5f);
        fountain.StartLifetime = new Vector2(5f, 5f);
        fountain.GravityModifier = 1f;
        fountain.Bursts = [new ParticleBurst(0f, 1)];

        host.Step(3);
        float rising = fountain.GetParticlePosition(0).Y;
        host.Step(10);

        Assert.True(rising > 0.5f, $"the particle flew up first, got {rising}");
        Assert.True(fountain.GetParticlePosition(0).Y < rising, "then fell back");
        Assert.True(MathF.Abs(fountain.GetParticlePosition(0).X) < 1e-4f);
    }

    [Fact]
    public void Copies_of_an_effect_template_play_and_stop_on_their_own()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var template = SceneObject.CreateDetached("Blood");
        var effect = template.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.RateOverTime = 10f;
        effect.StartLifetime = new Vector2(10f, 10f);

        var first = SceneObject.Instantiate(effect);
        var second = SceneObject.Instantiate(effect);
        first.Play();
        host.Step(5);
        second.Play();
        // Stop without clear ends playing at once but leaves the living particles. First keeps the
        // roughly 5 it emitted in 0.5 s at 10 a second, while second emits about as many in the
        // next 0.5 s; the template stays empty throughout.
        first.Stop();
        host.Step(5);

        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.InRange(first.ParticleCount, 4, 6);
        Assert.InRange(second.ParticleCount, 4, 6);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_the_effects_below()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var parent = Effect("Explosion", loop: true);
        parent.PlayOnAwake = false;
        parent.Stop();
        var child = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.Transform.SetParent(parent.Transform);
        // Both effects are stopped explicitly, so the child can be playing below only because the
        // parent's Play reached it. No step is run: the call itself has to pass the order down.
        child.Stop();

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void A_busy_effect_allocates_nothing_frame_to_frame()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 1f / 60f);
        var stream = Effect("Stream", loop: true);
        stream.RateOverTime = 300f;
        stream.Bursts = [new ParticleBurst(0.5f, 50)];
        stream.Duration = 1f;
        // 300 particles a second plus the burst press against this cap. The two seconds of warm-up
        // fill the effect, and the five measured seconds run through several looping bursts.
        stream.MaxParticles = 150;
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        // Taken before the asserts, so that their own allocations are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(150, stream.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_run_with_the_same_seed_shows_the_same_particles_and_another_seed_other_ones()
    {
        var first = Splash(seed: 7);
        var again = Splash(seed: 7);
        var other = Splash(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_effect_grows_with_its_world_scale_in_shape_speed_and_size(bool worldSpace)
    {
        var backend = new WorldRecordingBackend();
        using var engine = new Engine(backend);
        engine.AddModule(new RenderModule());
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var giant = new SceneObject("Giant");
        giant.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var effect = Effect("Splash", loop: false);
        effect.WorldSpace = worldSpace;
        // Keeping the local values makes the scales multiply: 2 * (1.5, 0.5, 1) gives a world
        // scale of (3, 1, 2), the half axes of the ball of radius 1 checked below.
        effect.Transform.SetParent(giant.Transform, worldPositionStays: false);
        effect.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = 1f;
        effect.StartSpeed = new Vector2(0f, 0f);
        effect.StartSize = new Vector2(0.1f, 0.1f);
        effect.StartLifetime = new Vector2(5f, 5f);
        effect.Bursts = [new ParticleBurst(0f, 60)];
        var dart = Effect("Dart", loop: false);
        dart.WorldSpace = worldSpace;
        dart.Transform.SetParent(giant.Transform, worldPositionStays: false);
        dart.ShapeAngle = 0f;
        dart.ShapeRadius = 0f;
        dart.StartSpeed = new Vector2(1f, 1f);
        dart.StartLifetime = new Vector2(5f, 5f);
        dart.Bursts = [new ParticleBurst(0f, 1)];

        engine.RunFrame(0.05f);
        engine.RunFrame(0.1f);

        float farthest = 0f;
        for (int i = 0; i < effect.ParticleCount; i++)
        {
            var p = effect.GetParticlePosition(i);
            Assert.True(MathF.Abs(p.X) <= 3.0001f && MathF.Abs(p.Y) <= 1.0001f && MathF.Abs(p.Z) <= 2.0001f, $"{p} is outside the scaled ball");
            farthest = MathF.Max(farthest, MathF.Abs(p.X));
        }

        Assert.True(farthest > 1.5f, "the ball was not widened");
        // The dart's speed of 1 is doubled by its parent's scale. It covers both frames in full, 2
        // * 0.15 = 0.3, so a particle already moves in the frame that emits it.
        Assert.Equal(2f * (0.05f + 0.1f), dart.GetParticlePosition(0).Z, 3);
        // The size follows the x scale of 3, the largest axis: 0.1 * 3 = 0.3. The first effect's
        // billboards come first in the list, so the range leaves the dart out.
        Assert.All(backend.Billboards.GetRange(0, effect.ParticleCount), b => Assert.Equal(0.3f, b.Size, 4));
    }

    /// <summary>
    /// Runs the same random burst in a host of its own, started from the given seed, and copies the
    /// positions out before that host is disposed. Directions and speeds between 1 and 4 vary, so
    /// another seed shows.
    /// </summary>
    private static Vector3[] Splash(int seed)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f, seed: seed);
        var splash = Effect("Splash", loop: false);
        splash.Shape = ParticleShape.Sphere;
        splash.StartSpeed = new Vector2(1f, 4f);
        splash.Bursts = [new ParticleBurst(0f, 12)];
        host.Step(2);
        var positions = new Vector3[splash.ParticleCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = splash.GetParticlePosition(i);
        }

        return positions;
    }

    /// <summary>
    /// Makes an effect with its steady emission turned off, so that a test's bursts alone decide
    /// the count unless it sets a rate. The settings are made after the component is added and take
    /// effect from the first step.
    /// </summary>
    private static ParticleSystem Effect(string name, bool loop)
    {
        var obj = new SceneObject(name);
        var effect = obj.AddComponent<ParticleSystem>();
        effect.Loop = loop;
        effect.RateOverTime = 0f;
        return effect;
    }
}

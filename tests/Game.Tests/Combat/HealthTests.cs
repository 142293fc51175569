/*
 * Pins down how a monster's health record counts damage, raises its death event and heals. Each
 * test builds its own record, drives it through ApplyDamage and AddHealth, then reads Current or
 * counts the Death events. Damage can carry the record below zero, while healing is held between
 * zero and the maximum.
 */
using GeneDash.Actors;

namespace Game.Tests.Combat;

/// <summary>The monster's hit points: the refused maximum, damage below zero and its repeated death event, clamped healing.</summary>
public sealed class HealthTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_maximum_of_zero_or_less_is_refused(float maximum)
    {
        // Assert.Throws takes ArgumentException itself, not a subclass. The message is matched by
        // its start because .NET appends the parameter's name when the exception carries one.
        var error = Assert.Throws<ArgumentException>(() => new Health(maximum));
        Assert.StartsWith("max healh less or equal zero", error.Message);
    }

    [Fact]
    public void A_fractional_maximum_starts_full()
    {
        var health = new Health(0.5f);
        Assert.Equal(0.5f, health.Current);
        Assert.Equal(0.5f, health.MaxHealth);
    }

    [Fact]
    public void Ten_hits_of_one_kill_on_the_tenth_and_an_eleventh_raises_death_again_below_zero()
    {
        var health = new Health(10f);
        int deaths = 0;
        health.Death += () => deaths++;
        for (int i = 0; i < 9; i++)
        {
            health.ApplyDamage(1f);
        }

        Assert.Equal(0, deaths);
        health.ApplyDamage(1f);
        Assert.Equal(1, deaths);
        Assert.Equal(0f, health.Current);
        // The record stands at 0 and still takes the hit: 0 - 1 = -1, and Death is raised a second
        // time, so a listener can be called more than once.
        health.ApplyDamage(1f);
        Assert.Equal(2, deaths);
        Assert.Equal(-1f, health.Current);
    }

    [Fact]
    public void Negative_damage_hurts_too_and_death_without_listeners_does_nothing()
    {
        var health = new Health(1f);
        // The size of the damage counts, not its sign: 1 - |-1| = 0. Reaching 0 with no subscriber
        // must not throw.
        health.ApplyDamage(-1f);
        Assert.Equal(0f, health.Current);
    }

    [Fact]
    public void An_invulnerable_record_takes_no_blows_and_dies_again_once_the_flag_is_cleared()
    {
        var health = new Health(1f) { Invulnerable = true };
        int deaths = 0;
        health.Death += () => deaths++;
        health.ApplyDamage(5f);
        Assert.Equal(1f, health.Current);
        Assert.Equal(0, deaths);

        health.Invulnerable = false;
        health.ApplyDamage(5f);
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// Each row starts from 10 - 3 = 7: adding 10 gives 17, cut to 10; adding -20 gives -13, raised
    /// to 0; adding 2 gives 9.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(-20f, 0f)]
    [InlineData(2f, 9f)]
    public void Healing_is_clamped_to_zero_and_the_maximum(float added, float expected)
    {
        var health = new Health(10f);
        health.ApplyDamage(3f);
        health.AddHealth(added);
        Assert.Equal(expected, health.Current);
    }

    [Fact]
    public void Healing_a_record_below_zero_by_less_than_the_deficit_gives_zero()
    {
        var health = new Health(2f);
        health.ApplyDamage(5f);
        // 2 - 5 = -3, and -3 + 1 = -2, which the lower clamp lifts to 0.
        health.AddHealth(1f);
        Assert.Equal(0f, health.Current);
    }
}

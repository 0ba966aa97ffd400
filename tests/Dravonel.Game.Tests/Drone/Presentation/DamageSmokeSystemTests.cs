/*
 * Checks how damage events drive the smoke and flame particles of a unit through
 * DamageSmokeSystem. The constructor registers the system in a CombatWorld; Vehicle builds a unit
 * with chosen hit points and both effect components, Hit posts a damage event and runs frames, and
 * the tests then read the particle systems and the components' wasActive flags. Effects are
 * reconsidered on a hit, so a test sets currentHp first and calls Hit afterwards.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DamageSmokeSystemTests : IDisposable
{
    private static readonly Color Light = new(0.8f, 0.8f, 0.8f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.1f);

    private readonly CombatWorld _combat = new();

    public DamageSmokeSystemTests() => _combat.Systems(5, new DamageSmokeSystem());

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// Strength runs from 0 at the threshold to 1 at zero hit points. With 25 of 100 hit points and
    /// a threshold of 0.5 it is (0.5 - 0.25) / 0.5 = 0.5, so the rate is 2 + 0.5 * 8 = 6 and the
    /// grey 0.8 - 0.5 * 0.7 = 0.45. Negative hit points count as zero, and a zero threshold at zero
    /// hit points must give full strength despite the zero divisor.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f, 2f, 0.8f)]
    [InlineData(25f, 0.5f, 6f, 0.45f)]
    [InlineData(0f, 0.5f, 10f, 0.1f)]
    [InlineData(-20f, 0.5f, 10f, 0.1f)]
    [InlineData(0f, 0f, 10f, 0.1f)]
    public void Smoke_thickens_and_darkens_from_the_threshold_to_zero_hit_points(float hp, float threshold, float rate, float grey)
    {
        var (unit, smoke, _) = Vehicle(hp, threshold, flamesAt: 0f);

        Hit(unit);

        Assert.True(smoke.IsPlaying);
        Assert.True(_combat.Get<DamageSmokeComponent>(unit).wasActive);
        Assert.Equal(rate, smoke.RateOverTime, 4);
        Assert.Equal(grey, smoke.StartColor.Min.R, 4);
        Assert.Equal(smoke.StartColor.Min, smoke.StartColor.Max);
    }

    [Fact]
    public void A_threshold_of_zero_keeps_a_damaged_unit_clean_until_it_is_at_zero()
    {
        var (unit, smoke, _) = Vehicle(1f, threshold: 0f, flamesAt: 0f);

        Hit(unit);

        Assert.False(smoke.IsPlaying);
        Assert.False(_combat.Get<DamageSmokeComponent>(unit).wasActive);
    }

    [Fact]
    public void Flames_light_below_their_threshold_and_both_effects_stop_only_on_a_hit_above_it()
    {
        // A ratio of 20 / 100 = 0.2 lies below both thresholds, so one hit starts both effects.
        var (unit, smoke, flames) = Vehicle(20f, threshold: 0.5f, flamesAt: 0.25f);
        Hit(unit);
        Assert.True(flames.IsPlaying);

        // Healing alone changes nothing until the next hit.
        _combat.Get<Health>(unit).currentHp = 90f;
        _combat.Step(3);
        Assert.True(smoke.IsPlaying);
        Assert.True(flames.IsPlaying);

        // Hit only posts the event and leaves currentHp at 90, so the ratio of 0.9 is above both
        // thresholds.
        Hit(unit);
        Assert.False(smoke.IsEmitting);
        Assert.False(flames.IsEmitting);
        Assert.False(_combat.Get<DamageSmokeComponent>(unit).wasActive);
        Assert.False(_combat.Get<LowHpFlamesComponent>(unit).wasActive);
    }

    [Fact]
    public void A_hit_on_a_removed_unit_or_one_without_effects_is_ignored()
    {
        var (gone, smoke, _) = Vehicle(0f, threshold: 0.5f, flamesAt: 0.5f);
        var bare = _combat.Unit("bare", Vector3.Zero, Vector3.One, hp: 100f);
        _combat.Get<Health>(bare).currentHp = 0f;
        // Both events are queued before the removal, so one is delivered for an entity that is
        // already gone. With zero hit points its smoke would otherwise have started.
        _combat.World.GetEvent<DamagedEvent>().NextFrame(new DamagedEvent { target = gone });
        _combat.World.GetEvent<DamagedEvent>().NextFrame(new DamagedEvent { target = bare });
        _combat.World.RemoveEntity(gone);

        _combat.Step(3);

        Assert.False(smoke.IsPlaying);
    }

    private (Entity Unit, ParticleSystem Smoke, ParticleSystem Flames) Vehicle(float hp, float threshold, float flamesAt)
    {
        var unit = _combat.Unit("truck", Vector3.Zero, Vector3.One, hp: 100f);
        _combat.Get<Health>(unit).currentHp = hp;
        var smoke = Particles("smoke");
        var flames = Particles("flames");
        _combat.Set(unit, new DamageSmokeComponent
        {
            particleSystem = smoke,
            thresholdRatio = threshold,
            minRate = 2f,
            maxRate = 10f,
            minColor = Light,
            maxColor = Dark,
        });
        _combat.Set(unit, new LowHpFlamesComponent { particleSystem = flames, thresholdRatio = flamesAt });
        return (unit, smoke, flames);
    }

    private static ParticleSystem Particles(string name)
    {
        var holder = new GameObject(name);
        // PlayOnAwake is cleared while the holder is inactive. Otherwise activation could start
        // playback, and IsPlaying would no longer prove that the system did it.
        holder.SetActive(false);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        holder.SetActive(true);
        return particles;
    }

    private void Hit(Entity unit)
    {
        _combat.World.GetEvent<DamagedEvent>().NextFrame(new DamagedEvent { target = unit });
        _combat.Step(3);
    }
}

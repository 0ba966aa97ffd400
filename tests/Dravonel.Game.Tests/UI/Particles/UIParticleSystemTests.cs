/*
 * Tests the particle emitter's pool, its presets, its emission rate and its motion. The helper
 * configures an emitter while it is inactive and then wakes it, after which tests emit by hand or
 * step the host with chosen frame lengths. Particles move between the active list and the pool,
 * and the created count covers both. Long lifetimes keep particles alive where a test is not about
 * their expiry.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Loop;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Particles;

[Collection("Engine")]
public sealed class UIParticleSystemTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;

    public void Dispose() => _host.Dispose();

    /// <summary>An emitter set up before it wakes, as a scene would have it.</summary>
    private UIParticleSystem Emitter(Action<UIParticleSystem>? setUp = null)
    {
        var rect = UiFactory.CreateElement("Emitter", _canvas);
        rect.GameObject.SetActive(false);
        var emitter = rect.GameObject.AddComponent<UIParticleSystem>();
        setUp?.Invoke(emitter);
        // Waking comes after setUp because values such as prewarmCount are used at that moment.
        rect.GameObject.SetActive(true);
        return emitter;
    }

    [Fact]
    public void The_pool_reuses_the_first_released_particles_and_never_makes_more_than_the_cap()
    {
        var emitter = Emitter(e => e.lifetimeRange = new Vector2(10f, 10f));
        emitter.Burst(5);
        var firstFive = emitter.Active.ToArray();
        emitter.Burst(40);
        Assert.Equal(45, emitter.ActiveCount);
        emitter.Clear();
        Assert.Equal(45, emitter.PooledCount);
        // Clear releases from the last live particle to the first, so the first five are pooled last.
        emitter.Burst(40);
        Assert.Equal(5, emitter.PooledCount);
        Assert.DoesNotContain(emitter.Active, firstFive.Contains);

        // 40 alive and 5 pooled: a burst of 20 reuses the 5, makes 5 more and stops at the cap.
        emitter.Burst(20);
        Assert.Equal(50, emitter.ActiveCount);
        // The pool is first in, first out. Clear queued particles 45 down to 1 and the burst of 40
        // took 45 to 6, so the next five come out as 5, 4, 3, 2, 1.
        Assert.Equal(firstFive.Reverse(), emitter.Active.Skip(40).Take(5));
        Assert.Equal(50, emitter.CreatedCount);
        Assert.False(emitter.Emit());
        // The image count matches the particles created, so reuse has left no extra objects under
        // the canvas.
        Assert.Equal(50, _canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Length);
    }

    [Fact]
    public void Prewarming_stops_at_the_cap()
    {
        var emitter = Emitter(e => e.prewarmCount = 80);
        // All 50 wait in the pool; prewarming makes none of them live.
        Assert.Equal((50, 50, 0), (emitter.CreatedCount, emitter.PooledCount, emitter.ActiveCount));
    }

    [Theory]
    [InlineData(CardRarity.Common, 0f, 48f, 0f)]
    [InlineData(CardRarity.Mythic, 30f, 128f, 1f)]
    public void A_rarity_preset_sets_the_rate_the_largest_size_and_the_colour(CardRarity rarity, float rate, float maxSize, float alpha)
    {
        var emitter = Emitter();
        emitter.SetUpForRarity(rarity);
        Assert.Equal(rate, emitter.emissionRate);
        // The lower bound stays 32 in both presets and only the upper one changes.
        Assert.Equal(new Vector2(32f, maxSize), emitter.sizeRange);
        Assert.Equal(alpha, emitter.color.A);
        if (rarity != CardRarity.Common)
        {
            Assert.Equal(rarity.GetColor(), emitter.color);
        }
    }

    [Fact]
    public void A_missing_preset_is_a_warning_and_changes_nothing()
    {
        var emitter = Emitter(e => e.rarityConfigs = new());
        emitter.SetUpForRarity(CardRarity.Epic);
        // 10 is the rate the emitter had before the call.
        Assert.Equal(10f, emitter.emissionRate);
        Assert.Contains(_host.Logs.Entries, e => e.Message == "[UIParticleSystem] No RarityParticleConfig for Epic on 'Emitter'. Leaving current values.");
    }

    [Fact]
    public void A_stream_carries_its_fraction_between_frames_on_real_time_and_clear_drops_it()
    {
        // Eight a second at 32 frames a second: a quarter of a particle owed each frame.
        Time.TimeScale = 0f;
        var emitter = Emitter(e =>
        {
            e.emitContinuously = true;
            e.emissionRate = 8f;
            e.lifetimeRange = new Vector2(10f, 10f);
        });
        var counts = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            _host.Host.Step(1f / 32f);
            counts.Add(emitter.ActiveCount);
        }
        // 8 / 32 is 0.25, which binary floats hold exactly, so the fourth and eighth frames reach
        // a whole particle without rounding drift.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 2 }, counts);

        // A ninth frame leaves 0.25 owed, which Stop and Play keep and only Clear drops.
        _host.Host.Step(1f / 32f);
        emitter.Stop();
        emitter.Play();
        Assert.True(emitter.EmissionAccumulator > 0f);
        emitter.Clear();
        Assert.Equal(0f, emitter.EmissionAccumulator);
    }

    [Fact]
    public void A_particle_with_no_lifetime_goes_back_in_the_first_step_and_a_falling_one_turns_under_gravity_and_drag()
    {
        var emitter = Emitter(e => e.lifetimeRange = Vector2.Zero);
        emitter.Emit();
        _host.Host.Step(1f / 30f);
        Assert.Equal((0, 1), (emitter.ActiveCount, emitter.PooledCount));

        var falling = Emitter(e =>
        {
            e.lifetimeRange = new Vector2(10f, 10f);
            e.speedRange = Vector2.Zero;
            e.gravity = new Vector2(0f, -500f);
            e.drag = 2f;
        });
        falling.Emit(new Vector2(0f, 100f));
        var particle = falling.Active[0];
        // The speed range is zero, so this upward velocity is the particle's whole starting
        // motion.
        particle.Velocity = new Vector2(0f, 300f);
        _host.Host.Step(0.05f);
        // Gravity is applied before drag: 300 - 25 is 275, and the drag factor 1 - 2 * 0.05 = 0.9
        // gives 247.5. The reverse order would give 245.
        Assert.Equal((300f - 500f * 0.05f) * 0.9f, particle.Velocity.Y, 3);
        for (int i = 0; i < 20; i++)
        {
            _host.Host.Step(0.05f);
        }
        // Repeating that step takes the velocity below zero on the ninth pass, well within the 21
        // made here.
        Assert.True(particle.Velocity.Y < 0f);
        Assert.Equal(particle.Position, particle.Rt.AnchoredPosition);
    }
}

/*
 * Checks two cards that act through a system of their own: the chronoreactor, which slows the
 * world while a drone's battery is below half, and the final rush, which lets an empty drone fly
 * on for a few seconds. A test takes the system from the card's CardSystem property, puts it into
 * a group of the ECS world and steps the level to run it. The results are read from the static
 * Time values, from marker components on the drone, from the reports and from the looks in the
 * scene.
 */
using Dravonel.Cards;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class TimeCardsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();
    private readonly Entity _drone;

    public TimeCardsTests() => _drone = _level.Drone();

    public void Dispose() => _level.Dispose();

    // Common: level 1 x1, level 100 x2.
    [Theory]
    [InlineData(1, 0.6f, 0.6f, "40%")]
    [InlineData(100, 0.6f, 0.2f, "80%")]
    [InlineData(1, 0.05f, 0.1f, "95%")]
    public void The_chronoreactor_slows_the_world_by_its_levelled_share_never_below_a_tenth(int level, float environment, float scale, string shown)
    {
        // The slow-down is one minus the set scale, times the level's multiplier. At level 100
        // that is 0.4 x 2 = 0.8, leaving a scale of 0.2. In the last row 0.05 is raised to the
        // limit of 0.1, while the text still shows the unlimited 95%.
        var card = CardEffectWorld.Card<ChronoreactorCard>(level);
        card.environmentTimeScale = environment;

        var system = Assert.IsType<ChronoreactorSystem>(card.CardSystem);

        Assert.Equal(scale, system.TargetTimeScale, 4);
        Assert.Equal(shown, card.MainStatValue);
    }

    [Fact]
    public void Below_half_battery_the_world_slows_the_drone_keeps_its_pace_and_both_time_scale_and_step_come_back_exactly()
    {
        var card = CardEffectWorld.Card<ChronoreactorCard>();
        var group = Group(1, card.CardSystem!);
        // A second drone well above half shows that a single low drone is enough to slow the
        // world.
        var full = _level.Drone();
        _level.Get<BatteryComponent>(full).batteryValue = 80f;
        ref var battery = ref _level.Get<BatteryComponent>(_drone);
        // Exactly half does not count as below half, so the first step must change nothing.
        battery.batteryValue = 50f;

        _level.Step();
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));

        _level.Get<BatteryComponent>(_drone).batteryValue = 49.9f;
        _level.Step();
        Assert.Equal(0.6f, Time.TimeScale, 5);
        // The fixed step shrinks with the scale, 0.02 x 0.6 = 0.012, so the number of physics
        // steps per real second stays the same.
        Assert.Equal(0.012f, Time.FixedDeltaTime, 5);
        // The drone's multiplier is the inverse of the scale, so the two cancel out and it keeps
        // its pace.
        Assert.Equal(1f / 0.6f, _level.Get<DroneTimeCompensation>(_drone).multiplier, 4);

        // Held while it lives: a scale set by another is put back on the next frame.
        Time.TimeScale = 0.5f;
        _level.Step();
        Assert.Equal(0.6f, Time.TimeScale, 5);

        _level.Get<BatteryComponent>(_drone).batteryValue = 90f;
        _level.Step();
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        Assert.Equal(0, _level.World.GetStash<DroneTimeCompensation>().Count);
        // The activation report carries the scale, which comes out of float arithmetic and is
        // rounded before the exact comparison.
        Assert.Equal((1, 0.6f), Rounded(_level.Reported(card, "time_slow_activated")));
        Assert.Equal((1, 1f), _level.Reported(card, "time_slow_deactivated"));

        // The level ends in the slow-down: its systems go and the world's time comes back with them.
        _level.Get<BatteryComponent>(_drone).batteryValue = 10f;
        _level.Step();
        Assert.Equal(0.6f, Time.TimeScale, 5);
        // No further step runs after this, so the time values and the compensation must be
        // restored by the removal itself.
        _level.World.RemoveSystemsGroup(group);
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        Assert.Equal(0, _level.World.GetStash<DroneTimeCompensation>().Count);
        Assert.True(_level.Analytics.CardActiveSeconds[card.id] > 0f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void An_empty_drone_with_the_final_rush_flies_on_for_its_seconds_of_game_time_then_is_given_up(float timeScale)
    {
        var card = CardEffectWorld.Card<FinalRushCard>();
        card.finalRushVfx = GameObject.CreateTemplate("rush look");
        Group(6, card.CardSystem!);
        card.OnDroneCreated(_drone);
        // The immunity is given at creation, while the battery still has charge, so the drone is
        // already protected at the moment it runs empty.
        Assert.True(_level.World.GetStash<BatteryDeathImmunity>().Has(_drone));
        Assert.Equal((1, 5f), _level.Reported(card, "final_rush_equipped"));
        Time.TimeScale = timeScale;
        _level.Get<BatteryComponent>(_drone).batteryValue = 0f;

        // 4.9 s of game time: still immune; at 5 s the immunity goes.
        _level.RunSeconds(4.9f / timeScale);
        Assert.True(_level.World.GetStash<BatteryDeathImmunity>().Has(_drone));
        Assert.Single(Looks());
        _level.RunSeconds(0.2f / timeScale);

        Assert.False(_level.World.GetStash<BatteryDeathImmunity>().Has(_drone));
        var ended = _level.Reported(card, "final_rush_ended");
        Assert.Equal(1, ended.Count);
        // The report holds the time actually flown, which may run over the five seconds because
        // the end is only noticed on a frame.
        Assert.InRange(ended.Sum, 5f, 5.1f);
        Assert.Equal((1, 5f), _level.Reported(card, "final_rush_started"));
    }

    [Fact]
    public void A_drone_that_strikes_during_its_final_rush_ends_it_silently_and_its_look_fades()
    {
        var card = CardEffectWorld.Card<FinalRushCard>();
        card.finalRushVfx = GameObject.CreateTemplate("rush look");
        Group(6, card.CardSystem!);
        card.OnDroneCreated(_drone);
        _level.Get<BatteryComponent>(_drone).batteryValue = 0f;
        _level.RunSeconds(2f);

        card.OnDroneExploded(default);
        // The explosion call is followed by two frames, within which the system has to drop the
        // immunity. The look carries no fader, so it is gone by then too.
        _level.Step(2);

        Assert.False(_level.World.GetStash<BatteryDeathImmunity>().Has(_drone));
        Assert.Empty(Looks());
        Assert.Equal(0, _level.Reported(card, "final_rush_ended").Count);
    }

    /// <summary>
    /// Returns the group so that a test can remove it again and watch the system clean up.
    /// </summary>
    private SystemGroup Group(int key, IWorldSystem system)
    {
        var group = _level.World.CreateSystemGroup();
        group.AddSystem(system);
        _level.World.AddSystemsGroup(key, group);
        return group;
    }

    private static (int, float) Rounded((int Count, float Sum) reported) => (reported.Count, MathF.Round(reported.Sum, 4));

    private static List<GameObject> Looks()
    {
        var all = new List<Transform>();
        GameObject.FindAll(all);
        // Matches the start of the name, so an instance whose name continues after the template's
        // is found as well. The template itself is not among the results, or the check for no
        // looks could not pass.
        return all.Select(t => t.GameObject).Where(g => g.Name.StartsWith("rush look", StringComparison.Ordinal)).ToList();
    }
}

using System.Numerics;
using Dravonel.Cards;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// The twelve flight-state cards equipped from the profile, acting on the test level's first drone as
/// it is flown: left alone, on the throttle, with its battery running down and diving at the tank; and
/// the steady frames of such a flight, which allocate nothing.
/// </summary>
[Collection("Engine")]
public sealed class FlightCardsScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel, dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        Equip(store, "Body", "boost_shield", "acceleration_defense", "stable_trajectory", "low_altitude_defense");
        Equip(store, "Battery", "steady_thrust", "thrust_recuperation", "efficiency_threshold", "reserve_power");
        Equip(store, "Weapon", "critical_impulse", "straight_approach", "hunter_impulse", "low_battery_strike");
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_flight_cards_reward_the_steady_the_throttled_the_low_and_the_nearly_flat_drone_in_flight()
    {
        var exploded = 0;
        E.S<DroneExplodedEvent>(_ => exploded++);
        var world = ScenarioHost.World;
        var drone = _game.LaunchFirstDrone();
        var health = world.GetStash<Health>();
        var battery = world.GetStash<BatteryComponent>();
        var blast = world.GetStash<Explosive>();
        var (defence, damage, factor) = (health.Get(drone).defense, blast.Get(drone).maxExplosionDamage, battery.Get(drone).depletionOnAcceleration);
        Assert.True(damage > 0f, "the cards heard of the drone before its charge took the hangar's damage");

        // Left alone: course defence, straight damage, a lighter throttle.
        _game.RunSeconds(2.2f);
        Assert.Equal(defence + 50f, health.Get(drone).defense, 3);
        Assert.Equal(damage + 200f, blast.Get(drone).maxExplosionDamage, 3);
        Assert.Equal(factor * 0.5f, battery.Get(drone).depletionOnAcceleration, 4);

        // On the throttle: the boost shield and the acceleration defence, and a harder hit.
        var charge = battery.Get(drone).batteryValue;
        _game.Keys.Press(Key.X);
        _game.Step(30);
        Assert.Equal(defence + 200f, health.Get(drone).defense, 3);
        Assert.Equal((damage + 200f) * 1.5f, blast.Get(drone).maxExplosionDamage, 2);
        Assert.Contains(Volumes(), v => v.Weight > 0.9f && v.Profile?.Get<FullscreenShieldVolume>() is not null);
        _game.Step(30);
        _game.Keys.Release(Key.X);
        var spent = charge - battery.Get(drone).batteryValue;
        _game.Step(2);
        Assert.Equal(defence + 150f, health.Get(drone).defense, 3);
        Assert.Equal(damage + 200f, blast.Get(drone).maxExplosionDamage, 2);

        // The stick moved: the course bonuses go; the shield runs out on its own.
        _game.Keys.Press(Key.D);
        _game.Step(10);
        _game.Keys.Release(Key.D);
        Assert.Equal(damage, blast.Get(drone).maxExplosionDamage, 2);
        _game.RunSeconds(1.5f);
        Assert.Equal(defence, health.Get(drone).defense, 3);
        Assert.Equal(factor, battery.Get(drone).depletionOnAcceleration, 4);
        Assert.True(spent > 0f, "the throttle spent no charge");

        // The battery runs down: the throttle drains less below 50 %, the reserve refills a quarter at
        // 15 %, the blast grows at 5 %. Each threshold is crossed from just above it.
        ref var cell = ref battery.Get(drone);
        cell.batteryValue = cell.maxBatteryValue * 0.5001f;
        _game.RunSeconds(0.5f);
        cell = ref battery.Get(drone);
        cell.batteryValue = cell.maxBatteryValue * 0.1501f;
        _game.RunUntil(() => battery.Get(drone).batteryValue > battery.Get(drone).maxBatteryValue * 0.35f, 3f, "the reserve's recharge");
        cell = ref battery.Get(drone);
        cell.batteryValue = cell.maxBatteryValue * 0.0501f;
        _game.RunUntil(() => blast.Get(drone).maxExplosionDamage > damage * 1.9f, 3f, "the low-battery strike");

        // Diving at the tank: low down the drone drains less and is better defended, until the strike.
        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 30f, "the drone to strike");

        var tallies = (AnalyticsManager.Instance ?? throw new InvalidOperationException("no analytics")).CardEffects;
        Assert.Equal(1, tallies["low_altitude_defense"]["low_alt_defense_on"].Count);
        Assert.Equal(1, tallies["hunter_impulse"]["hunter_impulse_on"].Count);
        Assert.Equal(1, tallies["efficiency_threshold"]["threshold_activated"].Count);
        Assert.Equal(1, tallies["thrust_recuperation"]["regen_started"].Count);
        Assert.Equal(1, exploded);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void With_the_flight_cards_waiting_holding_and_giving_charge_back_a_level_frame_allocates_nothing()
    {
        // The throttle opens at the launch and closes a second later: the give-back then runs for two
        // seconds, across the end of the steady wait at two. The frames around those two events are
        // left out (they show the looks and make the first reports), and so is the level's own
        // traffic from about 2.5 s on (the same frames allocate with no card equipped).
        var drone = _game.LaunchFirstDrone(settleAds: true);
        var recuperation = Assert.IsType<ThrustRecuperationCard>(CardSystem.GetAllRuntimeCards(DronePartType.Battery)[1]);
        _game.Keys.Press(Key.X);
        _game.Step(60);
        _game.Keys.Release(Key.X);
        _game.Step(6);

        var waiting = Allocated(48);
        _game.Step(12);
        var holding = Allocated(24);

        Assert.True(recuperation.IsGivingBack, "the give-back was over before the frames were measured");
        Assert.True(ScenarioHost.World.GetStash<Health>().Get(drone).defense >= 50f, "the steady bonus was not in force");
        Assert.Equal(GameStage.DroneControl, ScenarioHost.Manager.GameStage);
        Assert.Equal((0L, 0L), (waiting, holding));
    }

    private long Allocated(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Equip(KeyValueStore store, string part, params string[] cardIds)
    {
        for (var slot = 0; slot < cardIds.Length; slot++)
        {
            store.SetInt("OwnedCard_" + cardIds[slot], 1);
            store.SetString("EquippedCard_" + part + "_Slot" + slot, cardIds[slot]);
        }
    }

    private static List<Volume> Volumes()
    {
        var volumes = new List<Volume>();
        GameObject.FindAll(volumes);
        return volumes;
    }
}

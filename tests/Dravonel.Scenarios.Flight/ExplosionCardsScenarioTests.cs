/*
 * Tests battery and blast cards on two flights: one into a tank with two vehicles moved up beside
 * it, the other with an empty battery. Besides the components, the tests read the tallies that the
 * cards report to the analytics, where Count is the number of reports and Sum the total of their
 * values. The second test measures in game time, which runs slower than the frames while the world
 * is slowed.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ExplosionCardsScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel, dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        CardLoadout.Equip(store, "Battery", "storm_protocol", "final_rush", "chronoreactor");
        CardLoadout.Equip(store, "Weapon", "chain_detonation");
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_drone_with_the_storm_and_chain_cards_strikes_a_group_of_vehicles_with_its_battery_as_damage_and_sets_each_vehicle_off_once()
    {
        var world = ScenarioHost.World;
        var tank = ScenarioHost.TankPosition;
        // Clear of the barrels by the tank, whose blasts would reach it too.
        var truck = MoveFirst<UralTag>(world, tank + new Vector3(-6f, 0f, -4f));
        // About 5 from the tank, against about 7 for the truck.
        MoveFirst<BTR>(world, tank + new Vector3(5f, 0f, 1f));
        var drone = _game.LaunchFirstDrone();
        var battery = world.GetStash<BatteryComponent>();
        var explosives = world.GetStash<Explosive>();
        var baseDamage = 0f;
        // A copy of the component, not a reference, so it keeps the health and defence from before
        // the strike.
        var truckHealth = world.GetStash<Health>().Get(truck);
        var share = 1f;
        var damageAtBlast = 0f;
        // Read inside the event, when the storm's share is already in the damage and the drone's
        // components can still be reached.
        E.S<DroneExplodedEvent>(_ => damageAtBlast = explosives.Get(drone).maxExplosionDamage);

        var aim = tank + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        _game.RunUntil(() =>
        {
            // Sampled on every check until the explosive leaves Idle, so the last values kept are
            // those just before the blast, without the storm's addition.
            if (drone.IsAlive && explosives.Get(drone).currentState == Explosive.State.Idle)
            {
                share = battery.Get(drone).batteryValue / battery.Get(drone).maxBatteryValue;
                baseDamage = explosives.Get(drone).maxExplosionDamage;
            }
            return !ScenarioHost.SteerTowards(drone, aim);
        }, 30f, "the drone to strike");
        // The chain's explosions get three frames to go off and be reported.
        _game.Step(3);

        // Storm protocol at level 1: the blast carries the battery's share of its damage once more.
        var analytics = AnalyticsManager.Instance!;
        var storm = analytics.CardEffects["storm_protocol"]["battery_to_damage"];
        Assert.Equal(1, storm.Count);
        // A base damage of 200 with the battery at 0.8, for example, gives 160 here and 360 at the
        // blast. The battery drains between sample and blast, hence the comparison in whole
        // numbers.
        Assert.Equal(baseDamage * share, storm.Sum, 0);
        Assert.Equal(baseDamage + storm.Sum, damageAtBlast, 1);
        // Chain detonation: the tank, the truck and the carrier go off once each, however many colliders they have.
        var chain = analytics.CardEffects["chain_detonation"]["chain_triggered"];
        // One report with the value 3, not three reports.
        Assert.Equal((1, 3f), (chain.Count, chain.Sum));
        // Out of the blast's reach, the truck takes its own micro-explosion's 100 at its centre, through its armour.
        var armour = truckHealth.defense >= 0f ? 100f / (100f + truckHealth.defense) : 2f - 100f / (100f - truckHealth.defense);
        // A defence of 50 gives a factor of 100 / 150, so about 66.7 is lost; a defence of -50
        // gives 2 - 100 / 150, so about 133.3.
        Assert.Equal(truckHealth.currentHp - 100f * armour, world.GetStash<Health>().Get(truck).currentHp, 2);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_empty_drone_flies_on_slowed_for_the_final_rushs_five_seconds_of_game_time_then_is_lost_and_time_comes_back()
    {
        var exploded = 0;
        E.S<DroneExplodedEvent>(_ => exploded++);
        var drone = _game.LaunchFirstDrone();
        var battery = ScenarioHost.World.GetStash<BatteryComponent>();
        // Far up and ahead, so that the drone neither arrives nor hits anything during the extra
        // seconds.
        var high = ScenarioHost.World.GetStash<TransformComponent>().Get(drone).globalPosition + new Vector3(0f, 150f, 400f);
        ScenarioHost.SteerTowards(drone, high);
        battery.Get(drone).batteryValue = 0f;
        _game.Step();
        // Taken one frame after the battery was emptied, so the card has seen the empty battery
        // when the count begins.
        var emptySince = Time.TimeSinceStart;

        // Below half battery the world runs at 0.6 and the physics step with it.
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, high) || Time.TimeSinceStart - emptySince >= 4.8f, 12f, "4.8 s of extra flight");
        Assert.True(drone.IsAlive, "the drone was lost before its extra seconds were up");
        // The physics step shrinks with the time scale: 0.02 * 0.6 = 0.012.
        Assert.Equal((0.6f, 0.012f), (MathF.Round(Time.TimeScale, 4), MathF.Round(Time.FixedDeltaTime, 4)));
        _game.RunUntil(() => !drone.IsAlive, 2f, "the drone to be lost");

        Assert.InRange(Time.TimeSinceStart - emptySince, 5f, 5.2f);
        // The drone is lost without a blast.
        Assert.Equal(0, exploded);
        Assert.Equal(1, AnalyticsManager.Instance!.CardEffects["final_rush"]["final_rush_ended"].Count);
        _game.Step(2);
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
    }

    /// <summary>
    /// Moves the first entity that has both the component and a scene object, and returns it for
    /// later checks. Throws if the level has none.
    /// </summary>
    private static Entity MoveFirst<T>(World world, Vector3 position) where T : struct, IComponent
    {
        foreach (var entity in world.CreateFilter().With<T>().With<SceneObjectRef>().Build())
        {
            ScenarioHost.Place(entity, position);
            return entity;
        }
        throw new InvalidOperationException("The test level has no " + typeof(T).Name + ".");
    }
}

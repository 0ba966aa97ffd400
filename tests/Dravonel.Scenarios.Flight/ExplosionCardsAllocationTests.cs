using System.Numerics;
using Dravonel.Cards;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>
/// The explosion and time cards' steady frames: a drone flying slowed below half battery, then the
/// fire zone its strike left burning the soldiers it stunned and marked while the next drone waits
/// slowed at its launch. Once the pooled flames, markers and sparks and the zone's reused burning
/// effects are made, such a frame allocates nothing. Frames in which a gun's shot leaves or ends are
/// left out: their muzzle flash and burst are still copied per shot.
/// </summary>
[Collection("Engine")]
public sealed class ExplosionCardsAllocationTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel, dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        CardLoadout.Equip(store, "Weapon", "incendiary_compound", "target_marker", "shock_wave", "anti_vehicle_explosion");
        CardLoadout.Equip(store, "Battery", "chronoreactor", "storm_protocol");
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void With_the_world_slowed_and_a_fire_zone_burning_stunned_marked_soldiers_a_level_frame_allocates_nothing()
    {
        var world = ScenarioHost.World;
        var drone = _game.LaunchFirstDrone(settleAds: true);
        var weapons = CardSystem.GetAllRuntimeCards(DronePartType.Weapon);
        // Long enough to outlast the wait for the next drone.
        Assert.IsType<IncendiaryCompoundCard>(weapons[0]).effectDuration = 60f;
        Assert.IsType<TargetMarkerCard>(weapons[1]).markerDuration = 60f;
        Assert.IsType<ShockWaveCard>(weapons[2]).stunDuration = 60f;
        foreach (var soldier in world.CreateFilter().With<Soldier>().With<Health>().Build())
        {
            world.GetStash<Health>().Get(soldier).currentHp = 1e6f;
        }
        Slow(drone);
        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        ScenarioHost.SteerTowards(drone, aim);
        _game.Step(30);
        var slowedFlight = Measured(60, () => ScenarioHost.SteerTowards(drone, aim));
        Assert.Equal(0.6f, Time.TimeScale, 4);

        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 30f, "the drone to strike");
        var zone = world.GetStash<FireZone>().Get(world.CreateFilter().With<FireZone>().Build().First());
        var burning = GatherSoldiers(world, zone.center);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the next launch choice");
        var next = LaunchNext();
        // Held high over its launch, out of harm's way, while the zone burns.
        var spot = world.GetStash<TransformComponent>().Get(next).globalPosition + new Vector3(0f, 150f, 0f);
        void Hold() => world.GetStash<TransformComponent>().Get(next).globalPosition = spot;
        Slow(next);
        Measured(60, Hold);
        var burningWait = Measured(120, Hold);

        Assert.Equal(0.6f, Time.TimeScale, 4);
        Assert.Equal(1, world.GetStash<FireZone>().Count);
        Assert.All(burning, s => Assert.Contains(world.GetStash<StatusEffectComponent>().Get(s).ActiveStatuses!, e => e is BurningStatusEffect));
        Assert.True(ShownEffects() >= burning.Count * 2, "the markers and flames were not hung on the soldiers");
        Assert.Equal((0L, 0L), (slowedFlight.Bytes, burningWait.Bytes));
        Assert.True(slowedFlight.Frames > 30 && burningWait.Frames > 60, $"only {slowedFlight.Frames} and {burningWait.Frames} frames without a shot");
    }

    private static void Slow(Entity drone)
    {
        ref var battery = ref ScenarioHost.World.GetStash<BatteryComponent>().Get(drone);
        battery.batteryValue = battery.maxBatteryValue * 0.4f;
    }

    /// <summary>The soldiers near the zone, stood in it (their legs are stunned idle).</summary>
    private static List<Entity> GatherSoldiers(World world, Vector3 centre)
    {
        var gathered = new List<Entity>();
        foreach (var soldier in world.CreateFilter().With<Soldier>().With<SceneObjectRef>().Build())
        {
            var body = world.GetStash<SceneObjectRef>().Get(soldier).sceneObject!;
            if (Vector3.Distance(body.Transform.Position, centre) > 12f)
            {
                continue;
            }
            ScenarioHost.Place(soldier, centre + new Vector3(gathered.Count * 0.8f - 0.4f, 0f, 0.5f));
            gathered.Add(soldier);
        }
        Assert.NotEmpty(gathered);
        return gathered;
    }

    private Entity LaunchNext()
    {
        var created = new List<Entity>();
        void OnCreated(DroneCreatedEvent e) => created.Add(e.DroneEntity);
        E.S<DroneCreatedEvent>(OnCreated);
        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 0, 2f, "the next drone");
        E.U<DroneCreatedEvent>(OnCreated);
        return created[0];
    }

    /// <summary>The bytes the frames allocated, leaving out those in which a gun's shot left or ended.</summary>
    private (long Bytes, int Frames) Measured(int frames, Action beforeEach)
    {
        var world = ScenarioHost.World;
        var turrets = world.GetStash<Turret>();
        var guns = world.CreateFilter().With<Turret>().Build();
        var shots = world.CreateFilter().With<FiredByTurret>().Build();
        long bytes = 0;
        var measured = 0;
        for (var i = 0; i < frames; i++)
        {
            beforeEach();
            var fired = ShotsFired(guns, turrets);
            var flying = shots.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            _game.Step();
            var frame = GC.GetAllocatedBytesForCurrentThread() - before;
            if (ShotsFired(guns, turrets) == fired && shots.Count == flying)
            {
                bytes += frame;
                measured++;
            }
        }
        return (bytes, measured);
    }

    private static float ShotsFired(Filter guns, Stash<Turret> turrets)
    {
        var sum = 0f;
        foreach (var entity in guns)
        {
            sum += turrets.Get(entity).LastShotTime;
        }
        return sum;
    }

    private static int ShownEffects()
    {
        var effects = new List<PooledCardEffect>();
        GameObject.FindAll(effects);
        return effects.Count;
    }
}

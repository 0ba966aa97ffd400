/*
 * Tests how a release action becomes a launched drone, from the action event through the pending
 * state to the creation announcement. The constructor prepares a GameManager in the DroneChoose
 * stage and a drone template, and records each DroneCreatedEvent. A test then activates a spawner,
 * publishes actions and runs host frames, because both the action and the creation of the drone
 * take frames to play out. Results are read from the live spawner component, the scene and the
 * recorded events.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DroneSpawnerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GameManager _manager;
    private readonly GameObject _template;
    /// <summary>
    /// Filled inside the event handler, so the flag tells whether ActiveDrone was present at the
    /// moment of the announcement, not at the end of the test.
    /// </summary>
    private readonly List<(Entity Entity, bool HadActiveDrone)> _created = new();

    public DroneSpawnerTests()
    {
        _manager = new GameObject("GameManager").AddComponent<GameManager>();
        _manager.GameStage = GameStage.DroneChoose;
        _template = GameObject.CreateTemplate("Drone");
        _template.AddComponent<DroneView>();
        _template.AddComponent<ProvideActiveDrone>();
        // Aliveness is checked first, so the stash is not asked about a dead entity.
        E.S<DroneCreatedEvent>(e => _created.Add((e.DroneEntity, e.DroneEntity.IsAlive && World.GetStash<ActiveDrone>().Has(e.DroneEntity))));
    }

    public void Dispose() => _game.Dispose();

    private static World World => Dravonel.Ecs.World.Default!;

    [Fact]
    public void Two_release_actions_in_one_frame_launch_one_drone_at_the_spawner_and_hand_over_control()
    {
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = 3 });
        spawner.Transform.SetPositionAndRotation(new Vector3(4, 20, -8), Rotations.Euler(0, 90, 0));
        _game.Host.Step();

        // Both actions reach the same frame. If each were honoured there would be two drones and a
        // count of 1 instead of 2.
        PublishAction(ActionType.ReleaseDrone);
        PublishAction(ActionType.ReleaseDrone);
        _game.Host.RunFrames(3);

        var drone = Assert.Single(Drones());
        Assert.Equal(new Vector3(4, 20, -8), drone.Transform.Position);
        Assert.Equal(2, Spawner(spawner).DroneCount);
        Assert.False(Spawner(spawner).SpawnPending);
        Assert.Equal(GameStage.DroneControl, _manager.GameStage);
        Assert.Equal(new[] { (drone.Entity, true) }, _created);
        Assert.Equal(1, AnalyticsManager.Instance!.DronesUsedInLevel);
    }

    [Fact]
    public void A_release_outside_the_drone_choice_launches_nothing()
    {
        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = 3 });
        _manager.GameStage = GameStage.Cutscene;
        _game.Host.Step();

        PublishAction(ActionType.ReleaseDrone);
        _game.Host.RunFrames(2);

        Assert.Empty(Drones());
        Assert.Equal(3, Spawner(spawner).DroneCount);
    }

    /// <summary>
    /// Three rounds are played in each case. A count of 2 launches in the first two rounds and
    /// refuses the third, while an infinite spawner launches in all three and leaves its count at 0
    /// instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(0, true, 3, 0)]
    [InlineData(2, false, 2, 0)]
    public void Each_release_needs_a_drone_left_unless_the_spawner_is_infinite(int count, bool infinite, int launched, int left)
    {
        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = count, isInfinite = infinite });
        _game.Host.Step();

        var launches = 0;
        for (var i = 0; i < 3; i++)
        {
            // A launch moves the stage to DroneControl, so it has to be put back before the next
            // release can count.
            _manager.GameStage = GameStage.DroneChoose;
            PublishAction(ActionType.ReleaseDrone);
            _game.Host.RunFrames(2);
            foreach (var drone in Drones())
            {
                launches++;
                // A drone left alive would block the launch of the next round, whatever the count
                // says.
                EngineObject.Destroy(drone.GameObject);
            }

            _game.Host.Step();
        }

        Assert.Equal(launched, launches);
        Assert.Equal(left, Spawner(spawner).DroneCount);
    }

    [Fact]
    public void A_drone_still_flying_blocks_the_next_launch()
    {
        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = 3 });
        _game.Host.Step();

        for (var i = 0; i < 2; i++)
        {
            // The stage is restored and two drones remain in stock on the second pass, which
            // leaves the flying drone as the reason for the refusal.
            _manager.GameStage = GameStage.DroneChoose;
            PublishAction(ActionType.ReleaseDrone);
            _game.Host.RunFrames(2);
        }

        Assert.Single(Drones());
        Assert.Equal(2, Spawner(spawner).DroneCount);
    }

    [Fact]
    public void The_creation_is_announced_once_the_drone_entity_exists_and_the_launch_stays_pending_until_then()
    {
        // With its provider disabled the copied drone gets no entity, which holds the launch in
        // the pending state for as long as the test needs.
        _template.GetComponent<ProvideActiveDrone>()!.Enabled = false;
        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = 3 });
        _game.Host.Step();
        PublishAction(ActionType.ReleaseDrone);
        _game.Host.RunFrames(2);

        _game.Host.RunFrames(4);
        Assert.True(Spawner(spawner).SpawnPending);
        Assert.Empty(_created);

        // The provider is still disabled here, so the search has to include inactive ones.
        var drone = GameObject.FindFirst<ProvideActiveDrone>(includeInactive: true)!;
        drone.Enabled = true;
        _game.Host.Step();

        Assert.Equal(new[] { (drone.Entity, true) }, _created);
        Assert.False(Spawner(spawner).SpawnPending);
    }

    [Fact]
    public void The_creation_is_announced_after_the_drones_charge_took_the_hangars_damage_and_radius()
    {
        _template.AddComponent<ProvideExplosive>().Value.layers = 1;
        var atCreation = new List<(float Damage, float Radius)>();
        // The charge is read inside the handler because a later read could not tell whether the
        // hangar's values were in place before or after the announcement.
        E.S<DroneCreatedEvent>(e => atCreation.Add((World.GetStash<Explosive>().Get(e.DroneEntity).maxExplosionDamage, World.GetStash<Explosive>().Get(e.DroneEntity).explosionRadius)));
        AddSpawner(new DroneSpawnerComponent { DroneCount = 3 });
        _game.Host.Step();

        PublishAction(ActionType.ReleaseDrone);
        _game.Host.RunFrames(3);

        Assert.Equal(new[] { (DronePartSystem.GetTotalDamage(), DronePartSystem.GetTotalRadius()) }, atCreation);
        // Guards against a match of two zeros, which would pass without any hangar values having
        // been applied.
        Assert.True(atCreation[0].Damage > 0f);
    }

    [Fact]
    public void A_drone_that_never_appears_is_waited_for_ten_frames_then_reported_and_the_spawner_is_ready_again()
    {
        _template.GetComponent<ProvideActiveDrone>()!.Enabled = false;
        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = 3 });
        _game.Host.Step();
        PublishAction(ActionType.ReleaseDrone);
        _game.Host.RunFrames(2);

        // The launch is still pending after nine more frames, and the tenth, stepped on its own
        // below, gives up, logs the warning and clears the flag.
        _game.Host.RunFrames(9);
        Assert.True(Spawner(spawner).SpawnPending);
        _game.Host.Step();

        Assert.False(Spawner(spawner).SpawnPending);
        Assert.Empty(_created);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardSystem: Failed to find drone after waiting"));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 5)]
    public void The_allotment_comes_from_the_level_variant_when_it_names_drones(bool hasVariant, int expected)
    {
        if (hasVariant)
        {
            // The variant has to be set before the spawner is activated. No frame runs before the
            // assertion, so the allotment is already settled by activation: 3 replaces the
            // authored 5.
            LevelVariantHolder.Set(new LevelVariant { droneAmount = 3 }, 0, 0, 0);
        }

        var spawner = AddSpawner(new DroneSpawnerComponent { DroneCount = 5 });

        Assert.Equal(expected, Spawner(spawner).DroneCount);
    }

    private DroneSpawner AddSpawner(DroneSpawnerComponent component)
    {
        var go = new GameObject("DroneSpawner");
        // Kept inactive while the component and template are assigned, so that activation sees the
        // finished setup and not default values.
        go.SetActive(false);
        var spawner = go.AddComponent<DroneSpawner>();
        spawner.Value = component;
        spawner.droneTemplate = _template;
        go.SetActive(true);
        return spawner;
    }

    private static List<ProvideActiveDrone> Drones()
    {
        var drones = new List<ProvideActiveDrone>();
        GameObject.FindAll(drones);
        return drones;
    }

    /// <summary>
    /// Queues the action for the next frame, so nothing happens until the test runs the host. Two
    /// calls in a row arrive together.
    /// </summary>
    private static void PublishAction(ActionType type) => World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = type });

    /// <summary>
    /// Reads the component stored in the world, where the count and pending flag change during
    /// play, instead of the value assigned at setup.
    /// </summary>
    private static DroneSpawnerComponent Spawner(DroneSpawner spawner) => World.GetStash<DroneSpawnerComponent>().Get(spawner.Entity);
}

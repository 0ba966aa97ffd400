/*
 * Checks how the loss of a drone moves the game stage when ActiveDroneSystem and
 * DestroyAfterTimeSystem run together. The constructor puts a GameManager into DroneControl and
 * adds a spawner entity; each test then removes an entity and steps until its death has been
 * delivered. A lost drone leaves a death camera and leads through Replay to DroneChoose, while a
 * plain entity leaves none and skips Replay. The spawner's pending flag and other flying drones
 * hold the stage where it is.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Services;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class DroneLossTests : IDisposable
{
    private readonly CombatWorld _combat = new();
    private readonly GameManager _game;
    private readonly Entity _spawner;

    public DroneLossTests()
    {
        _game = new GameObject("GameManager").AddComponent<GameManager>();
        _combat.Systems(5, new ActiveDroneSystem());
        _combat.Systems(7, new DestroyAfterTimeSystem());
        _spawner = _combat.Entity();
        _combat.Set(_spawner, new DroneSpawnerComponent { DroneCount = 3 });
        _game.GameStage = GameStage.DroneControl;
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void The_lost_drone_moves_the_stage_to_replay_while_the_death_camera_flies_then_back_to_drone_choose()
    {
        new GameObject("Audio").AddComponent<AudioManager>();
        var stages = new List<GameStage>();
        // Subscribed after the constructor has set DroneControl, so the list holds only the
        // changes caused by the loss.
        _game.onGameStageChanged += stages.Add;
        Remove(Drone());

        // Taken, then removed with the death camera, then the death is delivered after that frame's systems.
        _combat.Step(3);
        Assert.Equal(GameStage.Replay, _game.GameStage);
        Assert.True(_combat.Game.Logs.Contains(LogLevel.Info, "Vibrated"));
        // The stage has already changed, but the event that goes with it is read one frame later;
        // the same holds for the second event below.
        _combat.Step();
        Assert.Equal(new VHSEvent { duration = 2f, maxValue = 0f, vhsType = VHSType.BaseVHS }, Assert.Single(_combat.Raised<VHSEvent>()));

        // The stage leaves Replay when the camera's flight ends, with no further request from the
        // test.
        Assert.True(_combat.Game.Host.RunUntil(() => _game.GameStage == GameStage.DroneChoose, 2f));
        Assert.Equal(new[] { GameStage.Replay, GameStage.DroneChoose }, stages);
        _combat.Step();
        Assert.Equal(new VHSEvent { duration = 1f, maxValue = 1f, vhsType = VHSType.BaseVHS }, Assert.Single(_combat.Raised<VHSEvent>()));
    }

    /// <summary>
    /// Each row switches on one of the two conditions alone, so either must be enough to keep the
    /// stage. Three frames are as many as a lost drone needs to reach Replay, so an unchanged stage
    /// is not just a check made too early.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_death_while_a_drone_flies_or_is_on_its_way_changes_nothing(bool spawnPending, bool anotherDroneFlies)
    {
        _combat.Get<DroneSpawnerComponent>(_spawner).SpawnPending = spawnPending;
        if (anotherDroneFlies)
        {
            Drone();
        }

        Remove(_combat.Entity());
        _combat.Step(3);

        Assert.Equal(GameStage.DroneControl, _game.GameStage);
    }

    /// <summary>
    /// The removed entity carries no drone components and leaves no camera, so DroneControl goes
    /// directly to DroneChoose. PostMatch has to survive a late death, or the game would fall back
    /// from its end into drone choice.
    /// </summary>
    [Theory]
    [InlineData(GameStage.DroneChoose, GameStage.DroneChoose)]
    [InlineData(GameStage.Replay, GameStage.DroneChoose)]
    [InlineData(GameStage.DroneControl, GameStage.DroneChoose)]
    [InlineData(GameStage.PostMatch, GameStage.PostMatch)]
    public void Without_a_death_camera_a_death_returns_to_drone_choose_only_from_flight_or_replay(GameStage before, GameStage after)
    {
        _game.GameStage = before;

        Remove(_combat.Entity());
        _combat.Step(3);

        Assert.Equal(after, _game.GameStage);
    }

    /// <summary>
    /// DroneTag and ActiveDrone set this entity apart from the plain ones the other tests remove.
    /// </summary>
    private Entity Drone()
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new TransformComponent { globalPosition = new Vector3(0f, 20f, 0f), globalRotation = Quaternion.Identity });
        return drone;
    }

    private void Remove(Entity entity)
        => _combat.World.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
}

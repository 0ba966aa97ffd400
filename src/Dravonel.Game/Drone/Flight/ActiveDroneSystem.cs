using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Services;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Decides what follows the loss of a drone: once nothing flies and nothing is about to appear, the
/// stage goes to Replay while the death camera runs, and back to DroneChoose after it.
/// </summary>
public sealed class ActiveDroneSystem : SystemBase, ISystem
{
    private Filter _activeDrones = null!;
    private Filter _spawners = null!;
    private Filter _sputnikCams = null!;
    private Stash<DroneSpawnerComponent> _spawnerStash = null!;
    private EventChannel<VHSEvent> _vhsEvents = null!;

    public override void SetUp()
    {
        _activeDrones = World.CreateFilter().With<ActiveDrone>().Build();
        _spawners = World.CreateFilter().With<DroneSpawnerComponent>().Build();
        _sputnikCams = World.CreateFilter().With<SputnikCam>().Build();
        _spawnerStash = World.GetStash<DroneSpawnerComponent>();
        _vhsEvents = World.GetEvent<VHSEvent>();
        KeepUntilDisposed(World.GetEvent<DeadEvent>().Subscribe(OnDeadReceived));
    }

    /// <summary>Runs once per batch of deaths, however many there were.</summary>
    public void OnDeadReceived(ReadOnlySpan<DeadEvent> deaths)
    {
        if ((!_spawners.IsEmpty && _spawnerStash.Get(_spawners.First()).SpawnPending) || !_activeDrones.IsEmpty)
        {
            return;
        }

        if (GameManager.Instance is not { } game)
        {
            return;
        }

        if (!_sputnikCams.IsEmpty)
        {
            if (game.GameStage == GameStage.DroneControl)
            {
                game.GameStage = GameStage.Replay;
                _vhsEvents.NextFrame(new VHSEvent { duration = 2f, maxValue = 0f, vhsType = VHSType.BaseVHS });
                if (AudioManager.Instance is { VibrationOn: true })
                {
                    Haptics.PlayDefault();
                    Log.Info("Vibrated");
                }
            }

            return;
        }

        if (game.GameStage is GameStage.DroneControl or GameStage.Replay)
        {
            game.GameStage = GameStage.DroneChoose;
            _vhsEvents.NextFrame(new VHSEvent { duration = 1f, maxValue = 1f, vhsType = VHSType.BaseVHS });
        }
    }
}

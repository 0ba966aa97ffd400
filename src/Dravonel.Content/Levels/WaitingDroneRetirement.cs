using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Content.Levels;

/// <summary>
/// Sends the waiting drone of the launch area away while the spawner has none left to launch, so
/// nothing circles the launch point that could never be flown; it comes back when drones are granted
/// again (a second chance).
/// </summary>
public sealed class WaitingDroneRetirement : Component
{
    public GameObject? WaitingDrone;

    [NotCopied]
    private Filter? _spawners;

    protected override void Update()
    {
        if (WaitingDrone is null || World.Default is not { IsDisposed: false } world)
        {
            return;
        }

        _spawners ??= world.CreateFilter().With<DroneSpawnerComponent>().Build();
        if (_spawners.IsEmpty)
        {
            return;
        }

        var spawner = world.GetStash<DroneSpawnerComponent>().Get(_spawners.First());
        var dronesLeft = spawner.DroneCount > 0 || spawner.isInfinite;
        if (WaitingDrone.ActiveSelf != dronesLeft)
        {
            WaitingDrone.SetActive(dronesLeft);
        }
    }
}

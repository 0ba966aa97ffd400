using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Levels;

/// <summary>
/// Sends the waiting drone of the launch area away once the spawner has none left to launch, so
/// nothing circles the launch point that could never be flown.
/// </summary>
public sealed class WaitingDroneRetirement : Component
{
    public GameObject? waitingDrone;

    [NotCopied]
    private Filter? _spawners;

    protected override void Update()
    {
        if (waitingDrone is null || !waitingDrone.ActiveSelf || World.Default is not { IsDisposed: false } world)
        {
            return;
        }

        _spawners ??= world.CreateFilter().With<DroneSpawnerComponent>().Build();
        if (_spawners.IsEmpty)
        {
            return;
        }

        var spawner = world.GetStash<DroneSpawnerComponent>().Get(_spawners.First());
        if (spawner.DroneCount <= 0 && !spawner.isInfinite)
        {
            waitingDrone.SetActive(false);
        }
    }
}

using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Loses a drone without an explosion: the picture clears, the lifeless drone is left where it flew and
/// the drone's removal starts at once (its death camera still runs).
/// </summary>
public static class DisabledDroneLoss
{
    public static void Lose(World world, Entity drone)
    {
        world.GetEvent<VHSEvent>().NextFrame(new VHSEvent { duration = 0f, maxValue = 0f, vhsType = VHSType.HeavyVHS });
        LeaveWreck(world, drone);
        world.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = drone, destroyDelay = 0f });
    }

    /// <summary>Takes the explosion off the drone and leaves its disabled object at its pose.</summary>
    public static void LeaveWreck(World world, Entity drone)
    {
        world.GetStash<ExplosiveVFX>().Remove(drone);
        var activeDrones = world.GetStash<ActiveDrone>();
        var transforms = world.GetStash<TransformComponent>();
        if (activeDrones.Has(drone) && activeDrones.Get(drone).disabledDroneTemplate is { } template && transforms.Has(drone))
        {
            ref var pose = ref transforms.Get(drone);
            GameObject.Instantiate(template, pose.globalPosition, pose.globalRotation);
        }
    }
}

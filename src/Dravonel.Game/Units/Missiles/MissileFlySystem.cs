/*
 * Moves plain missiles once per update by writing their position and leaving their rotation alone,
 * so the heading stays whatever it was set to elsewhere. Nothing here ends the flight.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Plain missiles fly straight on along the direction they were launched in: no gravity, no drag.</summary>
public sealed class MissileFlySystem : SystemBase, ILateSystem
{
    private Filter _missiles = null!;
    private Stash<Missile> _missileStash = null!;
    private Stash<TransformComponent> _transforms = null!;

    public override void SetUp()
    {
        _missiles = World.CreateFilter().With<Missile>().With<TransformComponent>().Build();
        _missileStash = World.GetStash<Missile>();
        _transforms = World.GetStash<TransformComponent>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _missiles)
        {
            ref var pose = ref _transforms.Get(entity);
            // The rotation turns local +Z into the world heading; a speed of 50 over 0.02 s moves
            // the missile 1 unit.
            pose.globalPosition += Vector3.Transform(Vector3.UnitZ, pose.globalRotation) * (_missileStash.Get(entity).missleTravelSpeed * deltaTime);
        }
    }
}

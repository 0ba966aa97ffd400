using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Input;
using Dravonel.Scenarios.Pilot;
using Dravonel.Simulation;

namespace Dravonel.Bench.Level;

/// <summary>
/// Flies the drone under control over the test level's village with a finger on the on-screen stick,
/// as a player would: chords across a circle around the village at roof-top height, each one ending
/// where the next turns back across it, so the camera looks over the houses and the woods behind them.
/// </summary>
internal sealed class VillagePath
{
    // The test level's village centre on the ground, the circle's radius and the height flown at.
    private static readonly Vector3 Centre = new(0f, 0f, 20f);
    private const float Radius = 90f;
    private const float Height = 40f;

    // Each chord's end lies this far round the circle from its start; a waypoint counts as reached this close.
    private const float ChordDegrees = 150f;
    private const float ReachedDistance = 15f;

    private readonly StickFinger _finger;
    private readonly Filter _drones;
    private readonly Stash<Flying> _flying;
    private readonly Stash<TransformComponent> _transforms;

    // The first chord runs from the launch hill up the main road to the village's far side.
    private float _bearing;

    public VillagePath(ScriptedInputSource input)
    {
        _finger = new StickFinger(input);
        var world = World.Default ?? throw new InvalidOperationException("The game has no default world.");
        _drones = world.CreateFilter().With<DroneTag>().With<Flying>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _flying = world.GetStash<Flying>();
        _transforms = world.GetStash<TransformComponent>();
    }

    /// <summary>The waypoint flown to: on the circle, at <see cref="_bearing"/> degrees from north.</summary>
    private Vector3 Waypoint
    {
        get
        {
            var radians = float.DegreesToRadians(_bearing);
            return Centre + new Vector3(MathF.Sin(radians) * Radius, Height, MathF.Cos(radians) * Radius);
        }
    }

    /// <summary>One frame's stick for the drone under control; the finger comes up while none flies.</summary>
    public void Steer()
    {
        if (!FindDrone(out var drone))
        {
            LiftFinger();
            return;
        }

        var position = _transforms.Get(drone).globalPosition;
        var waypoint = Waypoint;
        if (Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(waypoint.X, waypoint.Z)) < ReachedDistance)
        {
            _bearing = (_bearing + ChordDegrees) % 360f;
            waypoint = Waypoint;
        }

        _finger.Put(StickFinger.Toward(_flying.Get(drone), position, waypoint));
    }

    public void LiftFinger() => _finger.Lift();

    private bool FindDrone(out Entity drone)
    {
        foreach (var entity in _drones)
        {
            drone = entity;
            return true;
        }

        drone = default;
        return false;
    }
}

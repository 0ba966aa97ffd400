/*
 * Keeps each unit's line in step with how its legs move. Update picks a branch by the active
 * movement type: following draws two points, patrolling draws the route, anything else empties the
 * line. A route that stops at its end is redrawn on every update because it starts at the moving
 * unit, while a looping one is drawn once and then guarded by staticPathBuilt. Every branch that
 * replaces or empties the loop clears that flag, so the loop comes back when patrol resumes.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Draws, for units with a line, the rest of their route or the leg towards their target, a little above the points.</summary>
public sealed class PatrolDirectionLineSystem : SystemBase, ISystem
{
    private const int InitialPoints = 16;

    private Filter _lines = null!;
    private Stash<PatrolDirectionLine> _lineStash = null!;
    private Stash<AILegs> _legs = null!;
    private Stash<TransformComponent> _transforms = null!;
    /// <summary>
    /// Scratch space shared by all lines; each draw fills it from slot 0 and passes on only the
    /// part it wrote.
    /// </summary>
    private Vector3[] _points = new Vector3[InitialPoints];

    public override void SetUp()
    {
        _lines = World.CreateFilter().With<PatrolDirectionLine>().With<AILegs>().With<TransformComponent>().Build();
        _lineStash = World.GetStash<PatrolDirectionLine>();
        _legs = World.GetStash<AILegs>();
        _transforms = World.GetStash<TransformComponent>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _lines)
        {
            ref var line = ref _lineStash.Get(entity);
            // Skips a unit whose renderer is unset or no longer valid as an engine object.
            if (line.line is not { } renderer || !renderer)
            {
                continue;
            }

            ref var legs = ref _legs.Get(entity);
            var position = _transforms.Get(entity).globalPosition;
            switch (legs.ActiveMovementType)
            {
                case MovementType.Follow:
                    UpdateFollow(ref line, renderer, legs, position);
                    break;
                case MovementType.Patrol:
                    UpdatePatrol(ref line, renderer, legs, position);
                    break;
                default:
                    line.staticPathBuilt = false;
                    Collapse(renderer);
                    break;
            }
        }
    }

    public void UpdateFollow(ref PatrolDirectionLine line, LineRenderer renderer, in AILegs legs, Vector3 position)
    {
        // The leg to the target overwrites the loop, so the next looping patrol has to draw it
        // again.
        line.staticPathBuilt = false;
        if (!World.IsAlive(legs.targetEntity) || !_transforms.Has(legs.targetEntity))
        {
            Collapse(renderer);
            return;
        }

        var target = _transforms.Get(legs.targetEntity).globalPosition;
        // Compared squared: closer than 0.01 units, the two ends nearly coincide and no line is
        // shown.
        if (Vector3.DistanceSquared(position, target) < 0.0001f)
        {
            Collapse(renderer);
            return;
        }

        var raise = Vector3.UnitY * line.yOffset;
        EnsureRoom(2);
        _points[0] = position + raise;
        _points[1] = target + raise;
        renderer.SetPositions(_points.AsSpan(0, 2));
    }

    public void UpdatePatrol(ref PatrolDirectionLine line, LineRenderer renderer, in AILegs legs, Vector3 position)
    {
        if (legs.waypoints is not { Count: > 0 } points)
        {
            line.staticPathBuilt = false;
            Collapse(renderer);
            return;
        }

        if (legs.stopAtTheEnd)
        {
            line.staticPathBuilt = false;
            BuildRemainingPath(renderer, points, legs.currentWaypointIndex, position, line.yOffset);
            return;
        }

        // Waypoints moved or changed after this draw do not show until something clears the flag.
        if (!line.staticPathBuilt)
        {
            BuildFullLoop(renderer, points, line.yOffset);
            line.staticPathBuilt = true;
        }
    }

    public void BuildRemainingPath(LineRenderer renderer, List<Transform> points, int currentIndex, Vector3 position, float yOffset)
    {
        // A negative index counts as the first waypoint; one at or past the end leaves nothing to
        // draw.
        var start = Math.Max(currentIndex, 0);
        if (start >= points.Count)
        {
            Collapse(renderer);
            return;
        }

        // One extra slot holds the unit's own position. With 5 waypoints and index 3 the count is
        // 3: the unit, then waypoints 3 and 4 in slots 1 and 2.
        var count = points.Count - start + 1;
        EnsureRoom(count);
        var raise = Vector3.UnitY * yOffset;
        _points[0] = position + raise;
        for (var i = start; i < points.Count; i++)
        {
            _points[i - start + 1] = WaypointPoint(points[i], position) + raise;
        }

        renderer.SetPositions(_points.AsSpan(0, count));
    }

    public void BuildFullLoop(LineRenderer renderer, List<Transform> points, float yOffset)
    {
        // A loop closes by repeating its first point: 3 waypoints take 4 slots, slot 3 equal to
        // slot 0. A single waypoint has nothing to close and stays one point.
        var count = points.Count > 1 ? points.Count + 1 : points.Count;
        EnsureRoom(count);
        var raise = Vector3.UnitY * yOffset;
        for (var i = 0; i < points.Count; i++)
        {
            _points[i] = WaypointPoint(points[i], Vector3.Zero) + raise;
        }

        if (points.Count > 1)
        {
            _points[points.Count] = _points[0];
        }

        renderer.SetPositions(_points.AsSpan(0, count));
    }

    /// <summary>A point whose transform is gone is drawn at the fallback.</summary>
    public static Vector3 WaypointPoint(Transform? point, Vector3 fallback) => point ? point!.Position : fallback;

    public static void Collapse(LineRenderer renderer)
    {
        if (renderer.PositionCount != 0)
        {
            renderer.PositionCount = 0;
        }
    }

    /// <summary>
    /// Must run before any slot is written, since growing drops the old contents. From 16 slots, a
    /// need of 20 gives 32 and a need of 40 gives 40.
    /// </summary>
    private void EnsureRoom(int count)
    {
        if (_points.Length < count)
        {
            _points = new Vector3[Math.Max(count, _points.Length * 2)];
        }
    }
}

/*
 * Supplies a patrol route as a list of transforms. The first read of Waypoints or PointCount
 * triggers Rebuild, which gathers the points through CollectPoints; later reads return the same
 * list. Children or points changed afterwards appear only after another Rebuild.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>A route in the scene: its children in child order, or a list of points. Built once on first use and shared by every walker.</summary>
public sealed class PatrolPath : Component
{
    public bool useChildren = true;
    public List<Transform?> points = new();
    private bool stopAtTheEnd = true;

    [NotCopied]
    private List<Transform>? _waypoints;
    private readonly List<Transform> _buffer = new();

    public List<Transform> Waypoints
    {
        get
        {
            if (_waypoints is null)
            {
                Rebuild();
            }

            return _waypoints!;
        }
    }

    public int PointCount => Waypoints.Count;

    public bool StopAtTheEnd
    {
        get => stopAtTheEnd;
        set => stopAtTheEnd = value;
    }

    /// <summary>
    /// Refills the existing list instead of replacing it, so walkers already holding it see the new
    /// route.
    /// </summary>
    public void Rebuild()
    {
        if (_waypoints is null)
        {
            _waypoints = new List<Transform>(4);
        }
        else
        {
            _waypoints.Clear();
        }

        _buffer.Clear();
        CollectPoints(_buffer);
        _waypoints.AddRange(_buffer);
        _buffer.Clear();
    }

    /// <summary>
    /// Appends without clearing, so the caller empties the list first. Listed points that are unset
    /// or gone are skipped, which closes up the indices after them.
    /// </summary>
    public void CollectPoints(List<Transform> into)
    {
        if (useChildren)
        {
            foreach (var child in Transform.Children)
            {
                into.Add(child);
            }

            return;
        }

        foreach (var point in points)
        {
            if (point)
            {
                into.Add(point!);
            }
        }
    }
}

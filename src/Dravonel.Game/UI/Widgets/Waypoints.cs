using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.UI;

/// <summary>A path made of the object's children in child order, with the operations that author it.</summary>
public sealed class Waypoints : Component
{
    public float PointSize = 1f;
    public float LineThickness = 1f;
    public Color color = new(1f, 0f, 0f, 1f);
    public Color endPointColor = new(0f, 0f, 1f, 1f);
    public Color LineColor = new(1f, 0f, 1f, 1f);
    public GameObject? pf_Point;

    /// <summary>The world positions of the points, in order.</summary>
    public List<Vector3> GetPath()
    {
        var path = new List<Vector3>();
        foreach (var child in Transform.Children)
        {
            path.Add(child.Position);
        }
        return path;
    }

    /// <summary>Adds a point one unit forward (world +z) of the last one, with the path's rotation.</summary>
    public void AddPath()
    {
        if (pf_Point is null)
        {
            return;
        }
        var children = Transform.Children;
        // As authored: with a single point the new one still starts from the path object itself.
        var from = children.Count >= 2 ? children[^1].Position : Transform.Position;
        var point = GameObject.Instantiate(pf_Point, from + Vector3.UnitZ, Transform.Rotation);
        point.Transform.SetParent(Transform, worldPositionStays: true);
    }

    /// <summary>Puts every point at the height of the first one.</summary>
    public void AlignFlat()
    {
        var children = Transform.Children;
        if (children.Count == 0)
        {
            return;
        }
        var height = children[0].Position.Y;
        foreach (var child in children)
        {
            child.Position = child.Position with { Y = height };
        }
    }

    /// <summary>Puts every point at height 0.</summary>
    public void AlignFlatGrid()
    {
        foreach (var child in Transform.Children)
        {
            child.Position = child.Position with { Y = 0f };
        }
    }

    public void CollectPath()
    {
        foreach (var child in Transform.Children)
        {
            Log.Info(child.GameObject.Name);
        }
    }
}

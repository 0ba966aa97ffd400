using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>One touch point between two shapes; the normal points from the second shape towards the first.</summary>
internal struct ManifoldPoint
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>How far the shapes overlap along the normal (negative: the gap between them).</summary>
    public float Depth;
}

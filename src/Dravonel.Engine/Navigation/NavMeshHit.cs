using System.Numerics;

namespace Dravonel.Engine.Navigation;

/// <summary>The result of a nearest-point search on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; set; }

    public Vector3 Normal { get; set; }

    /// <summary>Distance from the searched point.</summary>
    public float Distance { get; set; }

    /// <summary>The area mask of the cell found.</summary>
    public int Mask { get; set; }

    public bool Hit { get; set; }
}

using System.Numerics;

namespace Dravonel.Engine.Mathx;

/// <summary>Uniform random numbers; game code draws through this so tests can fix the sequence.</summary>
public interface IRandomSource
{
    /// <summary>A value in 0..1, both ends included.</summary>
    float Value { get; }

    /// <summary>A value in min..max, both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer in min..maxExclusive − 1; min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A point uniformly inside the unit disc.</summary>
    Vector2 InsideUnitCircle { get; }

    /// <summary>A point uniformly inside the unit ball.</summary>
    Vector3 InsideUnitSphere { get; }

    /// <summary>A uniformly distributed unit direction.</summary>
    Vector3 OnUnitSphere { get; }
}

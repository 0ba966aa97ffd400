/*
 * Holds an origin and a direction that the constructor scales to length 1, so distances passed to
 * GetPoint are in the same units as the origin.
 */
using System.Numerics;

namespace Dravonel.Engine.Mathx;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>The direction is normalised; a zero direction stays zero.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        // The test avoids dividing by zero, which would fill the direction with NaN.
        Direction = length > 0f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>
    /// A negative distance gives a point behind the origin; with a zero direction the result is the
    /// origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Compares components exactly, without tolerance, but after scaling: directions (0, 0, 2) and
    /// (0, 0, 1) match.
    /// </summary>
    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public static bool operator ==(Ray left, Ray right) => left.Equals(right);

    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    public override string ToString() => FormattableString.Invariant($"Origin: {Origin}, Dir: {Direction}");
}

using System.Numerics;

namespace Dravonel.Engine.Mathx;

/// <summary>Vector helpers in the game's frame (x right, y up, z forward), angles in degrees.</summary>
public static class Vectors
{
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        float lengthSquared = delta.LengthSquared();
        if (lengthSquared == 0f || (maxDistanceDelta >= 0f && lengthSquared <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        return current + delta / MathF.Sqrt(lengthSquared) * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared > maxLength * maxLength)
        {
            return vector / MathF.Sqrt(lengthSquared) * maxLength;
        }
        return vector;
    }

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Scalar.Clamp01(t));

    /// <summary>The vector with its component along the plane normal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float normalSquared = planeNormal.LengthSquared();
        if (normalSquared < 1e-15f)
        {
            return vector;
        }
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / normalSquared);
    }

    /// <summary>The unsigned angle between two directions in degrees; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        float cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// The angle from one direction to another, positive when turning by it about
    /// <paramref name="axis"/> (with Rotations.AngleAxis) carries from towards to.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The heading of a direction in degrees: 0 along +z, 90 along +x.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;
}

using System.Numerics;

namespace Dravonel.Engine.Mathx;

/// <summary>
/// Euler angles in the game's frame: x right, y up, z forward, degrees. Euler(x, y, z) applies the
/// roll about z first, then the pitch about x, then the yaw about y; positive x pitches the nose down.
/// System.Numerics' right-handed rotations give exactly this frame, so no sign flips happen here.
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Reads a rotation back as Euler angles, each in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix rows of R = Ry * Rx * Rz; m21 = -sin(x) picks the pitch.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Looking straight up or down: the roll folds into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * Deg2Rad);
    }

    /// <summary>
    /// The rotation whose forward (z) axis points along <paramref name="forward"/> and whose up (y)
    /// axis leans towards <paramref name="up"/>. A zero forward gives the identity; a forward
    /// parallel to up turns z onto forward by the shortest arc.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardSquared = forward.LengthSquared();
        if (forwardSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = forward / MathF.Sqrt(forwardSquared);
        var right = Vector3.Cross(up, f);
        float rightSquared = right.LengthSquared();
        if (rightSquared < 1e-12f)
        {
            return FromToRotation(Vector3.UnitZ, f);
        }
        right /= MathF.Sqrt(rightSquared);
        var trueUp = Vector3.Cross(f, right);
        // Row-vector matrices: each row is the image of one basis axis.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest-arc rotation that carries one direction onto another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromSquared = from.LengthSquared();
        float toSquared = to.LengthSquared();
        if (fromSquared < 1e-12f || toSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var a = from / MathF.Sqrt(fromSquared);
        var b = to / MathF.Sqrt(toSquared);
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis at right angles does; prefer one in the horizontal plane.
            var axis = Vector3.Cross(Vector3.UnitY, a);
            if (axis.LengthSquared() < 1e-12f)
            {
                axis = Vector3.Cross(Vector3.UnitX, a);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The angle between two rotations in degrees, 0 for (nearly) equal ones.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Scalar.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0..1 extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            cos = -cos;
            b = Quaternion.Negate(b);
        }
        float wa;
        float wb;
        if (cos > 0.9999f)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float omega = MathF.Acos(MathF.Min(cos, 1f));
            float sin = MathF.Sin(omega);
            wa = MathF.Sin((1f - t) * omega) / sin;
            wb = MathF.Sin(t * omega) / sin;
        }
        var result = new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W);
        return Quaternion.Normalize(result);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most the given degrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Swings a pose (world position and rotation) about a world axis through <paramref name="point"/>.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) RotateAround(
        Vector3 position, Quaternion rotation, Vector3 point, Vector3 axis, float degrees)
    {
        var turn = AngleAxis(degrees, axis);
        var newPosition = point + Vector3.Transform(position - point, turn);
        return (newPosition, Quaternion.Normalize(turn * rotation));
    }

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }
        return r >= 360f ? 0f : r;
    }
}

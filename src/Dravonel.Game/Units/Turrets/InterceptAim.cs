using System.Numerics;

namespace Dravonel.Units;

/// <summary>Where to shoot so that a projectile of fixed speed meets a target moving at a steady velocity.</summary>
public static class InterceptAim
{
    private const float NearlyZero = 1e-5f;

    /// <summary>
    /// The unit direction from <paramref name="muzzle"/> to the meeting point; straight at the target
    /// when the speed is 0 or less or no meeting lies ahead; zero when the aim point is on the muzzle.
    /// </summary>
    public static Vector3 CalculateInterceptDirection(Vector3 muzzle, Vector3 target, Vector3 velocity, float speed)
    {
        var toTarget = target - muzzle;
        if (speed <= 0f)
        {
            return UnitOrZero(toTarget);
        }

        var a = Vector3.Dot(velocity, velocity) - (speed * speed);
        var b = 2f * Vector3.Dot(velocity, toTarget);
        var c = Vector3.Dot(toTarget, toTarget);
        float time;
        if (MathF.Abs(a) < NearlyZero)
        {
            // Target as fast as the shot: the equation is linear, b·t + c = 0.
            time = b < 0f ? -c / b : 0f;
        }
        else
        {
            var discriminant = (b * b) - (4f * a * c);
            if (discriminant < 0f)
            {
                return UnitOrZero(toTarget);
            }

            var root = MathF.Sqrt(discriminant);
            var t1 = (-b + root) / (2f * a);
            var t2 = (-b - root) / (2f * a);
            time = t1 > 0f && t2 > 0f ? MathF.Min(t1, t2) : MathF.Max(t1, t2);
        }

        if (time <= 0f)
        {
            return UnitOrZero(toTarget);
        }

        return UnitOrZero(target + (velocity * time) - muzzle);
    }

    public static Vector3 UnitOrZero(Vector3 vector)
    {
        var length = vector.Length();
        return length <= NearlyZero ? Vector3.Zero : vector / length;
    }
}

/*
 * Picks a random start point and direction for each new particle from the kind and sizes set here.
 * ParticleSystem.Spawn calls Sample once per particle, multiplies the direction by the start speed
 * and, in world simulation, carries both through the transform. Only the settings persist between
 * calls, so changing them affects later particles alone.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Rendering.Particles;

/// <summary>The emitter's shape: where particles start and their direction, in the system's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    internal void Sample(IRandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Point:
                position = Vector3.Zero;
                direction = random.OnUnitSphere;
                break;
            case ParticleShapeKind.Sphere:
                direction = random.OnUnitSphere;
                // The cube root fills the volume evenly: a draw of 0.125 lands at half the radius,
                // which encloses an eighth of the ball.
                position = direction * Radius * MathF.Cbrt(random.Value);
                break;
            case ParticleShapeKind.Hemisphere:
                direction = random.OnUnitSphere;
                // Folding the lower half upwards leaves the vector's length unchanged.
                direction = direction with { Y = MathF.Abs(direction.Y) };
                position = direction * Radius * MathF.Cbrt(random.Value);
                break;
            case ParticleShapeKind.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            default:
                var disc = random.InsideUnitCircle;
                position = new Vector3(disc.X * Radius, 0f, disc.Y * Radius);
                // Particles further out lean further out, up to the cone's angle at the rim.
                float spread = MathF.Tan(Math.Clamp(Angle, 0f, 89f) * MathF.PI / 180f);
                var lean = Radius > 0f ? new Vector3(disc.X, 0f, disc.Y) : new Vector3(random.InsideUnitCircle.X, 0f, random.InsideUnitCircle.Y);
                // With Angle 45 the spread is 1, so a point halfway out leans about 27 degrees and
                // one at the rim 45.
                direction = Vector3.Normalize(Vector3.UnitY + lean * spread);
                break;
        }
    }
}

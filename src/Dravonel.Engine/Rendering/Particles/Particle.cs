using System.Numerics;

namespace Dravonel.Engine.Rendering.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    /// <summary>Size after the size-over-lifetime curve.</summary>
    public float Size;

    /// <summary>Colour after the colour-over-lifetime gradient.</summary>
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

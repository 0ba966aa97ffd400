namespace Dravonel.Engine.Rendering.Particles;

/// <summary>Where particles start and which way they fly, in the system's local space.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the centre, flying in random directions.</summary>
    Point,

    /// <summary>Inside a ball of the radius, flying outwards.</summary>
    Sphere,

    /// <summary>The upper half of the ball, flying outwards and up.</summary>
    Hemisphere,

    /// <summary>From a disc of the radius, flying up (local +y) within the angle.</summary>
    Cone,

    /// <summary>Inside the box, flying up (local +y).</summary>
    Box,
}

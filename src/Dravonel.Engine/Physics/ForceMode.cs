namespace Dravonel.Engine.Physics;

/// <summary>How a force or torque given to a body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres), applied over the next step and divided by mass (inertia).</summary>
    Force,

    /// <summary>An acceleration over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A momentary push (newton-seconds), divided by mass, felt at once.</summary>
    Impulse,

    /// <summary>A change of velocity, whatever the mass, felt at once.</summary>
    VelocityChange,
}

/*
 * Pairs an explosion effect object with its own state, a type separate from Explosive.State
 * despite the equal values.
 */
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Simulation;

/// <summary>The explosion effect of an explosive.</summary>
public struct ExplosiveVFX : IComponent
{
    public State currentState;
    public GameObject? explodeVFX;

    public enum State
    {
        Idle = 0,
        Triggered = 1,
        Exploded = 2,
    }
}

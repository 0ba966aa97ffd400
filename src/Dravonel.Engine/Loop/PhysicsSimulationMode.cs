namespace Dravonel.Engine.Loop;

/// <summary>Whether the physics step runs by itself at each fixed step or only when game code asks.</summary>
public enum PhysicsSimulationMode
{
    FixedUpdate,
    Script,
}

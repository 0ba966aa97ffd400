namespace Dravonel.Engine.Loop;

/// <summary>
/// The points of a frame where engine layers hook in, in the order they run:
/// input, then 0..n fixed steps (components' FixedUpdate, FixedUpdate handlers, Physics handlers),
/// then Update (components, then handlers), LateUpdate (components, then handlers), PostLateUpdate,
/// EndOfFrame and Render.
/// </summary>
public enum FramePhase
{
    Input,
    FixedUpdate,
    Physics,
    Update,
    LateUpdate,
    PostLateUpdate,
    EndOfFrame,
    Render,
}

namespace Dravonel.Ecs.Systems;

/// <summary>The phases of a world frame, in the order they run.</summary>
public enum SystemKind
{
    Fixed = 0,
    PerFrame = 1,
    Late = 2,
    Cleanup = 3,
}

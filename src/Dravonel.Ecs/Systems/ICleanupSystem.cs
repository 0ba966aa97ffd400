namespace Dravonel.Ecs.Systems;

/// <summary>Runs last in the frame, after the late systems and before event delivery.</summary>
public interface ICleanupSystem : IWorldSystem
{
}

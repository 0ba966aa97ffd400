namespace Dravonel.Ecs.Systems;

/// <summary>Runs once per frame after the per-frame systems of every group.</summary>
public interface ILateSystem : IWorldSystem
{
}

namespace Dravonel.Ecs.Systems;

/// <summary>Runs at every physics step with the fixed delta time.</summary>
public interface IFixedSystem : IWorldSystem
{
}

namespace Dravonel.Ecs.Systems;

/// <summary>Runs once per frame in the update phase.</summary>
public interface ISystem : IWorldSystem
{
}

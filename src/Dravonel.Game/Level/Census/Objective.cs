using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>Marks a unit that counts towards the level's objective.</summary>
public struct Objective : IComponent
{
}

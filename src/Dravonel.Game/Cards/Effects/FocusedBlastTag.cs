using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>Marks a drone whose explosion the focused-blast card narrowed; nothing reads it yet.</summary>
public struct FocusedBlastTag : IComponent
{
}

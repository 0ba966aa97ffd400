using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>Marks the flames hung on a burning unit, so that a unit never carries two.</summary>
public sealed class FireTargetVfxTag : Component
{
}

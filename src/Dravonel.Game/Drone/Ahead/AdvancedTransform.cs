using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>A marker the content places on some objects; it holds nothing and does nothing.</summary>
public sealed class AdvancedTransform : Component
{
}

using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>Lets pointers hit the graphics of the canvas on its object; without an enabled one they pass through.</summary>
public sealed class CanvasRaycaster : Component
{
}

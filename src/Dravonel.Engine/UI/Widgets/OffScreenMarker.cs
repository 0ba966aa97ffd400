using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// One marker an <see cref="OffScreenIndicator"/> placed: its offset from the centre of the indicator's
/// element (canvas units), the angle it points at (degrees, counter-clockwise from +x) and its colour.
/// </summary>
public readonly record struct OffScreenMarker(Vector2 Offset, float Degrees, Color Color);

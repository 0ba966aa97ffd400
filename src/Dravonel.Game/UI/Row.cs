using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>One row of the compass strip: its tick line and its bearing label.</summary>
public sealed class Row : Component
{
    public Image? LineImage;
    public Label? DirectionText;
}

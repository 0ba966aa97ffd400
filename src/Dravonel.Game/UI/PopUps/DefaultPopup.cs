namespace Dravonel.UI;

/// <summary>A pop-up with nothing of its own to fill: its scene object holds the whole message.</summary>
public sealed class DefaultPopup : PopUp
{
}

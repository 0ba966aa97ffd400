namespace Dravonel.UI;

/// <summary>The four parents a screen can be placed under, from the bottom up.</summary>
public enum UILayer
{
    Stage = 0,
    Overlay = 1,
    Popup = 2,
    System = 3,
}

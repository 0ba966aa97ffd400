namespace Dravonel.Engine.UI.Widgets;

public enum JoystickMode
{
    /// <summary>The stick stays where it was placed.</summary>
    Fixed = 0,

    /// <summary>The stick jumps to where its area is pressed and goes back to its rest place when let go.</summary>
    Floating = 1,
}

namespace Dravonel.Services;

/// <summary>Which hand the on-screen flight controls are laid out for.</summary>
public enum ControlHandedness
{
    RightHanded = 0,
    LeftHanded = 1,
}

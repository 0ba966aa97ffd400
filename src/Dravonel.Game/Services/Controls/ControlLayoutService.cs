using Dravonel.Core;

namespace Dravonel.Services;

/// <summary>
/// The player's control handedness, kept in the profile. A player who never chose (-1) plays
/// left-handed, as the stick's default place is the left thumb's reach on the other side.
/// </summary>
public static class ControlLayoutService
{
    public static ControlHandedness Current => SaveDataStore.ControlLayout is -1 or 1 ? ControlHandedness.LeftHanded : ControlHandedness.RightHanded;

    public static bool IsLeftHanded => Current == ControlHandedness.LeftHanded;

    /// <summary>Stores the layout; the profile announces the change.</summary>
    public static void Set(ControlHandedness layout) => SaveDataStore.ControlLayout = (int)layout;
}

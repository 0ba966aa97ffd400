namespace Dravonel.Level;

/// <summary>The start sides a level allows; side i is allowed when bit (i mod 4) is set.</summary>
[Flags]
public enum LevelStartAngleMask
{
    None = 0,
    Deg0 = 1,
    Deg90 = 2,
    Deg180 = 4,
    Deg270 = 8,
    All = 15,
}

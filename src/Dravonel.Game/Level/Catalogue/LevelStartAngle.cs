namespace Dravonel.Level;

/// <summary>The side a level starts from: a side index i turns the launch area by i x 90 degrees.</summary>
public enum LevelStartAngle
{
    Deg0 = 0,
    Deg90 = 1,
    Deg180 = 2,
    Deg270 = 3,
}

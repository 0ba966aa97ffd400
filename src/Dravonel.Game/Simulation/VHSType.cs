namespace Dravonel.Simulation;

/// <summary>The screen-glitch kinds of <see cref="VHSEvent"/>.</summary>
public enum VHSType
{
    None = 0,
    BaseVHS = 1,
    HeavyVHS = 2,
    BlockVHS = 3,
    SlowEffect = 4,
}

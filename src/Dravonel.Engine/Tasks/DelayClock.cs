namespace Dravonel.Engine.Tasks;

/// <summary>The clock a delay is measured on.</summary>
public enum DelayClock
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Scaled,

    /// <summary>Real time: keeps running while the game is paused.</summary>
    Unscaled,

    /// <summary>Fixed-step time: resumes inside a fixed step.</summary>
    Fixed,
}

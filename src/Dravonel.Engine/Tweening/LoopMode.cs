namespace Dravonel.Engine.Tweening;

/// <summary>What a tween does at the end of a loop when it has more to play.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play back to the start value, then forwards again.</summary>
    Yoyo,

    /// <summary>Carry on from the end value by the same change each loop.</summary>
    Incremental,
}

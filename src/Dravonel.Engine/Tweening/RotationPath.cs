namespace Dravonel.Engine.Tweening;

/// <summary>How a rotation tween gets to its end angles.</summary>
public enum RotationPath
{
    /// <summary>The short way round, whatever angles were asked for (350 to 10 turns 20 degrees).</summary>
    Shortest,

    /// <summary>Every degree asked for: 0 to 720 turns twice.</summary>
    Full,
}

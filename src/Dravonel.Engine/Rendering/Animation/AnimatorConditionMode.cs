namespace Dravonel.Engine.Rendering.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,

    /// <summary>The bool parameter is false.</summary>
    IfNot,

    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,
}

using Dravonel.Ecs;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>One glitch volume of the level, the one that shows <see cref="vhsType"/>.</summary>
public struct VHS : IComponent
{
    public VHSType vhsType;

    /// <summary>The weight is running down.</summary>
    public bool isFading;

    /// <summary>The volume whose weight is driven; set by the provider.</summary>
    public Volume? vol;

    /// <summary>Seconds left of the fade.</summary>
    public float elapsedTime;

    /// <summary>Seconds of the whole fade.</summary>
    public float duration;
}

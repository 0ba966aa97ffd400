using Dravonel.Engine.Rendering;

namespace Dravonel.Ecs;

/// <summary>The colours of health bars by side.</summary>
public static class TeamColors
{
    public static readonly Color Ally = Color.FromBytes(179, 214, 43);
    public static readonly Color Enemy = Color.FromBytes(251, 47, 7);
}

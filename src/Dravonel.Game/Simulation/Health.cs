using Dravonel.Ecs;
using Dravonel.Engine.UI;

namespace Dravonel.Simulation;

/// <summary>Hit points and armour of anything that can be damaged.</summary>
public struct Health : IComponent
{
    /// <summary>May fall below 0.</summary>
    public float currentHp;
    public Image? healthImage;
    public float maxHp;

    /// <summary>Positive values reduce damage, negative values increase it.</summary>
    public float defense;

    /// <summary>Damage requests against the entity are ignored while true.</summary>
    public bool isInvincible;
}

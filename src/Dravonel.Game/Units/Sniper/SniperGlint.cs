using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>A sniper turret's scope glint, shown now and then while the scope is on screen and in the drone's view.</summary>
public struct SniperGlint : IComponent
{
    public GameObject? Effect;

    /// <summary>Unset: the turret's muzzle.</summary>
    public Transform? Origin;

    /// <summary>0 or less: the glint object is left in place.</summary>
    public float EffectLifetime;

    /// <summary>Least seconds between two glints.</summary>
    public float Cooldown;
    public float CooldownTimer;

    /// <summary>The glint object shown again each time, when one ends before the next can show.</summary>
    public GameObject? _shown;

    /// <summary>Game time at which <see cref="_shown"/> is hidden.</summary>
    public double HideAt;
}

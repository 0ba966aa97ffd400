using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// A turret's muzzle glow: a pre-shot effect while it aims and reloads, or, for a charging weapon,
/// the charge-up effect that runs before each shot.
/// </summary>
public struct TurretVFXComponent : IComponent
{
    /// <summary>Its root is expected to carry a particle system; may be empty.</summary>
    public GameObject? chargeVFX;

    /// <summary>Spawn point in the muzzle's local frame.</summary>
    public Vector3 offset;

    /// <summary>Greater than 0: the weapon charges this long before each shot; otherwise a pre-shot glow.</summary>
    public float chargeTime;

    public float _timer;
    public bool _charging;
    public float _chargeElapsed;
    public GameObject? _chargeInstance;

    /// <summary>Glows showing now (pre-shot ones, and a charge while it runs or fades); created on first use.</summary>
    public List<GameObject>? _activeInstances;

    /// <summary>Spent glows, inactive under the muzzle, shown again instead of copying the template.</summary>
    public Stack<GameObject>? IdleInstances;
}

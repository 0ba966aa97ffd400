using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.UI.Pointers;

namespace Dravonel.Units;

/// <summary>
/// A sniper's laser shot: it locks a beam on its target (search, then hold), then fires one hit.
/// Removal treats it as a projectile.
/// </summary>
public struct SniperLaserShot : IComponent
{
    public DynamicCylinderPointer? Pointer;
    public GameObject? DroneAimPointTemplate;
    public GameObject? FlareTemplate;

    /// <summary>0 or less: the aim controller's search duration, or none.</summary>
    public float SearchDuration;
    public float HoldDuration;
    public float FreezeRefresh;

    /// <summary>0 or less: the shot fires without damage.</summary>
    public float Damage;
    public GameObject? ShotEffect;
    public float ShotEffectLifetime;
    public float SoundDelay;
    public float FireSoundLeadTime;
    public float DespawnDelay;

    /// <summary>A drone speed change of at least this much during the hold dodges the shot; 0 or less: no dodging.</summary>
    public float DodgeSpeedDelta;
    public bool RequireLineOfSight;
    public float LineOfSightOriginOffset;
    public float HiddenTime;

    public SniperLaserPhase Phase;

    /// <summary>Stands still while the target is hidden in search and hold.</summary>
    public float PhaseElapsed;
    public float HiddenElapsed;
    public float SpeedAtLock;
    public bool Initialized;
    public bool Retired;
    public bool TargetIsDrone;
    public bool FireCuePlayed;
    public Transform? Muzzle;
    public bool DamageDealt;
    public Transform? Anchor;
    public GameObject? AnchorOwned;
    public GameObject? FlareOwned;
    public SniperAimController? AimController;
}

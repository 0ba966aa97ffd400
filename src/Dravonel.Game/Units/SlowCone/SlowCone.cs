using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>
/// A turret's slowing cone: an elliptic cone along the origin's local +z that grows, holds and then
/// hollows out from its apex; units of the listed classes inside it collect slow stacks. Removal treats
/// it as a projectile.
/// </summary>
public struct SlowCone : IComponent
{
    /// <summary>Apex and orientation; the cone object's own transform when unset.</summary>
    public Transform? Origin;
    public float MaxLength;

    /// <summary>Full horizontal opening angle, degrees.</summary>
    public float Angle;

    /// <summary>Vertical half-width over horizontal half-width; 0 or less counts as 1.</summary>
    public float VerticalScale;
    public float FillTime;
    public Curve? FillCurve;
    public float HoldTime;

    /// <summary>0 or less: the cone never hollows out.</summary>
    public float DissipateTime;
    public Curve? DissipateCurve;

    /// <summary>Hard end of the cone; 0 or less means none.</summary>
    public float Lifetime;
    public bool freezeOwnerWhileAlive;
    public bool endWhenOwnerDies;
    public List<TargetType>? affectedTypes;
    public bool ignoreSameTeam;
    public bool requireLineOfSight;

    /// <summary>Fraction of speed removed per stack; 0 or less disables the slowing.</summary>
    public float SlowPerStack;
    public int MaxStacks;
    public float StackInterval;
    public float StackDuration;
    public float RampPerSecond;
    public bool hideEditorDrawing;

    public float Elapsed;
    public bool OwnerDead;
    public float OwnerDiedAt;
    public float CurrentLength;
    public float CurrentInnerLength;
    public float StackTimer;

    /// <summary>This frame's targets inside; it never grows past its first room.</summary>
    public List<Entity>? AffectedEntities;
    public ParticleSystem[]? OwnedParticles;
}

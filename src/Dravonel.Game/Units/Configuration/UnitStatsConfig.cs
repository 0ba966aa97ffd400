using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>Optional stat overrides written into a fresh unit's providers before it starts.</summary>
public sealed class UnitStatsConfig : DataAsset
{
    public OptionalFloat maxHp;
    public OptionalFloat defense;
    public OptionalFloat speed;
    public OptionalFloat rotationSpeed;
    public OptionalFloat reachThreshold;
    public OptionalFloat followDistance;
    public VisionOverrides vision = new();
    public VisionOverrides turretVision = new();
    public TurretOverrides turret = new();

    public bool HasAnyHealthOverride => maxHp.use || defense.use;

    public bool HasAnyMovementOverride => speed.use || rotationSpeed.use || reachThreshold.use || followDistance.use;
}

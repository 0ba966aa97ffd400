using Dravonel.Engine.Content;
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

    /// <summary>Drops overrides that are not numbers; <paramref name="owner"/> names where they sit for the log.</summary>
    public void Check(DataCheck check, string owner)
    {
        vision.Check(check, owner + ".vision");
        turretVision.Check(check, owner + ".turretVision");
        turret.Check(check, owner + ".turret");
        maxHp.Check(check, owner + ".maxHp");
        defense.Check(check, owner + ".defense");
        speed.Check(check, owner + ".speed");
        rotationSpeed.Check(check, owner + ".rotationSpeed");
        reachThreshold.Check(check, owner + ".reachThreshold");
        followDistance.Check(check, owner + ".followDistance");
    }
}

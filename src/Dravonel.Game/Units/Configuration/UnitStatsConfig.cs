using System.Text.Json.Serialization;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Optional stat overrides written into a fresh unit's providers before it starts: a number left unset
/// keeps the template's own. In a units file the health and legs numbers sit in the stats object itself
/// ("maxHp", "speed"), the eyes' and the turret's in their own objects.
/// </summary>
[JsonConverter(typeof(UnitStatsConfigJsonConverter))]
public sealed class UnitStatsConfig : DataAsset
{
    public HealthSettings health = new();
    public LegsSettings legs = new();
    public EyeSettings vision = new();
    public EyeSettings turretVision = new();
    public TurretSettings turret = new();

    /// <summary>
    /// What every eye and gun of the unit looks for and aims at, first kind first; none keeps the
    /// template's (enemies watch for the drone only). A fire-support level's enemies name the allied
    /// trucks and soldiers too, so they attack the column they see.
    /// </summary>
    public List<TargetType>? targets;

    /// <summary>Drops overrides that are not numbers; <paramref name="owner"/> names where they sit for the log.</summary>
    public void Check(DataCheck check, string owner)
    {
        vision.CheckOverrides(check, owner + ".vision");
        turretVision.CheckOverrides(check, owner + ".turretVision");
        turret.CheckOverrides(check, owner + ".turret");
        health.CheckOverrides(check, owner);
        legs.CheckOverrides(check, owner);
        if (targets is { Count: 0 })
        {
            check.Problem(owner + ".targets: an empty list would leave the unit blind; the template's own targets are kept");
            targets = null;
        }
    }
}

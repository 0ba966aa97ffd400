using System.Text.Json.Serialization;
using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>A playable level: a base scene with its objective, units, drones and start sides.</summary>
public sealed class LevelVariant
{
    public int id;
    public int baseId;
    public LevelMode levelMode = LevelMode.Clear;

    /// <summary>A tutorial level cannot be replayed.</summary>
    public bool isTutorialLevel;

    public string? descriptionKey;

    /// <summary>Narrows (or, without a base, replaces) the base's start sides.</summary>
    public bool overrideStartAngles;
    public LevelStartAngleMask allowedStartAngles = LevelStartAngleMask.All;
    public LevelStartAngle startAngle = LevelStartAngle.Deg0;

    public int cutsceneVariation;
    public int cameraPatrolOffset;

    /// <summary>Content key of the level's units configuration; empty for none.</summary>
    public string unitsConfig = string.Empty;

    public List<BriefingUnit> briefingUnits = new();

    /// <summary>The level's drones when the typed amounts add up to nothing.</summary>
    public int droneAmount;
    public int lightDroneAmount;
    public int mediumDroneAmount;
    public int heavyDroneAmount;

    [JsonIgnore]
    public LevelSettings? Settings { get; private set; }

    [JsonIgnore]
    public LevelBase? Base { get; private set; }

    [JsonIgnore]
    public string? SceneName => Base?.sceneName;

    [JsonIgnore]
    public LevelStartAngleMask EffectiveAllowedStartAngles
    {
        get
        {
            var mask = Base?.allowedStartAngles ?? LevelStartAngleMask.All;
            return overrideStartAngles ? mask & allowedStartAngles : mask;
        }
    }

    [JsonIgnore]
    public LevelStartAngle EffectiveStartAngle => !overrideStartAngles && Base is { } levelBase ? levelBase.startAngle : startAngle;

    /// <summary>Light + medium + heavy when that sum is positive, else the plain drone amount.</summary>
    [JsonIgnore]
    public int TotalDroneAmount
    {
        get
        {
            var sum = lightDroneAmount + mediumDroneAmount + heavyDroneAmount;
            return sum > 0 ? sum : droneAmount;
        }
    }

    /// <summary>Links the variant to its catalogue and base; the catalogue does it on every resolve.</summary>
    public void Bind(LevelSettings? settings, LevelBase? levelBase)
    {
        Settings = settings;
        Base = levelBase;
    }
}

using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>A level record from before variants existed; kept only so an unmigrated catalogue is reported.</summary>
public sealed class LegacyLevelSetting
{
    public string sceneNameEditor = string.Empty;
    public string sceneName = string.Empty;
    public List<BriefingUnit> briefingUnits = new();
    public int droneAmount;
    public LevelMode levelMode;
    public bool isTutorialLevel;
    public string unitsConfig = string.Empty;
}

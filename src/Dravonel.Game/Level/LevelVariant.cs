namespace Dravonel.Level;

/// <summary>The selected level variant: its base scene and its drones.</summary>
public sealed class LevelVariant
{
    public string SceneName = string.Empty;
    public int droneAmount;
    public int lightDroneAmount;
    public int mediumDroneAmount;
    public int heavyDroneAmount;

    /// <summary>Content key of the level's units configuration; empty for none.</summary>
    public string unitsConfig = string.Empty;

    /// <summary>Light + medium + heavy when that sum is positive, else the plain drone amount.</summary>
    public int TotalDroneAmount
    {
        get
        {
            var sum = lightDroneAmount + mediumDroneAmount + heavyDroneAmount;
            return sum > 0 ? sum : droneAmount;
        }
    }
}

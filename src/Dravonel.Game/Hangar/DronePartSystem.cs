namespace Dravonel.Hangar;

/// <summary>The drone's stat totals from the hangar: each a base plus what the equipped parts add.</summary>
public static class DronePartSystem
{
    private const float BaseArmor = 30f;
    private const float BaseBattery = 100f;
    private const float BaseDamage = 550f;
    private const float BaseRadius = 1f;

    public static float GetTotalArmor() => BaseArmor;

    public static float GetTotalBattery() => BaseBattery;

    public static float GetTotalDamage() => BaseDamage;

    public static float GetTotalRadius() => BaseRadius;
}

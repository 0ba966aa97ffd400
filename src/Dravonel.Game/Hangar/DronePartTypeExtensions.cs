using Dravonel.Engine.Localization;

namespace Dravonel.Hangar;

/// <summary>The part types' names in "UI_Texts"; a value out of range, or no texts, gives its value name.</summary>
public static class DronePartTypeExtensions
{
    public static readonly string[] LocalizationKeys = { "Key_Body", "Key_BatteryPart", "Key_Bomb" };

    public static string GetLocalizedName(this DronePartType type)
    {
        var localization = LocalizationService.Shared;
        if ((int)type >= 0 && (int)type < LocalizationKeys.Length && localization.IsInitialized && localization.SelectedLocale is not null)
        {
            return localization.GetString("UI_Texts", LocalizationKeys[(int)type], type.ToString());
        }
        return type.ToString();
    }
}

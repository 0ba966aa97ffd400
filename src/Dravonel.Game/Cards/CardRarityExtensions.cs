using Dravonel.Engine.Localization;
using Dravonel.Engine.Rendering;

namespace Dravonel.Cards;

/// <summary>Per rarity: the maximum level, the colour and the name's key in "UI_Texts"; a value outside Common..Mythic gets 5 levels, white and its number.</summary>
public static class CardRarityExtensions
{
    public static readonly string[] LocalizationKeys =
    {
        "Key_Rarity_Common", "Key_Rarity_Rare", "Key_Rarity_Epic", "Key_Rarity_Legendary", "Key_Rarity_Mythic",
    };

    private static readonly int[] MaxLevels = { 100, 75, 50, 25, 10 };

    private static readonly Color[] Colors =
    {
        new(1f, 0.66f, 0.39f, 1f),
        new(0.66f, 0.86f, 1f, 1f),
        new(1f, 0.9f, 0.54f, 1f),
        new(1f, 0.63f, 0.94f, 1f),
        new(0.74f, 0.71f, 1f, 1f),
    };

    private const int UndefinedMaxLevel = 5;

    public static int GetMaxLevel(this CardRarity rarity) => IsDefined(rarity) ? MaxLevels[(int)rarity] : UndefinedMaxLevel;

    public static Color GetColor(this CardRarity rarity) => IsDefined(rarity) ? Colors[(int)rarity] : Color.White;

    /// <summary>The rarity's name in the selected locale; without localisation its value name, or its number when undefined.</summary>
    public static string GetLocalizedName(this CardRarity rarity)
    {
        var localization = LocalizationService.Shared;
        if (IsDefined(rarity) && localization.IsInitialized && localization.SelectedLocale is not null)
        {
            return localization.GetString("UI_Texts", LocalizationKeys[(int)rarity], rarity.ToString());
        }
        return rarity.ToString();
    }

    private static bool IsDefined(CardRarity rarity) => (int)rarity >= 0 && (int)rarity < MaxLevels.Length;
}

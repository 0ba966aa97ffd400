using Dravonel.Engine.Rendering;

namespace Dravonel.Cards;

/// <summary>What each card rarity looks like; a value outside Common..Mythic is white.</summary>
public static class CardRarityExtensions
{
    private static readonly Color[] Colors =
    {
        new(1f, 0.66f, 0.39f, 1f),
        new(0.66f, 0.86f, 1f, 1f),
        new(1f, 0.9f, 0.54f, 1f),
        new(1f, 0.63f, 0.94f, 1f),
        new(0.74f, 0.71f, 1f, 1f),
    };

    public static Color GetColor(this CardRarity rarity)
        => (int)rarity >= 0 && (int)rarity < Colors.Length ? Colors[(int)rarity] : Color.White;
}

using System.Globalization;

namespace Dravonel.Cards;

/// <summary>The percent texts of the damage-reaction cards: a share as whole percent, halves to the even neighbour.</summary>
public static class DamageReactionTexts
{
    public static string Percent(float share)
        => string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(share * 100f, MidpointRounding.ToEven));
}

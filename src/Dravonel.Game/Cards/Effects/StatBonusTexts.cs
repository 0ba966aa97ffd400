using System.Globalization;

namespace Dravonel.Cards;

/// <summary>
/// The stat texts of the two stat-bonus cards: their four fields (armour, battery, damage, radius) of
/// which only the non-zero ones are listed, always in that order.
/// </summary>
public static class StatBonusTexts
{
    public static readonly string[] PlainLabels = { "Броня", "Батарея", "Урон", "Радиус" };

    public static readonly string[] PerDroneLabels = { "Броня/дрон", "Батарея/дрон", "Урон/дрон", "Радиус/дрон" };

    private const int RadiusIndex = 3;

    /// <summary>The general format at a single's own precision, so 100 x 1.2 reads 120, not 120.00001.</summary>
    public const string GeneralFormat = "G7";

    /// <summary>"+" and the levelled value of the n-th non-zero field (0 main, 1 second); "" when there are fewer.</summary>
    public static string StatValue(Card card, int nth, float armor, float battery, float damage, float radius)
    {
        Span<float> fields = [armor, battery, damage, radius];
        foreach (var value in fields)
        {
            if (value != 0f && nth-- == 0)
            {
                return "+" + card.ApplyLevel(value).ToString(GeneralFormat, CultureInfo.InvariantCulture);
            }
        }
        return string.Empty;
    }

    /// <summary>One progression line per non-zero field, joined by line breaks.</summary>
    public static string LevelStats(Card card, string[] labels, int currentLevel, float armor, float battery, float damage, float radius)
    {
        float[] fields = [armor, battery, damage, radius];
        var lines = new List<string>(fields.Length);
        for (int i = 0; i < fields.Length; i++)
        {
            var value = fields[i];
            if (value == 0f)
            {
                continue;
            }
            var format = i == RadiusIndex ? "+{0:F1}" : "+{0:F0}";
            lines.Add(card.BuildStatProgression(labels[i], lvl => string.Format(CultureInfo.InvariantCulture, format, card.ApplyLevelAt(value, lvl)), currentLevel));
        }
        return string.Join("\n", lines);
    }
}

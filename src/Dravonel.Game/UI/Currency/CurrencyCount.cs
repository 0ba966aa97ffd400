using System.Globalization;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>What the currency counters share: the value shown part-way through a count, and the label's text.</summary>
public static class CurrencyCount
{
    /// <summary>Seconds a count takes from the old balance to the new one.</summary>
    public const float Duration = 1f;

    /// <summary>The value shown after <paramref name="elapsed"/> seconds of a count, truncated toward zero.</summary>
    public static int ValueAt(int from, int to, float elapsed, float duration)
    {
        var progress = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        return (int)(from + ((double)to - from) * progress);
    }

    public static void Show(Label? label, string spriteFormat, int value)
    {
        if (label is not null)
        {
            label.Text = spriteFormat + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}

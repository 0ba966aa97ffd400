/*
 * Holds three tables that map a conversion index to a dollar bound, built once and kept in
 * ascending order. Each ends in float.MaxValue, so an amount above the last real bound still has
 * an entry. Their index ranges do not overlap.
 */
namespace Velbrix.Master;

/// <summary>The attribution service's conversion values: each index with the US-dollar amount that bounds it.</summary>
public sealed class ConversionValues(IAttributionSource instance)
{
    public static readonly IReadOnlyList<ConversationValuePair> ADImpression = BuildImpressions();

    public static readonly IReadOnlyList<ConversationValuePair> IapRevenue =
        [new(51, 2f), new(52, 3f), new(53, 6f), new(54, 15f), new(55, float.MaxValue)];

    public static readonly IReadOnlyList<ConversationValuePair> Subscription =
        [new(56, 6f), new(57, 12f), new(58, 18f), new(59, 24f), new(60, 30f), new(61, 36f), new(62, 42f), new(63, float.MaxValue)];

    public IAttributionSource Instance { get; } = instance;

    /// <summary>
    /// The steps widen as the amount grows: index 30 is 0.30, 31 is 0.32, 40 is 0.50, 41 is 0.55
    /// and 47 is 0.85. The open-ended entry is 50, so 48 and 49 have none.
    /// </summary>
    private static List<ConversationValuePair> BuildImpressions()
    {
        var pairs = new List<ConversationValuePair>();
        for (var i = 1; i <= 30; i++)
        {
            pairs.Add(new(i, 0.01f * i));
        }
        for (var i = 31; i <= 40; i++)
        {
            pairs.Add(new(i, 0.30f + (0.02f * (i - 30))));
        }
        for (var i = 41; i <= 47; i++)
        {
            pairs.Add(new(i, 0.50f + (0.05f * (i - 40))));
        }
        pairs.Add(new(50, float.MaxValue));
        return pairs;
    }

    public readonly record struct ConversationValuePair(int Index, float UsdRange);
}

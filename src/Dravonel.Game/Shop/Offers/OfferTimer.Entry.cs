namespace Dravonel.Shop;

public static partial class SpecialOfferTimer
{
    /// <summary>When an offer's current countdown began (UTC) and the duration it began with.</summary>
    public readonly record struct Entry(DateTime StartUtc, TimeSpan Duration);
}

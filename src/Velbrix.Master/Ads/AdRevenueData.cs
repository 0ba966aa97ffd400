/*
 * Carries one impression's revenue as an immutable value, with the amount held as decimal. The
 * double constructor replaces NaN and infinities with 0 before it converts, because casting those
 * to decimal throws, then hands over to the decimal constructor. The empty-string defaults apply
 * only through these constructors; a default value has null strings.
 */
using System.Globalization;

namespace Velbrix.Master;

/// <summary>One ad impression's revenue, passed from the ad provider to the analytics providers.</summary>
public readonly record struct AdRevenueData
{
    public AdRevenueData(AdType adType, double revenue, string currency)
        : this(adType, (decimal)GetFiniteDoubleOrDefault(revenue, 0d), currency)
    {
    }

    public AdRevenueData(AdType adType, decimal revenue, string currency)
    {
        AdType = adType;
        Revenue = revenue;
        Currency = currency;
    }

    public AdType AdType { get; init; }

    public string Currency { get; init; } = string.Empty;

    public string AdUnitIdentifier { get; init; } = string.Empty;

    public string AdFormat { get; init; } = string.Empty;

    public string NetworkName { get; init; } = string.Empty;

    public string NetworkPlacement { get; init; } = string.Empty;

    public string Placement { get; init; } = string.Empty;

    public decimal Revenue { get; init; }

    public string RevenuePrecision { get; init; } = string.Empty;

    public static double GetFiniteDoubleOrDefault(double value, double fallback) => double.IsFinite(value) ? value : fallback;

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine, as in "0.01 USD revenue
    /// from shop".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} revenue from {2}", Revenue, Currency, Placement);
}

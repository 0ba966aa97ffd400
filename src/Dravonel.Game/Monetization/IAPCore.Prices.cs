using System.Globalization;
using System.Text.RegularExpressions;

namespace Dravonel.Monetization;

/// <summary>
/// The price labels, display only: the store's own price text of a product, and the price before a
/// discount, either the store's or one computed from an offer's sale percentage. Each returns none
/// when there is nothing to show, and the caller keeps its own text.
/// </summary>
public sealed partial class IAPCore
{
    // Made when the assembly is built: building it at start cost the boot a few milliseconds.
    [GeneratedRegex(@"\d+(?:[\.,\s ]\d+)*", RegexOptions.CultureInvariant)]
    private static partial Regex PriceNumber();

    /// <summary>A price text the store has filled: neither empty nor "-".</summary>
    public static bool IsPriceReady(string? price) => !string.IsNullOrEmpty(price) && price != "-";

    public string? GetLocalizedPrice(string? productId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(productId))
        {
            return null;
        }
        var text = _store!.GetProduct(productId)?.PriceText;
        return IsPriceReady(text) ? text : null;
    }

    public bool IsProductAvailable(string? productId)
        => IsInitialized && !string.IsNullOrEmpty(productId) && IsPriceReady(_store!.GetProduct(productId)?.PriceText);

    public string? GetNoAdsLocalizedPrice() => string.IsNullOrEmpty(noAds) ? null : GetLocalizedPrice(noAds);

    /// <summary>The store's price before its discount, written as the store writes the current price.</summary>
    public string? GetOriginalLocalizedPrice(string? productId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(productId) || _store!.GetProduct(productId) is not { } product)
        {
            return null;
        }
        if (product.Discount <= 0 || product.OriginalPrice <= 0 || !IsPriceReady(product.PriceText))
        {
            return null;
        }
        return ReplaceNumericInPriceString(product.PriceText, (decimal)product.OriginalPrice);
    }

    /// <summary>
    /// A price before a sale, computed from the current price: the percentage is added on top of it
    /// (4.00 at 50 % reads 6.00), not taken as the share off a higher price.
    /// </summary>
    public string? GetSimulatedOriginalPrice(string? productId, int salePercent)
    {
        if (salePercent <= 0 || !IsInitialized || string.IsNullOrEmpty(productId) || _store!.GetProduct(productId) is not { } product)
        {
            return null;
        }
        if (product.Price <= 0 || !IsPriceReady(product.PriceText))
        {
            return null;
        }
        var amount = (decimal)product.Price * (100 + salePercent) / 100;
        return ReplaceNumericInPriceString(product.PriceText, amount);
    }

    /// <summary>
    /// The price text with its first number replaced. One or two digits after the last point or comma
    /// make it the decimal separator (a comma stays a comma); anything else is a whole number. Symbols
    /// and spaces around the number stay; group separators inside it are lost.
    /// </summary>
    public static string? ReplaceNumericInPriceString(string? priceString, decimal newAmount)
    {
        if (string.IsNullOrEmpty(priceString))
        {
            return null;
        }
        var match = PriceNumber().Match(priceString);
        if (!match.Success)
        {
            return null;
        }
        var number = match.Value;
        var separator = Math.Max(number.LastIndexOf('.'), number.LastIndexOf(','));
        var decimals = 0;
        var comma = false;
        if (separator >= 0)
        {
            var after = number.Length - separator - 1;
            if (after is 1 or 2)
            {
                decimals = after;
                comma = number[separator] == ',';
            }
        }
        var rounded = Math.Round(newAmount, decimals, MidpointRounding.ToEven);
        var formatted = rounded.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        if (comma)
        {
            formatted = formatted.Replace('.', ',');
        }
        return priceString[..match.Index] + formatted + priceString[(match.Index + match.Length)..];
    }
}

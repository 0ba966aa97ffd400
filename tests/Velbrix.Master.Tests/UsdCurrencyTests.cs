/*
 * Pins down how UsdCurrency.ParseRate reads a rates document, which it takes line by line. The
 * rate table is static, so each test first calls Initialize with an empty collection.
 */
namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class UsdCurrencyTests
{
    [Fact]
    public void Each_member_line_gives_dollars_per_unit_and_a_repeated_key_stops_the_parse_keeping_what_came_before()
    {
        UsdCurrency.Initialize([]);

        var error = Assert.Throws<FormatException>(() => UsdCurrency.ParseRate("{\n  \"date\": \"2026-12-01\",\n  \"usd\": {\n    \"eur\": 0.92,\n    \"gbp\": 0.8,\n    \"eur\": 0.9\n  }\n}"));

        // Rates are inverted: 0.8 pounds per dollar gives 1.25 dollars per pound, and "eur" keeps
        // 1 / 0.92 because the repeated line threw.
        Assert.Equal(1f / 0.92f, UsdCurrency.UsdConversionRate["eur"], 5);
        Assert.Equal(1.25f, UsdCurrency.UsdConversionRate["gbp"], 5);
        // The date line is stored as an entry as well, while the line that opens the "usd" object
        // is not.
        Assert.True(UsdCurrency.UsdConversionRate.ContainsKey("date"));
        Assert.False(UsdCurrency.UsdConversionRate.ContainsKey("usd"));
        Assert.Contains("eur", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_compact_one_line_document_yields_nothing()
    {
        UsdCurrency.Initialize([]);

        UsdCurrency.ParseRate("{\"usd\":{\"eur\":0.92}}");

        Assert.Empty(UsdCurrency.UsdConversionRate);
    }
}

namespace Dravonel.Engine.Localization;

/// <summary>The word form of a count by language, and the table key of that form.</summary>
public static class PluralRules
{
    public static PluralForm For(string localeCode, long count)
    {
        var n = Math.Abs(count);
        if (string.Equals(localeCode, "ru", StringComparison.OrdinalIgnoreCase))
        {
            var lastTwo = n % 100;
            var last = n % 10;
            if (last == 1 && lastTwo != 11)
            {
                return PluralForm.One;
            }

            return last is >= 2 and <= 4 && lastTwo is < 12 or > 14 ? PluralForm.Few : PluralForm.Many;
        }

        return n == 1 ? PluralForm.One : PluralForm.Many;
    }

    /// <summary>The key of the form: "{key}_One", "{key}_Few" or "{key}_Many".</summary>
    public static string Key(string key, PluralForm form) => form switch
    {
        PluralForm.One => key + "_One",
        PluralForm.Few => key + "_Few",
        _ => key + "_Many",
    };

    /// <summary>The table's text for the count in the table's language, with the count put in; the many form stands in for a missing few.</summary>
    public static string? Format(StringTable table, string key, long count)
    {
        var form = For(table.LocaleCode, count);
        if (!table.TryGetString(Key(key, form), out var text) && !(form == PluralForm.Few && table.TryGetString(Key(key, PluralForm.Many), out text)))
        {
            return null;
        }

        return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, count);
    }
}

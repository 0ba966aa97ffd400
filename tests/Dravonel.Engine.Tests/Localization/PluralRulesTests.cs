/*
 * Checks which plural form a count takes in a language, and how that form picks the text to write.
 * For chooses the form from locale and count; Format adds the form's name to a base key, looks it
 * up in a string table and puts the count in.
 */
using Dravonel.Engine.Localization;

namespace Dravonel.Engine.Tests.Localization;

public class PluralRulesTests
{
    /// <summary>
    /// Russian goes by the last digit except for the teens: 21 is One and 22 is Few, but 11, 12, 14
    /// and 111 are Many. English looks at the whole number, so 21 is Many.
    /// </summary>
    [Theory]
    [InlineData("en", 1, PluralForm.One)]
    [InlineData("en", 0, PluralForm.Many)]
    [InlineData("en", 2, PluralForm.Many)]
    [InlineData("en", 21, PluralForm.Many)]
    [InlineData("ru", 1, PluralForm.One)]
    [InlineData("ru", 21, PluralForm.One)]
    [InlineData("ru", 11, PluralForm.Many)]
    [InlineData("ru", 2, PluralForm.Few)]
    [InlineData("ru", 4, PluralForm.Few)]
    [InlineData("ru", 22, PluralForm.Few)]
    [InlineData("ru", 12, PluralForm.Many)]
    [InlineData("ru", 14, PluralForm.Many)]
    [InlineData("ru", 5, PluralForm.Many)]
    [InlineData("ru", 0, PluralForm.Many)]
    [InlineData("ru", 111, PluralForm.Many)]
    [InlineData("de", 1, PluralForm.One)]
    public void A_count_takes_its_languages_word_form(string locale, int count, PluralForm form)
        => Assert.Equal(form, PluralRules.For(locale, count));

    [Theory]
    [InlineData("ru", 3, "Осталось 3 дрона")]
    [InlineData("ru", 1, "Остался 1 дрон")]
    [InlineData("ru", 7, "Осталось 7 дронов")]
    [InlineData("en", 3, "3 drones left")]
    [InlineData("en", 1, "1 drone left")]
    public void The_tables_form_for_the_count_is_written_with_the_count_put_in(string locale, int count, string text)
    {
        var table = new StringTable("UI_Texts", locale, new MissingEntryLog(), exists: true);
        table.Set("Key_Left_One", locale == "ru" ? "Остался {0} дрон" : "{0} drone left");
        table.Set("Key_Left_Many", locale == "ru" ? "Осталось {0} дронов" : "{0} drones left");
        // English never asks for a Few text in these cases, since 3 gives Many there, so its table
        // leaves the key out.
        if (locale == "ru")
        {
            table.Set("Key_Left_Few", "Осталось {0} дрона");
        }

        Assert.Equal(text, PluralRules.Format(table, "Key_Left", count));
    }
}

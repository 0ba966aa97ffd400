/*
 * Checks how the game picks its language at start and on a later switch, with a text asset that
 * offers only en and ru. Boot fakes the system culture, starts the asynchronous setup and runs
 * frames until it is done; the tests then compare the selected locale with the code in the save
 * file. A test that needs a stored choice writes it before Boot.
 */
using System.Globalization;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Services;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public sealed class LocaleInitializerTests : IDisposable
{
    private const string Texts = """{ "locales": [ { "code": "en" }, { "code": "ru" } ], "strings": { "UI_Texts": { "en": { "K": "v" }, "ru": { "K": "з" } } } }""";

    private readonly GameTestHost _game = new();

    public LocaleInitializerTests()
    {
        ContentCatalog.Shared.AddAsset("Localization/Texts", () => LocalizationData.Parse(Texts), LocalizationService.DataLabel);
    }

    public void Dispose() => _game.Dispose();

    private string Boot(string systemLanguage)
    {
        LocaleInitializer.SystemCulture = () => CultureInfo.GetCultureInfo(systemLanguage);
        var task = LocaleInitializer.ApplySavedLocaleAsync();
        // Frames are run by hand; a task still pending after three fails the assertion below
        // instead of hanging the test.
        _game.Host.RunFrames(3);
        Assert.True(task.IsCompletedSuccessfully);
        return LocalizationService.Shared.SelectedLocale!.Code;
    }

    /// <summary>
    /// German has no locale in Texts, so de-DE ends on en, the first one listed.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("de-DE", "en")]
    [InlineData("en-US", "en")]
    public void A_first_launch_takes_the_system_language_and_stores_it(string system, string chosen)
    {
        Assert.Equal(chosen, Boot(system));
        Assert.Equal(chosen, SaveFile.Shared.Get(LocaleInitializer.SavedLocaleKey, string.Empty));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_system_language()
    {
        SaveFile.Shared.Set(LocaleInitializer.SavedLocaleKey, "en");
        Assert.Equal("en", Boot("ru-RU"));
    }

    [Fact]
    public void A_stored_code_no_longer_available_selects_the_first_locale_and_is_overwritten()
    {
        // The system language is ru here, so ending on en shows that a stale stored code falls
        // back to the first locale, not to the system's.
        SaveFile.Shared.Set(LocaleInitializer.SavedLocaleKey, "fr");
        Assert.Equal("en", Boot("ru-RU"));
        Assert.Equal("en", SaveFile.Shared.Get(LocaleInitializer.SavedLocaleKey, string.Empty));
    }

    [Fact]
    public void Switching_stores_the_new_code_and_an_unknown_one_changes_nothing()
    {
        Boot("en-US");
        LocaleInitializer.SetLocaleByCode("ru");
        Assert.Equal("ru", LocalizationService.Shared.SelectedLocale!.Code);
        Assert.Equal("ru", SaveFile.Shared.Get(LocaleInitializer.SavedLocaleKey, string.Empty));

        LocaleInitializer.SetLocaleByCode("xx");
        Assert.Equal("ru", LocalizationService.Shared.SelectedLocale!.Code);
        Assert.Equal("ru", SaveFile.Shared.Get(LocaleInitializer.SavedLocaleKey, string.Empty));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[LocaleInitializer] Locale 'xx' not found."));
    }
}

/*
 * Exercises LocalizationService from parsed JSON to the texts and assets it hands out. A
 * ContentCatalog supplies localization files by label and the clips that asset tables point to,
 * and the headless host steps the frames that asynchronous loading waits for. Tests either go
 * through Initialize, which loads the labelled files and selects the first locale, or feed data
 * straight in with AddData and select a locale themselves. The capture sink shows which warnings
 * and errors were logged along the way.
 */
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tests.Localization;

[Collection("Engine")]
public class LocalizationServiceTests : IDisposable
{
    /// <summary>
    /// Key_Broken exists only in English and lacks its closing brace, so one key serves two tests:
    /// a missing entry under ru and an invalid format under en.
    /// </summary>
    private const string Texts = """
        {
          "locales": [ { "code": "en", "name": "English" }, { "code": "ru", "name": "Русский" } ],
          "strings": {
            "UI_Texts": {
              "en": { "Key_Claim": "Claim", "Key_Price": "Price {0:N1}", "Key_Broken": "Price {0" },
              "ru": { "Key_Claim": "Забрать", "Key_Price": "Цена {0:N1}" }
            }
          },
          "assets": { "Audio": { "en": { "intro": "voice/en/intro" }, "ru": { "intro": "voice/ru/intro" } } }
        }
        """;

    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _log = new();
    private readonly ContentCatalog _catalog = new();
    private readonly LocalizationService _service;

    public LocalizationServiceTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
        // The asset is registered as a factory under the label that InitializeAsync searches for.
        // The voice clips carry no such label and are reached by the paths in the asset table.
        _catalog.AddAsset("Localization/Texts", () => LocalizationData.Parse(Texts), LocalizationService.DataLabel);
        _catalog.AddAsset("voice/en/intro", "english intro clip");
        _catalog.AddAsset("voice/ru/intro", "russian intro clip");
        _service = new LocalizationService(_catalog);
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.ResetSinks();
    }

    /// <summary>
    /// Drives initialisation to its end. A repeated call while loading must return the same task,
    /// and the task stays pending until frames are stepped, so waiting on it without running the
    /// host would not finish.
    /// </summary>
    private void Initialize()
    {
        var task = _service.InitializeAsync();
        Assert.Same(task, _service.InitializeAsync());
        Assert.False(task.IsCompleted);
        _host.RunFrames(2);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Initialisation_reads_the_files_and_selects_the_default_locale_and_changes_raise_the_event()
    {
        var changes = new List<string>();
        // Subscribing before initialisation matters, because choosing the default locale raises
        // the event too and accounts for the first "en" in the list.
        _service.SelectedLocaleChanged += locale => changes.Add(locale.Code);
        // A broken file of the same label is logged and the others still load.
        _catalog.AddAsset("Localization/Broken", () => LocalizationData.Parse("{ nope"), LocalizationService.DataLabel);

        Initialize();

        Assert.True(_service.IsInitialized);
        Assert.Equal(["en", "ru"], _service.Locales.Select(l => l.Code));
        Assert.Equal("Русский", _service.FindLocale("ru")!.DisplayName);
        Assert.Equal("en", _service.SelectedLocale!.Code);
        Assert.Equal("Claim", _service.GetString("UI_Texts", "Key_Claim"));
        Assert.True(_log.Contains(LogLevel.Error, "'Localization/Broken' could not be loaded"));

        Assert.True(_service.SelectLocale("ru"));
        // Selecting the locale that is already current succeeds but raises no event, and an
        // unknown code returns false and leaves the selection alone. Hence two changes from four
        // selections, counting the default one.
        Assert.True(_service.SelectLocale("ru"));
        Assert.False(_service.SelectLocale("de"));

        Assert.Equal(["en", "ru"], changes);
        Assert.Equal("Забрать", _service.GetString("UI_Texts", "Key_Claim"));
        Assert.Equal("Забрать", _service.GetTable("UI_Texts").GetString("Key_Claim"));
        // A table can be asked for in a locale other than the selected one, here English while ru
        // is current.
        Assert.Equal("Claim", _service.GetTable("UI_Texts", _service.FindLocale("en")).GetString("Key_Claim"));
    }

    [Fact]
    public void Missing_tables_and_entries_give_the_fallback_with_one_warning_each()
    {
        Initialize();
        _service.SelectLocale("ru");

        // Three rounds of three failing lookups make nine misses but only three warnings, because
        // a given miss is reported once. With no fallback argument the key itself is returned.
        // Key_Broken has an English text, yet ru does not borrow it.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("fallback", _service.GetString("UI_Texts", "Key_Broken", "fallback"));
            Assert.Equal("Key_Missing", _service.GetString("UI_Texts", "Key_Missing"));
            Assert.Equal("?", _service.GetString("No_Table", "Key_Claim", "?"));
        }

        var warnings = _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no entry 'Key_Broken' in table 'UI_Texts' for locale 'ru'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("no table 'No_Table' for locale 'ru'", StringComparison.Ordinal));
        // An unknown table comes back as an object with Exists false, not as null, so callers can
        // chain a lookup on it.
        Assert.False(_service.GetTable("No_Table").Exists);
    }

    [Fact]
    public void Before_initialisation_or_without_any_file_texts_fall_back_without_throwing()
    {
        Assert.Equal("Claim!", _service.GetString("UI_Texts", "Key_Claim", "Claim!"));
        Assert.Null(_service.SelectedLocale);

        // An empty catalogue still completes initialisation successfully. It leaves no selected
        // locale and one can tell only from the warning, while formatted lookups return the
        // fallback.
        var empty = new LocalizationService(new ContentCatalog());
        var task = empty.InitializeAsync();
        _host.RunFrames(2);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(empty.Locales);
        Assert.Null(empty.SelectedLocale);
        Assert.True(_log.Contains(LogLevel.Warning, "no locales were found"));
        Assert.Equal("x", empty.GetStringFormat("UI_Texts", "Key_Price", "x", 1.5));
    }

    [Fact]
    public void Formatting_uses_the_invariant_culture_unless_the_locale_culture_is_asked_for()
    {
        Initialize();
        _service.SelectLocale("ru");

        Assert.Equal("Цена 1,234.5", _service.GetStringFormat("UI_Texts", "Key_Price", null, 1234.5));
        // Only the two ends are compared, because the Russian group separator is a kind of space
        // whose exact character depends on the platform's culture data. The decimal comma is what
        // tells this result from the invariant 1,234.5.
        var localized = _service.GetStringFormatInLocaleCulture("UI_Texts", "Key_Price", null, 1234.5);
        Assert.StartsWith("Цена 1", localized, StringComparison.Ordinal);
        Assert.EndsWith("234,5", localized, StringComparison.Ordinal);

        _service.SelectLocale("en");
        // A format that cannot be parsed is returned raw, with a warning, instead of throwing into
        // the caller.
        Assert.Equal("Price {0", _service.GetStringFormat("UI_Texts", "Key_Broken", null, 3));
        Assert.True(_log.Contains(LogLevel.Warning, "is not a valid format"));
    }

    /// <summary>
    /// Pins the limits at their edges: width 256 passes and 257 fails, with the sign ignored, and
    /// precision 64 passes while 65 fails. Spaces around the comma do not hide a width, a precision
    /// after a width is still checked, and doubled braces are literal text, so the numbers inside
    /// them do not count. Custom patterns such as 0000.00 or a date carry no precision to limit.
    /// </summary>
    [Theory]
    [InlineData("{0,256}|{1,-256}", true)]
    [InlineData("{0,257}", false)]
    [InlineData("{0 , -900000}", false)]
    [InlineData("{0:F64} {1:N2} {0:0000.00}", true)]
    [InlineData("{0:F65}", false)]
    [InlineData("{0,3:D999999999}", false)]
    [InlineData("{{0,900000}} {{0:F99999}}", true)]
    [InlineData("{0:yyyy-MM-dd}", true)]
    public void Format_placeholders_are_held_to_a_sane_width_and_precision(string format, bool allowed)
        => Assert.Equal(allowed, FormatLimits.Check(format, out _));

    [Fact]
    public void A_format_asking_for_a_huge_width_is_shown_unformatted_with_a_warning()
    {
        // AddData makes the locale selectable without initialisation, even though this JSON has no
        // "locales" list: the "en" under its strings is enough.
        _service.AddData(LocalizationData.Parse("""{ "strings": { "T": { "en": { "Wide": "Score {0,900000}", "Ok": "Score {0,4}" } } } }"""));
        _service.SelectLocale("en");

        Assert.Equal("Score {0,900000}", _service.GetStringFormat("T", "Wide", null, 5));
        Assert.True(_log.Contains(LogLevel.Warning, "a width over"));
        // Width 4 puts three spaces before the 5, which follow the space already in the text.
        Assert.Equal("Score    5", _service.GetStringFormat("T", "Ok", null, 5));
    }

    [Fact]
    public void An_empty_locale_code_is_skipped_with_a_warning_and_the_rest_of_the_file_loads()
    {
        _service.AddData(LocalizationData.Parse("""
            {
              "locales": [ { "code": "", "name": "Nameless" }, { "code": "en", "name": "English" } ],
              "strings": { "T": { "": { "k": "lost" }, "en": { "k": "kept" } } },
              "assets": { "A": { " ": { "intro": "voice/x" }, "en": { "intro": "voice/en/intro" } } }
            }
            """));

        Assert.Equal(["en"], _service.Locales.Select(l => l.Code));
        _service.SelectLocale("en");
        Assert.Equal("kept", _service.GetString("T", "k"));
        Assert.Equal("english intro clip", _service.LoadAsset<string>("A", "intro"));
        // One warning for each place with a blank code: the locale list, the string table and the
        // asset table. The last one is a single space, so whitespace counts as empty.
        Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("code", StringComparison.Ordinal)));
    }

    [Fact]
    public void Asset_tables_resolve_through_the_catalogue_in_the_selected_locale()
    {
        Initialize();
        Assert.Equal("english intro clip", _service.LoadAsset<string>("Audio", "intro"));
        _service.SelectLocale("ru");

        var handle = _service.LoadAssetAsync<string>("Audio", "intro");
        var missing = _service.LoadAssetAsync<string>("Audio", "outro");
        // The handles are read only after a frame has been stepped, as asynchronous loads finish
        // during the frame.
        _host.Step();

        Assert.Equal("russian intro clip", handle.Result);
        Assert.Equal(ContentStatus.Failed, missing.Status);
        Assert.Null(_service.LoadAsset<string>("Audio", "outro"));
        Assert.Null(_service.LoadAsset<string>("Voices", "intro"));
        // "outro" was asked for twice, once through each loading call, and both share a single
        // warning.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no asset 'outro' in table 'Audio' for locale 'ru'", StringComparison.Ordinal));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no asset table 'Voices' for locale 'ru'", StringComparison.Ordinal));
    }
}

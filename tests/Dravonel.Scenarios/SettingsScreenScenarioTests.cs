/*
 * Exercises the settings screen in a booted menu: the sound tabs, the language toggles and the
 * progress reset. Parts are found by object name under the screen, and controls are worked through
 * their own events or properties, followed by two frames for the game to react. The tests compare
 * what the screen shows with the live services and with the two stores behind them, KeyValueStore
 * and SaveFile. The reset test goes furthest, as it boots the game again and checks what survived.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class SettingsScreenScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    public void Dispose() => _game.Dispose();

    /// <summary>The first of the settings screen's parts with the name (its window's before its pop-up's).</summary>
    private static T Find<T>(string name)
        where T : Component
    {
        var screen = GameObject.FindFirst<SettingsUIScreen>(includeInactive: true) ?? throw new InvalidOperationException("No settings screen");
        var all = new List<T>();
        screen.GameObject.GetComponentsInChildren(all, includeInactive: true);
        // Throws when no part has the name. Where a name occurs twice, the order of the children
        // decides, so moving the pop-up ahead of the window would change the result.
        return all.First(c => c.GameObject.Name == name);
    }

    private void OpenSettings()
    {
        UIScreenManager.Instance!.Open(UIScreenId.Settings);
        _game.RunUntil(() => UIScreenManager.Instance!.IsOpen(UIScreenId.Settings) && !ScreenBlocker.IsBlocking, 3f, "the settings screen");
        _game.Step(2);
    }

    private void Turn(string toggle)
    {
        // Only switches on; the tab chosen before has to go off by itself.
        Find<Toggle>(toggle).IsOn = true;
        _game.Step(2);
    }

    private void Click(Button button)
    {
        button.OnClick.Invoke();
        _game.Step(2);
    }

    [Fact]
    public void The_four_sound_settings_are_drawn_as_one_strip_of_tabs_with_only_the_chosen_one_marked()
    {
        OpenSettings();
        var names = new[] { "Effects tab", "Music tab", "Voice tab", "Vibration tab" };
        var tabs = names.Select(Find<Toggle>).ToList();
        Turn("Voice tab");

        var strip = Find<RectTransform>("Sound tabs");
        Assert.All(tabs, tab => Assert.Same(strip.Transform, tab.Transform.Parent));
        var rects = tabs.Select(tab => tab.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        // Pairs each tab with its right neighbour, three pairs for four tabs. The right edge of
        // one must meet the left edge of the next, to two decimals, so there is neither gap nor
        // overlap.
        Assert.All(rects.Zip(rects.Skip(1)), pair => Assert.Equal(pair.First.XMax, pair.Second.XMin, 2));
        // No check box: the mark is the tab's underline, drawn for the chosen tab alone.
        Assert.All(tabs, tab => Assert.Equal("Chosen", tab.Graphic!.GameObject.Name));
        Assert.Equal(new[] { false, false, true, false }, tabs.Select(tab => tab.IsOn).ToArray());
    }

    [Fact]
    public void The_sound_tabs_apply_a_volume_at_once_and_closing_the_screen_keeps_it_for_the_next_launch()
    {
        OpenSettings();
        var value = Find<Label>("Value");
        Assert.Equal("9", value.Text);

        Turn("Music tab");
        Click(Find<Button>("Minus"));
        Click(Find<Button>("Minus"));

        // The one label follows the chosen tab. Two presses take music from 9 to 7, which is
        // stored as -24 and reaches the audio manager at once, while the effects stay at -10.
        Assert.Equal("7", value.Text);
        Assert.Equal(-24f, SaveDataStore.MusicVolume);
        Assert.Equal(-24f, AudioManager.Instance!.GetMusicVolume());
        Assert.Equal(-10f, SaveDataStore.SoundVolume);

        Turn("Vibration tab");
        Click(Find<Button>("Minus"));
        Assert.Equal(2, SaveDataStore.VibrationLevel);
        Assert.Equal(HapticKind.LightImpact, Haptics.Kind);

        UIScreenManager.Instance!.Close(UIScreenId.Settings);
        _game.Step(2);
        // Read from the key store only after the screen is closed, since closing is what must keep
        // the values. The key "VibrationOn" holds the level, here 2, and not just on or off.
        Assert.Equal(-24f, KeyValueStore.Shared.GetFloat("MusicVolume"));
        Assert.Equal(2, KeyValueStore.Shared.GetInt("VibrationOn"));
    }

    [Fact]
    public void Choosing_russian_changes_the_visible_texts_and_is_stored()
    {
        OpenSettings();
        var toggles = new List<LocalizationToggle>();
        GameObject.FindAll(toggles, includeInactive: true);
        // Fixes the order as well as the names, because the next step picks Russian by index 1.
        Assert.Equal(new[] { "English", "Русский" }, toggles.Select(t => t.label!.Text));
        toggles[1].Toggle!.IsOn = true;
        _game.Step(2);

        Assert.Equal("ru", LocalizationService.Shared.SelectedLocale!.Code);
        // The language goes to SaveFile, unlike the volumes, which are kept in KeyValueStore.
        Assert.Equal("ru", SaveFile.Shared.Get(LocaleInitializer.SavedLocaleKey, string.Empty));
        Assert.Contains("НАСТРОЙКИ", Find<Label>("Title").Text);
        Assert.Equal("Музыка", Find<Toggle>("Music tab").GetComponentInChildren<Label>(includeInactive: true)!.Text);
        Assert.False(toggles[0].Toggle!.IsOn);
    }

    [Theory]
    [InlineData("en", 0)]
    [InlineData("ru", 1)]
    public void Opening_the_language_panel_shows_the_current_language_s_toggle_on(string code, int on)
    {
        LocaleInitializer.SetLocaleByCode(code);
        _game.Step(2);

        OpenSettings();
        var toggles = new List<LocalizationToggle>();
        GameObject.FindAll(toggles, includeInactive: true);

        Assert.Equal(2, toggles.Count);
        // An index of 0 expects on, off and an index of 1 expects off, on, so exactly one toggle
        // may be lit.
        Assert.Equal(new[] { on == 0, on == 1 }, toggles.Select(t => t.Toggle!.IsOn));
    }

    [Fact]
    public void Reset_asks_first_then_wipes_the_progress_keeps_the_install_flags_and_boots_again()
    {
        // Sets up every kind of state checked after the reset: coins, install flag, review date,
        // language, an owned and equipped card, and a recorded chest drop.
        SaveDataStore.Coins = 500;
        SaveDataStore.Save();
        KeyValueStore.Shared.SetInt("Installed", 1);
        KeyValueStore.Shared.SetString("LastReviewRequestDate", "2026-01-01T00:00:00.0000000Z");
        KeyValueStore.Shared.Save();
        LocaleInitializer.SetLocaleByCode("ru");
        CardSystem.SetAvailable("reinforced_ribs");
        Assert.True(CardSystem.EquipCard(DronePartType.Body, CardSystem.GetCardByID("reinforced_ribs"), 0));
        ChestDropStateBuffer.Record("reinforced_ribs", CardDropState.Upgraded);
        var saveFile = SaveFile.Shared.FilePath!;
        Assert.True(File.Exists(saveFile));
        OpenSettings();

        Click(Find<Button>("Reset progress"));
        Assert.Equal(ToastPopUpType.ResetConfirm, PopUpManager.Current?.Type);
        // Opening the question must change nothing; the progress goes only on confirmation.
        Assert.Equal(500, SaveDataStore.Coins);

        var popUp = Find<ResetConfirmPopUp>("ResetConfirm PopUp");
        var sent = new List<string>();
        // Subscribed before the confirmation, as the event is sent in the course of the reset and
        // would otherwise be missed.
        Dravonel.Monetization.AnalyticsManager.Instance!.EventSent += (name, _) => sent.Add(name);
        Click(popUp.confirmButton!);
        // The log line shows that the second boot took its shorter path, and the screen manager
        // must exist again before the new menu's state is read.
        _game.RunUntil(() => _game.Logs.Contains(Engine.Logging.LogLevel.Info, "[Boot] reboot: skipping full init") && UIScreenManager.Instance is not null, 10f, "the menu after the reset");

        Assert.Equal(0, SaveDataStore.Coins);
        Assert.Equal(0, KeyValueStore.Shared.GetInt("Coins"));
        Assert.Equal(1, KeyValueStore.Shared.GetInt("Installed"));
        // The install flag stays while the review date, held in the same store, goes, so the reset
        // has to choose by key.
        Assert.False(KeyValueStore.Shared.HasKey("LastReviewRequestDate"));
        Assert.False(SaveFile.Shared.HasKey(LocaleInitializer.SavedLocaleKey));
        // The reset deleted the file; the new menu's hourly rewards begin their periods in a fresh one.
        Assert.True(!File.Exists(saveFile) || !File.ReadAllText(saveFile).Contains(LocaleInitializer.SavedLocaleKey, StringComparison.Ordinal));
        Assert.Contains("reset_statistics", sent);
        Assert.True(CardSystem.IsSlotEmpty(DronePartType.Body, 0));
        Assert.False(CardSystem.IsCardOwned("reinforced_ribs"));
        // The card state must be gone from the running game too: the slot, the ownership and the
        // recorded drop.
        Assert.False(ChestDropStateBuffer.TryConsume("reinforced_ribs", out _));
    }
}

/*
 * Checks the settings panel: the conversion between volume in decibels and slider steps, and the
 * analytics of the graphics page. The conversions are pure functions and need no game host,
 * whereas the graphics test creates its own and builds a panel with real toggles. Activating that
 * panel takes the entry values, and deactivating it compares them with the current ones and
 * reports the differences.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Monetization;
using Dravonel.Services;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public class SettingsPanelTests
{
    /// <summary>
    /// The step is (dB + 80) / 8, rounded and held within 0 to 10. -44 gives 4.5 and goes to 4, -36
    /// gives 5.5 and goes to 6, both to the even neighbour; 12 gives 11.5 and is capped at 10.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0)]
    [InlineData(-72f, 1)]
    [InlineData(-44f, 4)]
    [InlineData(-36f, 6)]
    [InlineData(-10f, 9)]
    [InlineData(0f, 10)]
    [InlineData(12f, 10)]
    public void A_volume_shows_as_its_nearest_slider_step_halves_to_the_even_one(float decibels, int step)
        => Assert.Equal(step, SettingsToggleController.SliderFromDecibels(decibels));

    /// <summary>
    /// The way back is step * 8 - 80, so step 1 is -72. Only the bottom value, -80, counts as off.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f, false)]
    [InlineData(1f, -72f, true)]
    [InlineData(10f, 0f, true)]
    public void A_slider_step_stores_eight_decibels_a_step_and_silence_shows_off(float step, float decibels, bool on)
    {
        Assert.Equal(decibels, SettingsToggleController.DecibelsFromSlider(step));
        Assert.Equal(on, SettingsToggleController.IsAudible(decibels));
    }

    [Fact]
    public void Trying_qualities_inside_the_panel_reports_only_the_change_from_entry_to_exit_once()
    {
        using var game = new GameTestHost();
        SaveDataStore.Load();
        GraphicsSettingsService.SetQuality(GraphicsQualityLevel.Medium);
        var sent = new List<string>();
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>().EventSent += (name, p) => sent.Add(name + " " + string.Join(",", p!.Values));
        var canvas = UiFactory.CreateCanvas("Canvas");
        var panel = UiFactory.CreateElement("Graphics", canvas.RectTransform).GameObject;
        var controller = panel.AddComponent<GraphicsSettingsController>();
        // Quality and frame rate have separate groups, so choosing one does not switch off the
        // toggle of the other.
        var qualities = new GameObject("Qualities").AddComponent<Engine.UI.Widgets.ToggleGroup>();
        var rates = new GameObject("Rates").AddComponent<Engine.UI.Widgets.ToggleGroup>();
        controller.lowToggle = UiFactory.CreateToggle("Low", canvas.RectTransform, "Low", new(100f, 40f), qualities);
        controller.mediumToggle = UiFactory.CreateToggle("Medium", canvas.RectTransform, "Medium", new(100f, 40f), qualities);
        controller.highToggle = UiFactory.CreateToggle("High", canvas.RectTransform, "High", new(100f, 40f), qualities);
        controller.fps30Toggle = UiFactory.CreateToggle("30", canvas.RectTransform, "30", new(100f, 40f), rates);
        controller.fps60Toggle = UiFactory.CreateToggle("60", canvas.RectTransform, "60", new(100f, 40f), rates);
        game.Host.RunFrames(2);
        Assert.True(controller.mediumToggle.IsOn);

        // High and back to Medium leaves the entry value in place, so closing reports nothing
        // although two toggles changed.
        controller.highToggle.IsOn = true;
        controller.mediumToggle.IsOn = true;
        panel.SetActive(false);
        Assert.Empty(sent);

        panel.SetActive(true);
        controller.lowToggle.IsOn = true;
        controller.fps60Toggle.IsOn = true;
        panel.SetActive(false);
        // Opening and closing again without a change must add no event: the entry values are now
        // Low and 60, no longer Medium and 30.
        panel.SetActive(true);
        panel.SetActive(false);

        Assert.Equal(new[] { "graphics_quality_changed Medium,Low", "fps_changed 30,60" }, sent);
        Assert.Equal(0, SaveDataStore.GraphicsQuality);
        Assert.Equal(60, SaveDataStore.TargetFrameRate);
    }
}

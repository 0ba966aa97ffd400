/*
 * Checks that deactivating the dash input puts its slider back to the centre, or logs an error
 * when it has none.
 */
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DroneDashInputProviderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_the_dash_input_down_centres_its_slider_or_says_it_has_none(bool hasSlider)
    {
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        var slider = UiFactory.CreateSlider("Dash", UiFactory.CreateCanvas("HUD").RectTransform, new System.Numerics.Vector2(300, 60));
        slider.Value = 0.9f;
        var go = new GameObject("Dash input");
        // Inactive while the slider is assigned, so the component first becomes active with its
        // final setup.
        go.SetActive(false);
        go.AddComponent<DroneDashInputProvider>().slider = hasSlider ? slider : null;
        go.SetActive(true);

        go.SetActive(false);

        // Without a reference the slider keeps the 0.9 it was given, which shows that the
        // component does not look one up.
        Assert.Equal(hasSlider ? 0.5f : 0.9f, slider.Value);
        Assert.Equal(!hasSlider, _game.Logs.Contains(LogLevel.Error, "Slider not found"));
    }
}

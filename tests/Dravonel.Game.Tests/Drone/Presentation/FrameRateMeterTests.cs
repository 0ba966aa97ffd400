/*
 * Checks the frame rate readout, the unscaled shader clock and the keyboard-activated button by
 * running frames of chosen length through the host. For the meter, StartMeter creates the label
 * and the meter and runs one frame, and RunPeriod then closes one measuring period with an exact
 * number of frames. The two share _framesInPeriod, so StartMeter must come first and periods must
 * follow each other without extra frames in between.
 */
using Dravonel.Drone;
using Dravonel.Engine.Input;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class FrameRateMeterTests : IDisposable
{
    // Dyadic steps keep the unscaled clock exact, so period ends and window edges land where expected.
    private const float Tick = 1f / 1024f;

    private readonly GameTestHost _game = new();
    private Label _label = null!;
    private EnhancedFPSMeter _meter = null!;
    private int _framesInPeriod;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(29, 0.5f, 58, "warning")]
    [InlineData(30, 0.5f, 60, "good")]
    [InlineData(14, 0.5f, 28, "critical")]
    [InlineData(30, 0.6f, 60, "good")]
    public void A_period_counts_its_frames_over_the_set_period_and_colours_by_threshold(int frames, float periodLength, int fps, string colour)
    {
        StartMeter();
        RunPeriod(frames, periodLength);

        Assert.Equal(fps, _meter.CurrentFps);
        Assert.Equal($"{fps} FPS  Avg(10s): {fps}", _label.Text);
        var expected = colour switch
        {
            "good" => _meter.goodColor,
            "warning" => _meter.warningColor,
            _ => _meter.criticalColor,
        };
        Assert.Equal(expected, _label.Color);
    }

    [Fact]
    public void The_average_truncates_and_keeps_a_sample_exactly_a_window_old_but_drops_older_ones()
    {
        StartMeter();
        for (var i = 0; i < 20; i++)
        {
            RunPeriod(30, 0.5f);
        }

        // The first sample is now exactly ten seconds old.
        RunPeriod(15, 0.5f);
        Assert.Equal(30, _meter.CurrentFps);
        // The sum is 20 * 60 + 30 = 1230 over 21 samples, or 58.57, shown as 58 because the
        // fraction is cut off and not rounded.
        Assert.Equal(58, _meter.AverageFps);
        Assert.Equal("30 FPS  Avg(10s): 58", _label.Text);

        RunPeriod(15, 0.5f);
        // The first sample is now 10.5 s old and leaves, while the new one joins, so the count
        // stays at 21: 1200 / 21 = 57.14, which integer division makes 57.
        Assert.Equal((19 * 60 + 30 + 30) / 21, _meter.AverageFps);
    }

    [Fact]
    public void The_unscaled_clock_reaches_shaders_while_paused()
    {
        UnscaledShaderClock.Install();
        // The second call checks that installing twice does no harm.
        UnscaledShaderClock.Install();
        Time.TimeScale = 0f;
        _game.Host.RunFrames(10, 0.25f);

        Assert.Equal(Time.UnscaledTime, Shader.GetGlobalFloat("_UnscaledTime"));
        // Ten frames of 0.25 s add up to 2.5 s even at zero time scale. It is a lower bound
        // because the clock need not start at zero.
        Assert.True(Shader.GetGlobalFloat("_UnscaledTime") >= 2.5f);
    }

    [Fact]
    public void Holding_the_key_clicks_once_and_a_locked_or_hidden_button_ignores_it()
    {
        var input = new ScriptedInputSource();
        Input.Install(_game.Host.Runtime, input);
        var go = new GameObject("Button");
        var button = go.AddComponent<Button>();
        go.AddComponent<ActivateButtonWithKeyboard>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        input.Press(Key.Space);
        _game.Host.RunFrames(5);
        Assert.Equal(1, clicks);

        // A frame with the key up is needed, or the next press would count as the same hold and
        // prove nothing.
        input.Release(Key.Space);
        _game.Host.Step();
        button.Interactable = false;
        input.Press(Key.Space);
        _game.Host.Step();
        Assert.Equal(1, clicks);

        input.Release(Key.Space);
        _game.Host.Step();
        // The button is made interactable again, so that only its being inactive can explain the
        // missing click.
        button.Interactable = true;
        go.SetActive(false);
        input.Press(Key.Space);
        _game.Host.Step();
        Assert.Equal(1, clicks);
    }

    private void StartMeter()
    {
        var go = new GameObject("Meter");
        _label = go.AddComponent<Label>();
        _meter = go.AddComponent<EnhancedFPSMeter>();
        _game.Host.Step(Tick);
        _framesInPeriod = 1;
    }

    /// <summary>Runs frames until the period closes after <paramref name="length"/> seconds, counting any frame already run in it.</summary>
    private void RunPeriod(int frames, float length)
    {
        // One frame is kept back to close the period, and frames already run are subtracted: after
        // StartMeter, 29 frames means 27 short ones plus the closing one. The argument frames must
        // be at least _framesInPeriod + 1.
        var small = frames - _framesInPeriod - 1;
        for (var i = 0; i < small; i++)
        {
            _game.Host.Step(Tick);
        }

        // The last frame takes up the rest, so the call advances the clock by exactly length and
        // only the frame count varies.
        _game.Host.Step(length - (small * Tick));
        _framesInPeriod = 0;
    }
}

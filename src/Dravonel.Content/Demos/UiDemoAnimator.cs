/*
 * Drives the showcase from public fields that the scene builder fills in. Each frame Update moves
 * the images on sine waves of unscaled time, then refreshes the readouts, while CountClick runs
 * from a button's click event. Targets left null or empty are skipped, and polled labels are
 * rewritten only when their content changes.
 */
using System.Globalization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Content.Demos;

/// <summary>Keeps the showcase alive: sweeps the fills, fades a group, and shows what the controls read.</summary>
public sealed class UiDemoAnimator : Component
{
    private int _clicks;
    private string _stickText = string.Empty;
    private string _throttleText = string.Empty;
    /// <summary>
    /// NaN differs from every number, so the first comparison in Update succeeds and the label gets
    /// its text even if the slider never moves.
    /// </summary>
    private float _shownSlider = float.NaN;

    public Label? Clicks;
    public Slider? Slider;
    public Label? SliderValue;
    public Image? Radial;
    public Image[] Bars = [];
    public CanvasGroup? Fading;
    public VirtualJoystick? Joystick;
    public Label? JoystickReadout;
    public Button[] Throttle = [];
    public Label? ThrottleReadout;

    public void CountClick()
    {
        _clicks++;
        if (Clicks is not null)
        {
            Clicks.Text = "Clicks: " + _clicks.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        var t = Time.UnscaledTime;
        if (Radial is not null)
        {
            // Swings over the full range, 0 to 1.
            Radial.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
        }
        for (int i = 0; i < Bars.Length; i++)
        {
            // Stays between 0.15 and 0.95; the 1.7 offset per index keeps the bars out of step.
            Bars[i].FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.6f + i * 1.7f);
        }
        if (Fading is not null)
        {
            // Ranges from 0.2 to 1, so the group never vanishes.
            Fading.Alpha = 0.6f + 0.4f * MathF.Cos(t * 1.3f);
        }
        if (Slider is not null && SliderValue is not null && Slider.Value != _shownSlider)
        {
            _shownSlider = Slider.Value;
            SliderValue.Text = "Slider: " + _shownSlider.ToString("0.00", CultureInfo.InvariantCulture);
        }
        ShowStick();
        ShowThrottle();
    }

    private void ShowStick()
    {
        if (Joystick is null || JoystickReadout is null)
        {
            return;
        }
        var v = Joystick.InputVector;
        var text = string.Create(CultureInfo.InvariantCulture, $"stick ({v.X:0.00}, {v.Y:0.00}) {(Joystick.IsTouched ? "touched" : "idle")}");
        // Compares the rounded text, so stick movements too small to alter two decimals leave the
        // label alone.
        if (text != _stickText)
        {
            _stickText = text;
            JoystickReadout.Text = text;
        }
    }

    private void ShowThrottle()
    {
        // Index 0 is read as brake and 1 as boost, so both must exist.
        if (ThrottleReadout is null || Throttle.Length < 2)
        {
            return;
        }
        var text = "brake " + Holders(Throttle[0]) + "  boost " + Holders(Throttle[1]);
        if (text != _throttleText)
        {
            _throttleText = text;
            ThrottleReadout.Text = text;
        }
    }

    /// <summary>
    /// Lists the pointers holding the button, such as "#0,2", or "-" when it is not pressed.
    /// </summary>
    private static string Holders(Button button)
        => button.IsPressed ? "#" + string.Join(",", button.PressedPointers) : "-";
}

/*
 * Tests the animated widgets: dotted captions, blinking images and labels, alpha fades, toggle
 * colours and the growing joystick. Time moves in fixed frames through Run, so each expected value
 * can be worked out from the seconds that have passed. Tests that change a component's settings
 * attach it with Idle to an inactive object, set the fields and then activate the object, because
 * the widgets start working when enabled. Many checks pin what is left behind after a widget is
 * disabled or the game is paused.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class VisualWidgetTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly GameTestHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host already exists when the canvas is
    /// created; keep this field below _host.
    /// </summary>
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds to the nearest frame, because a float quotient such as 0.41 / 0.01 may fall just
    /// under the whole number and a plain cast would then drop a frame.
    /// </summary>
    private void Run(float seconds) => _host.Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>
    /// Switches the object off before adding the component, so that its enable code waits until the
    /// test has set the fields and activates the object again.
    /// </summary>
    private T Idle<T>(RectTransform rect) where T : Component, new()
    {
        rect.GameObject.SetActive(false);
        return rect.GameObject.AddComponent<T>();
    }

    [Fact]
    public void Dot_frames_keep_every_dot_laid_out_so_the_caption_never_moves()
    {
        // Running shows one dot at a time and gives each dot its own alpha tag, so three dots make
        // three frames.
        Assert.Equal(
            ["Wait<alpha=#ff>.<alpha=#00>.<alpha=#00>.", "Wait<alpha=#00>.<alpha=#ff>.<alpha=#00>.", "Wait<alpha=#00>.<alpha=#00>.<alpha=#ff>."],
            AnimatedDotsLabel.BuildFrames("Wait", AnimatedDotsLabel.DotStyle.Running, 3));
        // Cumulative moves a single tag to the right and hides what follows it. Two dots make
        // three frames, and the last needs no tag because both dots show.
        Assert.Equal(
            ["Wait<alpha=#00>..", "Wait.<alpha=#00>.", "Wait.."],
            AnimatedDotsLabel.BuildFrames("Wait", AnimatedDotsLabel.DotStyle.Cumulative, 2));
        // With no dots, Cumulative still has its starting frame, the bare caption, while Running
        // has no dot to light and so no frames.
        Assert.Equal(["Wait"], AnimatedDotsLabel.BuildFrames("Wait", AnimatedDotsLabel.DotStyle.Cumulative, 0));
        Assert.Empty(AnimatedDotsLabel.BuildFrames("Wait", AnimatedDotsLabel.DotStyle.Running, 0));
    }

    [Fact]
    public void The_dots_run_on_real_time_with_the_fallback_caption_when_no_text_is_found()
    {
        // Game time stands still for the whole test, so any change of frame must come from real
        // time.
        Time.TimeScale = 0f;
        var label = UiFactory.CreateLabel("Dots", _canvas, string.Empty, 30, new Vector2(400, 40));
        var dots = Idle<AnimatedDotsLabel>(label.RectTransform);
        dots.spaceBeforeDots = true;
        label.GameObject.SetActive(true);
        Assert.Equal("Transaction in progress <alpha=#00>...", label.Text);
        Run(0.41f);
        Assert.Equal("Transaction in progress .<alpha=#00>..", label.Text);
        // 1.61 s have now passed, which is four steps of about 0.4 s. Three cumulative dots have
        // four frames, so the caption is back at the first.
        Run(1.2f);
        Assert.Equal("Transaction in progress <alpha=#00>...", label.Text);
    }

    [Fact]
    public void A_blinking_image_stands_still_while_paused_and_snaps_back_when_switched_off_while_a_label_keeps_its_alpha()
    {
        var image = UiFactory.CreateImage("Dot", _canvas, new Vector2(40, 40), Color.White);
        var blink = image.GameObject.AddComponent<BlinkImage>();
        var label = UiFactory.CreateLabel("Hint", _canvas, "Tap", 30, new Vector2(100, 40));
        label.GameObject.AddComponent<BlinkText>();
        Run(0.25f);
        Assert.InRange(image.Color.R, 0.7f, 0.8f);
        Assert.InRange(label.Color.A, 0.6f, 0.7f);

        Time.TimeScale = 0f;
        Run(0.5f);
        // Another 0.5 s of frames at time scale zero leaves the colour in the same band.
        Assert.InRange(image.Color.R, 0.7f, 0.8f);

        image.GameObject.SetActive(false);
        label.GameObject.SetActive(false);
        // Disabling puts the image back to its default colour, but the label stays at the alpha it
        // had reached.
        Assert.Equal(blink.defaultColor, image.Color);
        Assert.InRange(label.Color.A, 0.6f, 0.7f);
    }

    [Fact]
    public void A_blink_without_fade_time_jumps_and_pauses_at_each_end()
    {
        var image = UiFactory.CreateImage("Dot", _canvas, new Vector2(40, 40), Color.White);
        var blink = Idle<BlinkImage>(image.RectTransform);
        blink.fadeDuration = 0f;
        image.GameObject.SetActive(true);
        // With no fade time the image takes the target colour on enable, before any frame has run.
        Assert.Equal(blink.targetColor, image.Color);
        Run(0.05f);
        Assert.Equal(blink.targetColor, image.Color);
        // This brings the total to 0.11 s. The pause at the target has ended by then, while at
        // 0.05 s it still held.
        Run(0.06f);
        Assert.Equal(blink.defaultColor, image.Color);
    }

    [Fact]
    public void An_alpha_change_is_kept_within_range_and_every_enable_fades_again_from_the_default()
    {
        // The image starts at alpha 0, and the changer takes this as the default it returns to.
        var image = UiFactory.CreateImage("Glow", _canvas, new Vector2(40, 40), Color.White with { A = 0f });
        var changer = Idle<ImageAlphaSmoothChanger>(image.RectTransform);
        changer.duration = 1f;
        image.GameObject.SetActive(true);
        Run(0.5f);
        Assert.Equal(0.5f, image.Color.A, 2);
        // A request of 2 is cut to 1, the top of the alpha range.
        changer.ChangeAlphaTo(2f);
        Assert.Equal(1f, changer.targetAlpha);
        Run(1f);
        Assert.Equal(1f, image.Color.A, 4);

        image.GameObject.SetActive(false);
        // Disabling restores alpha 0 at once. The next enable therefore fades from 0 again and
        // reaches 0.25 after 0.25 s of its one-second duration.
        Assert.Equal(0f, image.Color.A);
        image.GameObject.SetActive(true);
        Run(0.25f);
        Assert.Equal(0.25f, image.Color.A, 2);
    }

    [Fact]
    public void A_toggle_recolours_its_label_and_images_only_when_it_changes()
    {
        var toggle = UiFactory.CreateToggle("Sound", _canvas, "Sound", new Vector2(300, 40));
        var label = toggle.GetComponentInChildren<Label>(includeInactive: true)!;
        var icon = UiFactory.CreateImage("Icon", _canvas, new Vector2(20, 20), Color.Blue);
        var switcher = Idle<ColorSwitcherOnToggle>(toggle.GetComponent<RectTransform>()!);
        switcher.text = label;
        // The null stands for an empty slot in the list, which the switcher must pass over.
        switcher.images = [icon, null];
        switcher.onColor = Color.Green;
        switcher.offColor = Color.Red;
        toggle.GameObject.SetActive(true);
        // Enabling alone recolours nothing; the icon keeps its blue until the toggle changes.
        Assert.Equal(Color.Blue, icon.Color);

        // Flips the toggle from whatever state it was created in, so the expected colour is worked
        // out from the new state.
        toggle.IsOn = !toggle.IsOn;
        var expected = toggle.IsOn ? Color.Green : Color.Red;
        Assert.Equal(expected, icon.Color);
        Assert.Equal(expected, label.Color);
    }

    /// <summary>
    /// The cases fit a wait of 0.5 s followed by 0.5 s of even growth to 1.1: held for 0.4 s the
    /// scale is still 1, and at 0.75 s it is halfway, 1.05.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(1.0f, 1.1f)]
    [InlineData(0.75f, 1.05f)]
    public void The_stick_grows_only_after_it_has_been_held_a_moment(float held, float reached)
    {
        var rect = UiFactory.CreateElement("Stick", _canvas);
        var grow = rect.GameObject.AddComponent<JoystickScaleOnHold>();
        // The handlers are called with null, so they must work without reading the pointer event.
        grow.OnPointerDown(null!);
        Run(held);
        Assert.Equal(reached, rect.Transform.LocalScale.X, 2);
        grow.OnPointerUp(null!);
        Run(0.5f);
        // The scale must be back at exactly 1 within 0.5 s of release, with no rounding allowed
        // here.
        Assert.Equal(1f, rect.Transform.LocalScale.X);
    }
}

/*
 * Checks three interface effects while the game's time scale is zero: a button that shrinks under
 * a press, a label that types its text, and a group that starts the shine of its buttons. Run
 * turns a duration into frames of 0.01 s, so the expected scales and texts follow from the number
 * of frames passed. The tests call the press and typing methods directly, while the shine group
 * reacts to its object being activated and deactivated.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Effects;

[Collection("Engine")]
public sealed class ButtonAndTextEffectTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly GameTestHost _host = new();
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;

    public ButtonAndTextEffectTests() => Time.TimeScale = 0f;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounding matters because a float quotient such as 0.03 / 0.01 can land just below a whole
    /// number, and a plain cast would then lose a frame.
    /// </summary>
    private void Run(float seconds) => _host.Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    [Fact]
    public void A_quick_press_shrinks_toward_the_pressed_scale_and_grows_back_from_there_in_its_time()
    {
        var button = UiFactory.CreateButton("Button", _canvas, "OK", new Vector2(200, 80));
        var press = button.GameObject.AddComponent<ButtonScaleAnimation>();
        var transform = button.Transform;
        // The handlers are called directly without event data, so they must not depend on it.
        press.OnPointerDown(null!);
        Run(0.04f);
        var reached = transform.LocalScale.X;
        Assert.InRange(reached, 0.975f, 0.99f);
        press.OnPointerUp(null!);
        // The press was cut short above its 0.97 target, so the release must continue from the
        // reached scale without a jump.
        Assert.InRange(transform.LocalScale.X, reached, 0.995f);
        // Growing back is still unfinished after 0.06 s and exact after 0.08 s, although the press
        // had covered part of the distance.
        Run(0.06f);
        Assert.InRange(transform.LocalScale.X, 0.995f, 0.99999f);
        Run(0.02f);
        Assert.Equal(Vector3.One, transform.LocalScale);

        press.OnPointerDown(null!);
        Run(0.1f);
        Assert.Equal(0.97f, transform.LocalScale.X, 4);
        press.OnPointerExit(null!);
        Run(0.1f);
        Assert.Equal(Vector3.One, transform.LocalScale);

        press.OnPointerDown(null!);
        Run(0.03f);
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        // No frame runs between switching off and on, so the scale is reset by the toggle itself
        // and not by an animation.
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void Typing_shows_one_text_unit_per_interval_in_real_time_and_a_replay_starts_from_an_empty_label()
    {
        var label = UiFactory.CreateLabel("Result", _canvas, "old", 30, new Vector2(400, 50));
        var typing = label.GameObject.AddComponent<TypingAnimation>();
        _host.Host.Step(Frame);

        typing.Play("WÏN");
        Assert.Equal("W", label.Text);
        Run(0.05f);
        Assert.Equal("W", label.Text);
        Run(0.1f);
        Assert.Equal("WÏ", label.Text);
        Run(0.1f);
        Assert.Equal("WÏN", label.Text);
        // Units appear at 0, 0.1 and 0.2 s. Typing still counts as running at 0.25 s because the
        // interval after the last unit has to pass too.
        Assert.True(typing.IsTyping);
        Run(0.1f);
        Assert.False(typing.IsTyping);

        typing.Play("ab");
        Assert.Equal("a", label.Text);
        typing.resetOnPlay = false;
        typing.Play("cd");
        // Without the reset the "a" already typed stays in front of the new text. ShowAll then
        // replaces the whole label, and no pending unit is added afterwards.
        Assert.Equal("ac", label.Text);
        typing.ShowAll();
        Assert.Equal("cd", label.Text);
        Run(0.3f);
        Assert.Equal("cd", label.Text);
    }

    [Fact]
    public void A_label_with_a_surrogate_pair_is_typed_one_unit_at_a_time()
    {
        var label = UiFactory.CreateLabel("Result", _canvas, string.Empty, 30, new Vector2(400, 50));
        var typing = label.GameObject.AddComponent<TypingAnimation>();
        _host.Host.Step(Frame);
        typing.Play("\U0001F600!");
        // The emoji takes two UTF-16 units, so the first step shows half of the pair. With the
        // exclamation mark there are three units, complete after 0.2 s.
        Assert.Equal(1, label.Text.Length);
        Run(0.25f);
        Assert.Equal("\U0001F600!", label.Text);
    }

    [Fact]
    public void A_shown_group_starts_every_shine_a_frame_later_with_a_loop_interval_in_its_bounds_and_a_hidden_one_stops_them()
    {
        var group = UiFactory.CreateElement("Buttons", _canvas);
        group.GameObject.SetActive(false);
        var shines = new List<ShineEffect?>();
        for (int i = 0; i < 3; i++)
        {
            shines.Add(UiFactory.CreateButton("B" + i, group, "B", new Vector2(200, 80)).GameObject.AddComponent<ShineEffect>());
        }
        // The empty entry must be passed over without keeping the other shines from starting.
        shines.Add(null);
        var starter = group.GameObject.AddComponent<ShineButtons>();
        starter.shineTweeners = shines;
        // X holds the upper bound and Y the lower, so the loop intervals fall between 1 and 3.
        starter.delayMaxMin = new Vector2(3f, 1f);

        group.GameObject.SetActive(true);
        Assert.False(shines[0]!.IsPlaying);
        Run(0.01f);
        foreach (var shine in shines.Take(3))
        {
            Assert.True(shine!.IsPlaying);
            Assert.InRange(shine.LoopInterval, 1f, 3f);
        }

        group.GameObject.SetActive(false);
        Assert.All(shines.Take(3), shine => Assert.False(shine!.IsPlaying));
    }
}

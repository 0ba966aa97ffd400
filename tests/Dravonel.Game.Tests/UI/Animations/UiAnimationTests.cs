/*
 * Plays the pop-in, scale pulse, fade and attention animations in 0.05 s frames and samples alpha,
 * scale and rotation at chosen moments. Game time is stopped in the constructor, so whatever moves
 * does so on real time unless a test turns the scale back on. Element gives a component that is
 * awake at once, while Idle gives one that can be configured before it wakes. Assertions made
 * without a Run in between check what a call does immediately.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Animations;

[Collection("Engine")]
public sealed class UiAnimationTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameTestHost _host = new();
    /// <summary>
    /// Field initializers run in textual order, so the host exists before the canvas is created.
    /// </summary>
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;

    public UiAnimationTests()
    {
        // The animations play on real time while the game stands still.
        Time.TimeScale = 0f;
    }

    public void Dispose() => _host.Dispose();

    private void Run(float seconds) => _host.Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    private static void AssertScale(float expected, Transform transform) => Assert.Equal(expected, transform.LocalScale.X, 3);

    private T Element<T>(string name) where T : Component, new()
    {
        var rect = UiFactory.CreateElement(name, _canvas);
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>On an inactive object, so its settings are in place before it wakes.</summary>
    private T Idle<T>(string name) where T : Component, new()
    {
        var rect = UiFactory.CreateElement(name, _canvas);
        rect.GameObject.SetActive(false);
        return rect.GameObject.AddComponent<T>();
    }

    [Fact]
    public void A_pop_in_played_twice_runs_once_to_its_end_and_a_reset_midway_leaves_it_hidden()
    {
        var rect = UiFactory.CreateElement("Panel", _canvas);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var popIn = rect.GameObject.AddComponent<PopInAnimation>();
        popIn.PlayAnimation();
        Run(0.5f);
        // Starting again in mid-run puts the panel back to hidden at once, and the task follows
        // the new run.
        var task = popIn.PlayAnimationAsync();
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
        Run(0.5f);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        // 1.05 s after the restart the run is over; the awaited task has completed and the values
        // are exactly 1.
        Run(0.55f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        popIn.PlayAnimation();
        Run(0.5f);
        popIn.Reset();
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
        // A run that was only hidden and not stopped would show the panel again within this
        // second.
        Run(1f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
    }

    [Fact]
    public void A_pulse_rises_then_falls_and_stays_low_and_a_new_pulse_starts_from_where_the_old_one_stood()
    {
        var scale = Element<ScaleAnimation>("Icon");
        _host.Host.Step(Frame);
        scale.Pulse(1);
        Run(0.3f);
        // The defaults rise to 1.2 in 0.3 s and fall to 0.8 in another 0.3 s; the icon then rests
        // at 0.8, not at 1.
        AssertScale(1.2f, scale.Transform);
        Run(0.3f);
        AssertScale(0.8f, scale.Transform);
        Run(0.5f);
        AssertScale(0.8f, scale.Transform);
        Assert.False(scale.IsPulsing);

        scale.Pulse(3);
        // 0.45 s is halfway through the fall from 1.2 to 0.8, so the scale stands near 1, away
        // from both ends.
        Run(0.45f);
        var standing = scale.Transform.LocalScale.X;
        Assert.InRange(standing, 0.85f, 1.15f);
        scale.Pulse(1);
        Assert.Equal(standing, scale.Transform.LocalScale.X, 3);
        Run(0.3f);
        AssertScale(1.2f, scale.Transform);

        scale.ResetAnimation();
        AssertScale(1f, scale.Transform);
        // Covers the time in which a pulse still alive after the reset would change the scale.
        Run(0.5f);
        AssertScale(1f, scale.Transform);
    }

    [Fact]
    public void Three_pulses_keep_a_short_gap_between_them_and_none_after_the_last()
    {
        var scale = Element<ScaleAnimation>("Icon");
        _host.Host.Step(Frame);
        scale.Pulse(3);
        Run(0.6f);
        AssertScale(0.8f, scale.Transform);
        Run(0.05f);
        AssertScale(0.8f, scale.Transform);
        // The total is now 1.9 s: three pulses of 0.6 s and two gaps of 0.05 s. A third gap after
        // the last pulse would keep IsPulsing true here.
        Run(1.25f);
        Assert.False(scale.IsPulsing);
        Run(0.05f);
        AssertScale(0.8f, scale.Transform);
    }

    [Fact]
    public void A_fade_in_starts_from_clear_and_leaves_the_image_letting_the_pointer_through()
    {
        var image = Element<Image>("Cover");
        image.Color = image.Color with { A = 0.7f };
        var fade = image.GameObject.AddComponent<FadeInOutAnimation>();
        fade.image = image;
        _host.Host.Step(Frame);

        fade.StartFade(true);
        // StartFade(true) drops the earlier alpha of 0.7 and begins at 0, and the image catches
        // the pointer until the fade ends.
        Assert.InRange(image.Color.A, 0f, 0.001f);
        Assert.True(image.RaycastTarget);
        Run(0.25f);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        Run(0.3f);
        Assert.Equal(1f, image.Color.A);
        Assert.False(image.RaycastTarget);
    }

    [Fact]
    public void A_fade_started_during_the_hold_of_a_fade_in_out_ends_it()
    {
        var image = Element<Image>("Arrow");
        var fade = image.GameObject.AddComponent<FadeInOutAnimation>();
        fade.image = image;
        _host.Host.Step(Frame);
        fade.StartFadeInOut();
        // After 0.75 s the fade in is complete and the image is being held opaque.
        Run(0.75f);
        Assert.Equal(1f, image.Color.A);

        fade.StartFade(false);
        Run(0.55f);
        Assert.Equal(0f, image.Color.A);
        // Gives the interrupted in-out sequence time to write the alpha again if it were still
        // running.
        Run(1.5f);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_timed_fade_goes_from_the_current_alpha_and_one_of_no_length_lands_in_the_same_frame()
    {
        var image = Element<Image>("Black");
        var fade = image.GameObject.AddComponent<FadeInOutAnimation>();
        fade.image = image;
        fade.fadeOutDuration = 1f;
        _host.Host.Step(Frame);
        image.Color = image.Color with { A = 0.4f };

        fade.StartCoroutine(fade.StartFadeRoutine(true));
        Assert.Equal(0.4f, image.Color.A, 3);
        // Unlike StartFade, this routine keeps the current alpha. With a length of 1 s, half of
        // the way from 0.4 to 1 is 0.7.
        Run(0.5f);
        Assert.InRange(image.Color.A, 0.65f, 0.75f);
        Run(0.55f);
        Assert.Equal(1f, image.Color.A);

        // With a length of 0 the routine finishes inside StartCoroutine, so no frame is needed
        // before the checks.
        fade.StartCoroutine(fade.StartFadeRoutine(false, 0f));
        Assert.Equal(0f, image.Color.A);
        Assert.False(image.RaycastTarget);
    }

    [Fact]
    public void A_reveal_covers_the_new_scene_then_fades_the_cover_away_after_its_delay()
    {
        var image = Idle<Image>("Reveal");
        var fade = image.GameObject.AddComponent<FadeInOutAnimation>();
        fade.image = image;
        fade.revealOnStart = true;
        image.Color = image.Color with { A = 0f };
        image.GameObject.SetActive(true);
        // Waking alone makes the cover opaque, before any frame could show the scene beneath it.
        Assert.Equal(1f, image.Color.A);
        // Still within the delay; the fade itself ends by 0.8 s in total.
        Run(0.2f);
        Assert.Equal(1f, image.Color.A);
        Run(0.6f);
        Assert.Equal(0f, image.Color.A);
    }

    [Theory]
    [InlineData(3f, 1.5f, 1.5f, 3f)]
    [InlineData(-2f, -1f, 0f, 0f)]
    public void The_pause_between_attention_pulses_takes_its_bounds_in_either_order_and_never_below_zero(float x, float y, float lo, float hi)
    {
        var loop = Element<PulseShakeLoopAnimation>("Badge");
        loop.intervalRange = new Vector2(x, y);
        for (int i = 0; i < 50; i++)
        {
            // Pauses are drawn from a range, so many are checked. (3, 1.5) is taken as 1.5 to 3,
            // and (-2, -1) collapses to exactly 0.
            Assert.InRange(loop.NextPause(), lo, hi);
        }
    }

    [Fact]
    public void An_attention_pulse_grows_swings_and_stops_back_at_rest_the_moment_it_is_disabled()
    {
        var loop = Idle<PulseShakeLoopAnimation>("Badge");
        loop.waitBeforeFirstPulse = false;
        loop.GameObject.SetActive(true);
        Run(0.2f);
        AssertScale(1.2f, loop.Transform);
        Run(0.05f);
        Assert.InRange(loop.Transform.LocalEulerAngles.Z, 5f, 20f);

        // Disabling must restore scale and rotation within the call, as no frame follows before
        // the checks.
        loop.GameObject.SetActive(false);
        AssertScale(1f, loop.Transform);
        Assert.Equal(Vector3.Zero, loop.Transform.LocalEulerAngles, new NearVector());
        Assert.False(loop.IsLooping);
    }

    [Fact]
    public void An_attention_loop_on_game_time_stands_still_while_the_game_is_paused()
    {
        var loop = Idle<PulseShakeLoopAnimation>("Badge");
        loop.waitBeforeFirstPulse = false;
        loop.useUnscaledTime = false;
        loop.GameObject.SetActive(true);
        Run(0.5f);
        AssertScale(1f, loop.Transform);
        Time.TimeScale = 1f;
        // The rise takes its full 0.2 s from here, so the paused half second was not counted.
        Run(0.2f);
        AssertScale(1.2f, loop.Transform);
    }

    /// <summary>
    /// Compares Euler angles with a tolerance, treating readings on either side of a full turn as
    /// close.
    /// </summary>
    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Both tests are needed: wrapping brings 359.9995 near 0 but tears apart values on either
        /// side of 180, which the plain distance still matches.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f || Vector3.Distance(Wrap(a), Wrap(b)) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;

        private static Vector3 Wrap(Vector3 v) => new(Wrap(v.X), Wrap(v.Y), Wrap(v.Z));

        /// <summary>
        /// Maps 0..360 to -180..180, so 350 becomes -10.
        /// </summary>
        private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
    }
}

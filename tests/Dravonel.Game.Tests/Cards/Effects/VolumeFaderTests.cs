/*
 * Checks the fader that raises a volume's weight to a target when an effect appears, and lowers it
 * and destroys the object when the effect ends. FadedLook builds the template, which other card
 * tests use too, and the tests here instantiate it and advance the host by chosen frame times to
 * compare the weight with the expected line.
 */
using Dravonel.Cards;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class VolumeFaderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A card effect template: a volume with a profile and a fader.</summary>
    public static GameObject FadedLook(string name, float fadeIn = 0.2f, float fadeOut = 0.2f, float target = 1f)
    {
        var look = GameObject.CreateTemplate(name);
        // The template gets its own empty profile; only the weight matters to these tests.
        look.AddComponent<Volume>().Profile = new VolumeProfile();
        var fader = look.AddComponent<VolumeFader>();
        fader.fadeInDuration = fadeIn;
        fader.fadeOutDuration = fadeOut;
        fader.targetWeight = target;
        return look;
    }

    [Fact]
    public void The_weight_rises_to_its_target_and_the_fader_switches_itself_off_while_the_effect_holds()
    {
        var look = GameObject.Instantiate(FadedLook("Look", target: 0.8f));
        var volume = look.GetComponent<Volume>()!;
        Assert.Equal(0f, volume.Weight);

        _game.Host.Step(0.1f);
        // Half of the 0.2 s has passed, so the weight is half of 0.8. The next step goes beyond
        // the end, and the weight must stop exactly at the target.
        Assert.Equal(0.4f, volume.Weight, 3);
        _game.Host.Step(0.15f);

        Assert.Equal(0.8f, volume.Weight);
        Assert.False(look.GetComponent<VolumeFader>()!.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_fade_in_time_reaches_the_target_on_the_first_frame_and_no_fade_out_time_destroys_on_the_next(float duration)
    {
        // Zero and negative durations both mean no fade, so neither may lead to a division by the
        // duration.
        var look = GameObject.Instantiate(FadedLook("Look", duration, duration));
        _game.Host.Step(0.01f);
        Assert.Equal(1f, look.GetComponent<Volume>()!.Weight);

        VolumeFader.FadeOutAndDestroy(look);
        // The call only starts the fade-out; the object lives until the next frame.
        Assert.True(look);
        _game.Host.Step(0.01f);
        Assert.False(look);
    }

    [Fact]
    public void A_fade_out_during_the_fade_in_falls_from_the_target_in_real_time_and_a_second_call_changes_nothing()
    {
        var look = GameObject.Instantiate(FadedLook("Look", 0.2f, 0.2f));
        var volume = look.GetComponent<Volume>()!;
        _game.Host.Step(0.1f);
        Time.TimeScale = 0.4f;

        VolumeFader.FadeOutAndDestroy(look);
        _game.Host.Step(0.05f);
        // The fade starts from the target of 1 and not from the 0.5 reached so far: 1 - 0.05 / 0.2
        // = 0.75. The time scale of 0.4 has no influence.
        Assert.Equal(0.75f, volume.Weight, 3);
        VolumeFader.FadeOutAndDestroy(look);
        _game.Host.Step(0.1f);
        // 0.15 s after the first call the weight is 0.25. A restart by the second call would have
        // given 0.5.
        Assert.Equal(0.25f, volume.Weight, 3);
        Assert.True(look);
        _game.Host.Step(0.06f);

        Assert.False(look);
    }

    [Fact]
    public void An_object_without_a_fader_goes_in_the_same_call_and_none_or_a_destroyed_one_is_ignored()
    {
        var plain = new GameObject("Plain");

        VolumeFader.FadeOutAndDestroy(plain);
        Assert.False(plain);
        // A destroyed object is still a non-null reference in C#, so this is a different case from
        // the null below.
        VolumeFader.FadeOutAndDestroy(plain);
        VolumeFader.FadeOutAndDestroy(null);
    }
}

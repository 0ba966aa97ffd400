/*
 * Checks that LostOneUnitAnimation treats the first text it sees as a starting point and plays the
 * banner on the next change. The test builds a two-state animator and a banner by hand, then
 * changes the label and steps the host, reading the background sprite and text colour as signs of
 * playing or resting.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LostOneUnitAnimationTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Only_changes_after_the_first_play_the_banner_which_then_rests_again()
    {
        var controller = new AnimatorController { DefaultState = "Idle" };
        controller.AddTrigger("Start");
        controller.AddState("Idle");
        controller.AddState("Lost", new AnimationClip("Lost", 0.5f, false, null));
        controller.AddTransition(new AnimatorTransition("Idle", "Lost", new AnimatorCondition("Start", AnimatorConditionMode.Trigger)));
        // Lost needs no trigger to end: at exit time 1 the clip has played through once and Idle
        // returns. The half-second clip therefore fits inside the one-second run at the end.
        controller.AddTransition(new AnimatorTransition("Lost", "Idle") { ExitTime = 1f });
        var resting = new Sprite(new UiTexture(new PixelImage(2, 2)), new UiRect(0f, 0f, 2f, 2f), "resting");
        var playing = new Sprite(new UiTexture(new PixelImage(2, 2)), new UiRect(0f, 0f, 2f, 2f), "playing");

        var banner = new GameObject("Banner");
        // The banner stays inactive until its fields are assigned, so the component does not start
        // up half wired.
        banner.SetActive(false);
        var background = banner.AddComponent<Image>();
        background.Sprite = resting;
        var text = banner.AddComponent<Label>();
        text.Text = "";
        var animation = banner.AddComponent<LostOneUnitAnimation>();
        animation.animator = banner.AddComponent<Animator>();
        animation.animator.Controller = controller;
        animation.bgImage = background;
        animation.bgSecondarySprite = playing;
        animation.mainText = text;
        banner.SetActive(true);
        _game.Host.Step(1f / 30f);

        // Going from the empty text to this one must leave the resting sprite in place.
        text.Text = "TANK LOST";
        _game.Host.Step(1f / 30f);
        _game.Host.Step(1f / 30f);
        Assert.Same(resting, background.Sprite);

        text.Text = "TRUCK LOST";
        _game.Host.Step(1f / 30f);
        _game.Host.Step(1f / 30f);
        Assert.Same(playing, background.Sprite);
        Assert.NotEqual(Color.White, text.Color);

        _game.Host.RunSeconds(1f);
        Assert.Same(resting, background.Sprite);
        Assert.Equal(Color.White, text.Color);
    }
}

/*
 * Exercises the chest progress block of the level select: a lead bar, a trailing bar with a flare,
 * a count badge and a claim button. SetProgress hands in a fill and a number of pending chests;
 * the first call shows at once, while a later change waits until RevealProgress plays it. Tests
 * therefore call these two in that order and then run fixed frames of 1/60 s. The constructor also
 * fixes the screen at 1920 by 1080, because the block's stretch depends on the screen's shape.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

[Collection("Engine")]
public sealed class ChestBlockViewTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameTestHost _game = new();
    private readonly ChestBlockView _block;
    private readonly List<string> _claims = new();
    /// <summary>
    /// Answer of the permission callback given to Init; a test flips it to forbid claiming.
    /// </summary>
    private bool _canClaim = true;

    public ChestBlockViewTests()
    {
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        Screen.SetSize(1920, 1080);
        var canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
        var root = UiFactory.CreateElement("Chest", canvas);
        // The block stays off until its parts are assigned, then is switched on and given its
        // callbacks.
        root.GameObject.SetActive(false);
        _block = root.GameObject.AddComponent<ChestBlockView>();
        _block.leadFill = UiFactory.CreateImage("Lead", root, new Vector2(400f, 10f), Color.White);
        _block.trailSlider = UiFactory.CreateSlider("Trail", root, new Vector2(400f, 10f));
        _block.flare = _block.trailSlider.HandleRect;
        _block.countLabel = UiFactory.CreateLabel("Count", root, string.Empty, 20f, new Vector2(50f, 30f));
        _block.countBadge = UiFactory.CreateElement("Badge", root).GameObject;
        _block.ClaimButton = UiFactory.CreateButton("Claim", root, "Claim", new Vector2(100f, 40f));
        _block.stretchTarget = UiFactory.CreateElement("Background", root);
        _block.stretchTarget.SizeDelta = new Vector2(600f, 90f);
        _block.stretchTarget.Pivot = new Vector2(0.5f, 0.5f);
        _block.pulseTarget = root;
        root.GameObject.SetActive(true);
        // The event and the Init callback write different words to one list, so a test can check
        // both that they fired and in which order.
        _block.ClaimRequested += () => _claims.Add("requested");
        _block.Init(null, () => _claims.Add("claimed"), () => _canClaim);
    }

    public void Dispose()
    {
        // The screen size is static and would carry over into other tests, so it is reset.
        Screen.Reset();
        _game.Dispose();
    }

    /// <summary>
    /// Turns seconds into whole frames, rounded: 0.1 s is 6 frames and 1.5 s is 90.
    /// </summary>
    private void Run(float seconds) => _game.Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    private bool BadgeShown => _block.countBadge!.ActiveSelf && _block.countLabel!.GameObject.ActiveSelf;

    [Fact]
    public void The_first_progress_snaps_the_bar_without_an_animation()
    {
        _block.SetProgress(0.6f, 0);

        Assert.Equal(0.6f, _block.LeadValue);
        Assert.Equal(0.6f, _block.trailSlider!.Value, 4);
        Assert.False(_block.IsClaimable);
        Assert.False(_block.RevealPending);
        Assert.False(BadgeShown);
        Assert.False(_block.ClaimButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reveal_fills_lead_then_trail_with_a_flare_and_turns_claimable_while_the_game_is_paused()
    {
        // The first call snaps to 0.6. The second differs from it, so it stays pending and the bar
        // keeps showing 0.6.
        _block.SetProgress(0.6f, 0);
        _block.SetProgress(1f, 1);
        Assert.True(_block.RevealPending);
        Assert.Equal(0.6f, _block.LeadValue);

        // Scaled time stands still from here, so the reveal can finish only if it runs on unscaled
        // time.
        Time.TimeScale = 0f;
        _block.RevealProgress();
        // 0.1 s is still inside the opening delay of 0.15 s, so the lead has not moved.
        Run(0.1f);
        Assert.Equal(0.6f, _block.LeadValue, 4);

        // The trail starts 0.15 + 0.35 s in and runs 0.6 s; the flare peaks half way through it.
        var peak = 0f;
        // Steps frame by frame to catch the flare's highest scale, which a single long run would
        // miss.
        for (var t = 0.1f; t < 1.4f; t += Frame)
        {
            _game.Host.Step(Frame);
            peak = Math.Max(peak, _block.flare!.Transform.LocalScale.X);
            // The window is narrower than a frame and catches the step that ends about 0.7 s in.
            // The lead is full by then, while the trail is a third of its way through: a steady
            // trail would stand near 0.73, so staying below 0.7 also demands a slow start.
            if (t > 0.67f && t < 0.685f)
            {
                Assert.Equal(1f, _block.LeadValue, 3);
                Assert.True(_block.TrailValue < 0.7f);
            }
        }

        // The expected peak is 0.92, compared to one decimal, because frames need not land exactly
        // on the highest point.
        Assert.Equal(0.6f + 0.4f * 0.8f, peak, 1);
        Assert.Equal(1f, _block.TrailValue);
        Assert.Equal(1f, _block.trailSlider!.Value, 4);
        Assert.True(_block.IsClaimable);
        Assert.True(_block.ClaimButton!.GameObject.ActiveSelf);
        Assert.False(BadgeShown);
        Assert.True(_block.IsPulsing);
        Assert.Equal(0f, _block.flare!.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(3, "x3")]
    [InlineData(150, "x99")]
    public void Several_chests_show_their_count_capped_at_99(int pending, string text)
    {
        // This is the first progress, so the full look is there without a reveal. A count of one
        // shows no badge, as the reveal test checks.
        _block.SetProgress(1f, pending);

        Assert.True(BadgeShown);
        Assert.Equal(text, _block.countLabel!.Text);
    }

    [Fact]
    public void After_a_claim_the_full_look_goes_at_once_and_the_bar_refills_from_empty()
    {
        _block.SetProgress(1f, 1);
        Assert.True(_block.IsClaimable);

        // The claimable look and the pulse end at once, but the lead stays at 1 until the reveal,
        // which first drops it to 0 and then fills it to 0.2.
        _block.SetProgress(0.2f, 0);
        Assert.False(_block.IsClaimable);
        Assert.False(_block.IsPulsing);
        Assert.Equal(1f, _block.LeadValue);

        _block.RevealProgress();
        Assert.Equal(0f, _block.LeadValue);
        Run(1.5f);

        Assert.Equal(0.2f, _block.LeadValue, 4);
        Assert.Equal(0.2f, _block.TrailValue, 4);
        Assert.False(_block.IsClaimable);
    }

    [Fact]
    public void Nothing_is_revealed_without_a_change()
    {
        _block.SetProgress(0.4f, 0);
        _block.RevealProgress();
        // Repeating the same fill and count leaves nothing pending, so the reveal that follows
        // must not move the bar.
        _block.SetProgress(0.4f, 0);
        Assert.False(_block.RevealPending);

        _block.RevealProgress();
        Run(1.5f);
        Assert.Equal(0.4f, _block.LeadValue);
    }

    [Fact]
    public void A_claim_tap_counts_only_while_claimable_and_allowed()
    {
        _block.SetProgress(0.5f, 0);
        _block.ClaimButton!.Click();
        Assert.Empty(_claims);

        _block.SetProgress(1f, 1);
        _block.RevealProgress();
        Run(1.5f);
        // The permission is read again as frames run, so one frame has to pass before the button
        // shows the change.
        _canClaim = false;
        _game.Host.Step(Frame);
        Assert.False(_block.ClaimButton.Interactable);
        Assert.False(_block.IsClaimReady);

        _canClaim = true;
        _game.Host.Step(Frame);
        _block.ClaimButton.Click();
        // One permitted tap gives one entry from each source, the event before the callback; the
        // earlier tap at half progress left none.
        Assert.Equal(new[] { "requested", "claimed" }, _claims);
    }

    /// <summary>
    /// The amount shrinks as the screen gets wider than the 1920 by 1080 reference: 2400 wide gives
    /// 15 × 1920 / 2400 = 12. A width of zero has no usable aspect and keeps the full 15.
    /// </summary>
    [Theory]
    [InlineData(2400f, 1080f, 12f)]
    [InlineData(1920f, 1080f, 15f)]
    [InlineData(0f, 1080f, 15f)]
    public void The_stretch_follows_the_screen_aspect(float width, float height, float amount)
        => Assert.Equal(amount, ChestBlockView.ScreenStretchAmount(15f, new Vector2(1920f, 1080f), width, height), 3);

    [Fact]
    public void A_claimable_block_grows_downwards_and_regrows_for_a_new_screen()
    {
        _block.SetProgress(1f, 1);
        // The height grows by 15, from 90 to 105. With a centred pivot, moving down by half of
        // that, 7.5, keeps the top edge where it was.
        Assert.Equal(105f, _block.stretchTarget!.SizeDelta.Y, 3);
        Assert.Equal(-7.5f, _block.stretchTarget.AnchoredPosition.Y, 3);

        Screen.SetSize(2400, 1080);
        _game.Host.Step(Frame);

        // The wider screen stretches by 12, measured from the original 90 and not from the 105
        // reached before.
        Assert.Equal(102f, _block.stretchTarget.SizeDelta.Y, 3);
    }
}

/*
 * Plays the card drop animation on the test host's clock and checks its timing, skipping,
 * cancelling and choice of settings per rarity. The constructor wires a CardDropAnimator to bare
 * UI objects and records its two events with their times in _events. A test starts
 * PlayDropAnimation, advances frames until the returned task ends or a moment is reached, then
 * compares the log and the state of the wired objects. The animation begins with a flash, and the
 * flight event follows it, so reveal times count from the flight and not from the call.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Cards;

[Collection("Engine")]
public sealed class CardDropAnimatorTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly CardDropAnimator _animator;
    /// <summary>
    /// Kept in the order raised: the skip test compares the order of the names, the theory the gap
    /// between the times.
    /// </summary>
    private readonly List<(string What, float At)> _events = new();

    public CardDropAnimatorTests()
    {
        var canvas = UiFactory.CreateCanvas("Drop").RectTransform;
        var card = UiFactory.CreateElement("Card", canvas);
        _animator = card.GameObject.AddComponent<CardDropAnimator>();
        _animator.baseHighlight = UiFactory.CreateElement("Highlight", canvas).GameObject.AddComponent<CanvasGroup>();
        _animator.imageToDisableOnFlip = UiFactory.CreateImage("Back", card, new Vector2(10f, 10f), Engine.Rendering.Color.White);
        _animator.sideInfo = UiFactory.CreateElement("Side info", canvas).GameObject;
        _animator.ambientEmitters = [UiFactory.CreateElement("Ambient", card).GameObject.AddComponent<UIParticleSystem>()];
        _animator.OnFlightStart += () => _events.Add(("flight", Now));
        _animator.OnRevealMoment += () => _events.Add(("reveal", Now));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The engine's time, which moves only as the host runs frames, so the measured moments do not
    /// depend on the speed of the machine.
    /// </summary>
    private float Now => (float)_host.Host.Runtime.Time.Time;

    [Theory]
    [InlineData(CardRarity.Common, 0.6f, 1, 0.45f)]
    [InlineData(CardRarity.Rare, 0.8f, 2, 0.7f)]
    [InlineData(CardRarity.Epic, 1f, 3, 0.9167f)]
    [InlineData(CardRarity.Legendary, 1.2f, 4, 1.125f)]
    [InlineData(CardRarity.Mythic, 1.4f, 5, 1.33f)]
    public void The_face_turns_up_with_the_last_quarter_turn_left(CardRarity rarity, float flight, int turns, float reveal)
    {
        var row = CardDropAnimatorConfig.GetFallback(rarity);
        Assert.Equal((flight, turns), (row.flightDur, row.spinRevolutions));
        // The expected value is the flight time less a quarter of one turn: for Rare, 0.8 s over 2
        // turns is 0.4 s a turn, so the reveal comes at 0.8 - 0.1 = 0.7 s.
        Assert.Equal(reveal, CardDropAnimator.RevealTime(flight, turns), 3);
        // With no turns there is no quarter turn to wait for, and the result is 0 rather than a
        // division by zero.
        Assert.Equal(0f, CardDropAnimator.RevealTime(flight, 0));

        var play = _animator.PlayDropAnimation(rarity.GetColor(), rarity, CancellationToken.None);
        Assert.True(_host.Host.RunUntil(() => play.IsCompleted, 5f));

        Assert.True(play.IsCompletedSuccessfully);
        var start = _events.Single(e => e.What == "flight").At;
        // Compared to one decimal only, because events fall on frame boundaries and not on the
        // exact computed time.
        Assert.Equal(reveal, _events.Single(e => e.What == "reveal").At - start, 1);
        Assert.False(_animator.imageToDisableOnFlip!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, _animator.Transform.LocalScale);
        Assert.Equal(rarity != CardRarity.Common, _animator.ambientEmitters[0]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_flight_starts_at_the_flash_s_peak_and_a_skip_completes_it_with_its_callbacks()
    {
        var play = _animator.PlayDropAnimation(CardRarity.Mythic.GetColor(), CardRarity.Mythic, CancellationToken.None);
        // Comes during the flash, before the flight exists. It raises no event, and the flight
        // still starts at its usual time.
        _animator.SkipCurrentAnimation();
        Assert.Empty(_events);
        Assert.True(_host.Host.RunUntil(() => _events.Count > 0, 1f));
        // No frame ran before the animation was started, so the host's clock reads as time since
        // the start.
        Assert.InRange(_events[0].At, 0.16f, 0.2f);

        // Now the flight is under way, and the skip finishes everything within this call: the task
        // is checked below without another frame.
        _animator.SkipCurrentAnimation();

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(new[] { "flight", "reveal" }, _events.Select(e => e.What));
        Assert.True(_animator.ambientEmitters[0]!.GameObject.ActiveSelf);
        Assert.False(_animator.IsAnimating);
    }

    [Fact]
    public void A_cancelled_reveal_ends_cancelled_and_shows_the_side_info_again()
    {
        using var cancel = new CancellationTokenSource();
        var play = _animator.PlayDropAnimation(CardRarity.Rare.GetColor(), CardRarity.Rare, cancel.Token);
        // Long enough to be past the flash, which ends by 0.2 s, yet well short of Rare's reveal
        // 0.7 s into the flight.
        _host.Host.RunSeconds(0.3f);
        Assert.False(_animator.sideInfo!.ActiveSelf);

        cancel.Cancel();
        // Cancelling only signals the token; the frames let the running animation notice it and
        // restore the side info.
        _host.Host.RunFrames(2);

        Assert.True(play.IsCanceled);
        Assert.True(_animator.sideInfo.ActiveSelf);
        Assert.False(_animator.IsAnimating);
        Assert.DoesNotContain(_events, e => e.What == "reveal");
    }

    [Fact]
    public void A_rarity_the_rows_lack_takes_the_code_s_row_and_an_empty_list_takes_all_five()
    {
        var asset = new CardDropAnimatorConfig();
        // The copy has 7 turns where the code's own Common row has 1, so the result tells which of
        // the two was used.
        asset.rarityConfigs.Add(CardDropAnimatorConfig.GetFallback(CardRarity.Common) with { spinRevolutions = 7 });
        _animator.configAsset = asset;

        Assert.Equal(7, _animator.ResolveConfig(CardRarity.Common).spinRevolutions);
        Assert.Equal(CardDropAnimatorConfig.GetFallback(CardRarity.Mythic), _animator.ResolveConfig(CardRarity.Mythic));
        // A value that neither the asset nor the code has a row for ends on the Epic row.
        var epic = _animator.ResolveConfig((CardRarity)7);
        Assert.Equal((CardRarity.Epic, 3), (epic.rarity, epic.spinRevolutions));

        var empty = new CardDropAnimatorConfig();
        Assert.Equal(1.4f, empty.GetRarityConfig(CardRarity.Mythic).flightDur);
        Assert.Equal(Enum.GetValues<CardRarity>(), empty.rarityConfigs.Select(r => r.rarity));

        // Without an asset of its own or a default one, the code's rows.
        _animator.configAsset = null;
        Assert.Equal(CardDropAnimatorConfig.GetFallback(CardRarity.Rare), _animator.ResolveConfig(CardRarity.Rare));
    }
}

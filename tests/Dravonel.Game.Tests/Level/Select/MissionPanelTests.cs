/*
 * Covers the mission panel of the level select, its unit briefing cards and the view that holds
 * the panel. Tests build just the parts they need on a shared canvas, call one operation and read
 * the labels, colours or object states it leaves. The later tests turn to the view itself: it must
 * work without a panel, and a second copy must give way to the first.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

[Collection("Engine")]
public sealed class MissionPanelTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly RectTransform _canvas;
    private readonly UnitTypes _types = new();

    public MissionPanelTests()
    {
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a row whose single card, with just a count label, becomes the template for the
    /// others.
    /// </summary>
    private UnitBriefingCards Cards()
    {
        var row = UiFactory.CreateElement("Cards", _canvas);
        var card = UiFactory.CreateElement("Card", row).GameObject.AddComponent<UnitBriefingCard>();
        card.count = UiFactory.CreateLabel("Count", card.GetComponent<RectTransform>()!, string.Empty, 30f, new Vector2(100f, 40f));
        var cards = row.GameObject.AddComponent<UnitBriefingCards>();
        cards.template = card;
        return cards;
    }

    /// <summary>
    /// Joins object name and count text for the active cards, so one comparison covers type, number
    /// and order.
    /// </summary>
    private static string[] Shown(UnitBriefingCards cards)
        => cards.Cards.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name + " " + c.count!.Text).ToArray();

    [Fact]
    public void A_play_word_wider_than_its_room_is_set_smaller_to_fit_and_a_short_one_keeps_its_size()
    {
        var panel = UiFactory.CreateElement("Panel", _canvas).GameObject.AddComponent<UIMissionPanel>();
        panel.playLabel = UiFactory.CreateLabel("Play label", _canvas, string.Empty, 32f, new Vector2(90f, 40f));
        panel.PlayLabelFontSize = 32f;

        panel.SetPlayLabel("COMPLETED");
        // Size and width are taken now, as a pair, because the next call changes the label again.
        var completed = (panel.playLabel.FontSize, panel.playLabel.Measure().X);
        panel.SetPlayLabel("GO");

        Assert.True(completed.FontSize < 32f && completed.X <= 90f, $"set at {completed.FontSize}, {completed.X} wide");
        // The short word returns to 32, so fitting starts from PlayLabelFontSize and not from the
        // size left by the long word.
        Assert.Equal(32f, panel.playLabel.FontSize);
    }

    [Fact]
    public void Cards_leave_out_empty_entries_follow_card_order_and_reuse_the_cards_made_before()
    {
        var cards = Cards();
        cards.Show([
            new BriefingUnit { definition = _types.Infantry, count = 1 },
            new BriefingUnit { definition = _types.Sniper, count = 1 },
            new BriefingUnit { definition = _types.Rifleman, count = 1 },
            new BriefingUnit { definition = _types.Tank, count = 1 },
        ]);
        var made = cards.Cards.ToArray();

        // A count of zero and a missing definition are both left out. The tank comes before the
        // infantry although it is listed last, because the card order decides.
        cards.Show([
            new BriefingUnit { definition = _types.Infantry, count = 2 },
            new BriefingUnit { definition = _types.Sniper, count = 0 },
            new BriefingUnit { definition = null, count = 3 },
            new BriefingUnit { definition = _types.Tank, count = 5 },
        ]);

        Assert.Equal(new[] { "UnitBriefingCard tank x5", "UnitBriefingCard infantry x2" }, Shown(cards));
        // The same cards as after the first showing: fewer entries switch cards off rather than
        // remove them.
        Assert.Equal(made, cards.Cards);
        Assert.False(cards.template!.GameObject.ActiveSelf);
        var templateIndex = cards.template.Transform.SiblingIndex;
        // The cards follow the template directly among the row's children, so their layout order
        // matches the card order.
        Assert.Equal(templateIndex + 1, cards.Cards[0].Transform.SiblingIndex);

        // A null list counts as empty and hides the cards still on show.
        cards.Show(null);
        Assert.Empty(Shown(cards));
    }

    [Fact]
    public void The_drone_badge_shows_only_a_count_above_zero()
    {
        var panel = new GameObject("Panel").AddComponent<UIMissionPanel>();
        var badge = UiFactory.CreateElement("Drones", _canvas);
        UiFactory.CreateLabel("Count", badge, string.Empty, 30f, new Vector2(80f, 40f));
        // The panel is given just the badge object; the count text ends up in the label below it.
        panel.droneIndicator = badge.GameObject;

        panel.SetMissionDetails("04", "AREA CLEARANCE", string.Empty, string.Empty, null, 0);
        Assert.False(badge.GameObject.ActiveSelf);

        panel.SetMissionDetails("04", "AREA CLEARANCE", string.Empty, string.Empty, null, 4);
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal("x4", badge.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_locked_look_gives_back_the_colours_the_button_had_before_it()
    {
        var panel = new GameObject("Panel").AddComponent<UIMissionPanel>();
        panel.play = UiFactory.CreateButton("Play", _canvas, "Start", new Vector2(200f, 60f));
        // Read before locking, as the colours to compare with at the end.
        var own = panel.play.Colors;

        panel.SetPlayLockedAppearance(true);
        Assert.Equal(panel.lockedPlayColors, panel.play.Colors);
        panel.SetPlayLockedAppearance(false);
        // The button is painted with the locked colours by hand, with no lock call. Unlocking
        // again must still bring back its own colours, so what was remembered has to outlast the
        // first unlock and must not be replaced by the locked look.
        panel.play.Colors = panel.lockedPlayColors;
        panel.SetPlayLockedAppearance(false);

        Assert.Equal(own, panel.play.Colors);
    }

    /// <summary>
    /// 0.25 s at 60 frames a second is 15 steps. A duration of zero or below gives no steps, yet
    /// the weight must still be on its target.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void The_volume_fade_steps_each_frame_and_ends_on_its_target(float duration, int frames)
    {
        var panel = new GameObject("Panel").AddComponent<UIMissionPanel>();
        panel.GlobalVolume = new GameObject("Volume").AddComponent<Volume>();
        panel.VolumeFadeDuration = duration;
        var fade = panel.FadeGlobalVolume(1f, 0f);

        var weights = new List<float>();
        // Drives the fade by hand: MoveNext runs it to its next pause, then a frame passes, so the
        // number of weights is the number of pauses.
        while (fade.MoveNext())
        {
            _game.Host.Step(1f / 60f);
            weights.Add(panel.GlobalVolume.Weight);
        }

        Assert.Equal(0f, panel.GlobalVolume.Weight);
        // Summed float frame times may fall a hair short of the duration: one frame more at most.
        Assert.InRange(weights.Count, frames, frames + (frames > 0 ? 1 : 0));
        if (frames > 1)
        {
            // An even fade from 1 to 0 over 15 frames loses 1/15 a frame.
            Assert.Equal(-1f / 15f, weights[2] - weights[1], 3);
        }
    }

    [Fact]
    public void A_view_without_a_panel_skips_every_panel_operation()
    {
        var view = new GameObject("View").AddComponent<LevelUIController>();
        view.playStartFadeCycle = -2f;

        // No missionPanel has been set, so these calls pass if they simply return without
        // throwing.
        view.SetMissionDetails("01", "x", "y", "z", null, 3);
        view.SetLevelList(3, 1, 10);
        view.SetChestProgress(0.5f, 1);
        view.SnapGlobalVolume(1f);

        Assert.Null(view.LevelList);
        Assert.False(view.HasGlobalVolume);
        Assert.Equal(0f, view.GlobalVolumeWeight);
        // The fades have nothing to wait for and are complete at once, so a caller that awaits
        // them is not held up.
        Assert.True(view.FadeGlobalVolumeAsync(0f, 1f).IsCompleted);
        Assert.True(view.FadeCoverInAsync().IsCompleted);
        Assert.False(view.FadeGlobalVolumeRoutine(0f, 1f).MoveNext());
        // Half of -2 would be -1; a negative cycle is cut off at 0.
        Assert.Equal(0f, view.HalfPlayStartFade);
    }

    [Fact]
    public void A_second_view_destroys_itself_and_raises_nothing()
    {
        var first = new GameObject("View").AddComponent<LevelUIController>();
        var secondObject = new GameObject("Copy");
        var button = UiFactory.CreateButton("Play", _canvas, "Play", new Vector2(100f, 40f));
        // The copy is wired and subscribed to while off, so its start-up code runs with the button
        // in place and any event it raised would be counted.
        secondObject.SetActive(false);
        var second = secondObject.AddComponent<LevelUIController>();
        second.playButton = button;
        var raised = 0;
        second.MenuPlayRequested += () => raised++;
        secondObject.SetActive(true);
        _game.Host.Step();

        // The copy is gone by now, but the button lives on the canvas and can still be clicked;
        // the click must not reach the destroyed view.
        button.Click();

        Assert.Same(first, LevelUIController.Instance);
        Assert.True(secondObject.IsDestroyed);
        Assert.Equal(0, raised);
    }
}

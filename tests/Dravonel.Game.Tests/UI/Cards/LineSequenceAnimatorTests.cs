/*
 * Checks how a card's two lines and two shine images slide, fade and repeat, by running simulated
 * seconds and reading colours, positions and pass counts between them. The constructor builds a
 * fresh animator for each test, with one single-pass rarity and one looping rarity. Each test
 * picks a rarity before starting, because that choice supplies the alphas, the scale and the loop
 * flag which the passes then use. The "Engine" collection keeps these tests from running in
 * parallel with others that use the same engine state.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Cards;

[Collection("Engine")]
public sealed class LineSequenceAnimatorTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly LineSequenceAnimator _lines;

    public LineSequenceAnimatorTests()
    {
        var canvas = UiFactory.CreateCanvas("Card").RectTransform;
        var root = UiFactory.CreateElement("Lines", canvas);
        // The object stays inactive until the images, the timeout and the rarity rows are set, so
        // activation finds them filled in.
        root.GameObject.SetActive(false);
        _lines = root.GameObject.AddComponent<LineSequenceAnimator>();
        _lines.line1 = Image(root, "Line 1");
        _lines.line2 = Image(root, "Line 2");
        _lines.targetImage = Image(root, "Shine");
        _lines.targetImageInner = Image(root, "Shine inner");
        _lines.endPointB1 = new Vector2(200f, 0f);
        _lines.loopTimeout = 1f;
        _lines.rarityConfigs =
        [
            new LineSequenceAnimator.RarityConfig { rarity = CardRarity.Common, loop = false, alphaLines = 0.5f, alphaShine = 0.4f },
            new LineSequenceAnimator.RarityConfig { rarity = CardRarity.Epic, loop = true, alphaLines = 1f, alphaShine = 1f, scale = new Vector3(2f, 2f, 1f) },
        ];
        root.GameObject.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    private static Image Image(RectTransform parent, string name) => UiFactory.CreateImage(name, parent, new Vector2(10f, 10f), Engine.Rendering.Color.White);

    private float Alpha(Image? image) => image!.Color.A;

    [Fact]
    public void A_single_pass_slides_the_lines_flares_the_shine_after_them_and_leaves_everything_clear()
    {
        _lines.SetUpForRarity(CardRarity.Common);
        _lines.StartAnimation();

        // Lines from 0 s to 2 s, at their peak half way; the shine from 1.5 s to 3 s.
        _host.Host.RunSeconds(1f);
        Assert.Equal(0.5f, Alpha(_lines.line1), 1);
        Assert.Equal(100f, _lines.line1!.RectTransform.AnchoredPosition.X, 0);
        Assert.Equal(0f, Alpha(_lines.targetImage));
        // This reaches 2.25 s, half way through the shine's 1.5 s to 3 s, where its alpha peaks at
        // the Common row's 0.4.
        _host.Host.RunSeconds(1.25f);
        Assert.Equal(0.4f, Alpha(_lines.targetImage), 1);
        _host.Host.RunSeconds(1.5f);

        Assert.False(_lines.IsRunning);
        Assert.Equal(1, _lines.PassesStarted);
        Assert.All(new[] { _lines.line1, _lines.line2, _lines.targetImage, _lines.targetImageInner }, image => Assert.Equal(0f, Alpha(image)));
        Assert.Equal(CardRarity.Common.GetColor().WithAlpha(0f), _lines.line1.Color);
    }

    [Fact]
    public void A_looping_rarity_repeats_after_its_pause_until_disabled_and_a_second_start_keeps_one_loop()
    {
        _lines.SetUpForRarity(CardRarity.Epic);
        _lines.StartAnimation();
        // Passes begin at 0 s, 4 s and 8 s. A second loop from this call would push the count at
        // 8.5 s above three.
        _lines.StartAnimation();

        // A pass lasts 3 s, then 1 s of pause: the third pass begins at 8 s.
        _host.Host.RunSeconds(8.5f);
        Assert.Equal(3, _lines.PassesStarted);
        Assert.Equal(new Vector3(2f, 2f, 1f), _lines.line1!.Transform.LocalScale);

        _lines.GameObject.SetActive(false);
        Assert.False(_lines.IsRunning);
        Assert.Equal(0f, Alpha(_lines.line1));
    }

    [Fact]
    public void An_overlap_longer_than_the_lines_starts_the_shine_with_them()
    {
        // The lines last 2 s, so an overlap of 5 s would put the shine's start at -3 s. It is held
        // at 0 s instead, and the 1.5 s flare peaks at 0.75 s.
        _lines.overlapTime = 5f;
        _lines.SetUpForRarity(CardRarity.Common);
        _lines.StartAnimation();
        _host.Host.RunSeconds(0.75f);
        Assert.Equal(0.4f, Alpha(_lines.targetImage), 1);
    }

    [Fact]
    public void A_rarity_without_a_row_is_refused_and_the_previous_look_stays()
    {
        _lines.SetUpForRarity(CardRarity.Epic);

        Assert.Throws<ArgumentOutOfRangeException>(() => _lines.SetUpForRarity(CardRarity.Mythic));

        // The loop flag and colour still come from Epic, so the missing row is detected before
        // anything is changed. Both alphas are set to 1 below so that just the colour is compared.
        Assert.True(_lines.loop);
        Assert.Equal(CardRarity.Epic.GetColor().WithAlpha(1f), _lines.line1!.Color.WithAlpha(1f));
    }
}

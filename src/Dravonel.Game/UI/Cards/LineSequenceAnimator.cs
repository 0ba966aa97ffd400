using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// The light behind the card in the card pop-up: a shine sweeps, two light lines slide and fade across
/// the card, then the shine images flare and fade, all in the rarity's colour. Per rarity it plays once
/// or loops with a pause. The pop-up stops it, sets it up for the card's rarity and starts it each time
/// it shows a card; at most one run plays, and a disabled animator stops.
/// </summary>
public sealed partial class LineSequenceAnimator : Component
{
    public Image? line1;
    public Image? line2;
    public Image? targetImage;
    public Image? targetImageInner;

    /// <summary>The sweep that opens each pass; half its duration passes before the lines start.</summary>
    public ShineEffect? tweener;
    public RectTransform? bgImage;
    public Vector2 startPointA1;
    public Vector2 endPointB1;
    public Vector2 startPointA2;
    public Vector2 endPointB2;
    public float durationPart1 = 2f;
    public float durationPart2 = 1.5f;
    public float targetAlphaShine = 1f;
    public float targetAlphaLines = 1f;
    public float overlapTime = 0.5f;
    public bool loop;
    public float loopTimeout = 1f;
    public RarityConfig[] rarityConfigs = Array.Empty<RarityConfig>();

    [NotCopied]
    private CancellationTokenSource? _cts;

    [NotCopied]
    private Dictionary<CardRarity, RarityConfig>? _rarityMap;

    /// <summary>Passes begun since the last start, for the pop-up's tests.</summary>
    public int PassesStarted { get; private set; }

    public bool IsRunning => _cts is not null;

    public void StartAnimation()
    {
        Stop();
        var run = new CancellationTokenSource();
        _cts = run;
        PassesStarted = 0;
        RunLoop(run).Forget();
    }

    public void PlayAnimation() => StartAnimation();

    /// <summary>Cancels the run, clears the lines and the shine, and rewinds the sweep.</summary>
    public void Stop()
    {
        if (_cts is { } run)
        {
            _cts = null;
            run.Cancel();
            run.Dispose();
        }
        SetupInitialState();
        tweener?.Stop();
    }

    public void StopAnimation() => Stop();

    /// <summary>Applies the rarity's row; a rarity without one is refused and the previous look stays.</summary>
    public void SetUpForRarity(CardRarity rarity)
    {
        if (!RarityMap.TryGetValue(rarity, out var row))
        {
            throw new ArgumentOutOfRangeException(nameof(rarity), rarity, "LineSequenceAnimator: no row for this rarity");
        }
        if (!row.loop)
        {
            Stop();
        }
        loop = row.loop;
        targetAlphaShine = row.alphaShine;
        targetAlphaLines = row.alphaLines;
        var color = rarity.GetColor();
        foreach (var image in new[] { line2, line1, targetImage })
        {
            if (image is not null)
            {
                image.Transform.LocalScale = row.scale;
                image.Color = color.WithAlpha(image.Color.A);
            }
        }
        if (bgImage is not null)
        {
            bgImage.Transform.LocalScale = row.bgScale;
        }
    }

    protected override void Awake() => _ = RarityMap;

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // Built once from the rows; a second row for one rarity is reported and the first kept.
    private Dictionary<CardRarity, RarityConfig> RarityMap
    {
        get
        {
            if (_rarityMap is not null)
            {
                return _rarityMap;
            }
            _rarityMap = new Dictionary<CardRarity, RarityConfig>();
            foreach (var row in rarityConfigs)
            {
                if (row is not null && !_rarityMap.TryAdd(row.rarity, row))
                {
                    Log.ErrorFormat("LineSequenceAnimator: two rows for the rarity {0} on '{1}'; the first one is used", row.rarity, GameObject.Name);
                }
            }
            return _rarityMap;
        }
    }

    private void SetupInitialState()
    {
        foreach (var image in new[] { line1, line2, targetImage, targetImageInner })
        {
            if (image is not null)
            {
                Tweens.Kill(image);
                image.Color = image.Color.WithAlpha(0f);
            }
        }
        if (line1 is not null)
        {
            line1.RectTransform.AnchoredPosition = startPointA1;
        }
        if (line2 is not null)
        {
            line2.RectTransform.AnchoredPosition = startPointA2;
        }
    }

    private async Task RunLoop(CancellationTokenSource run)
    {
        var token = run.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                await RunAnimation(token);
                if (!loop)
                {
                    break;
                }
                await GameTask.Delay(loopTimeout, DelayClock.Fixed, token);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped: the visuals were reset by the stop.
            return;
        }
        // A single pass ended by itself: the animator is idle again.
        if (ReferenceEquals(_cts, run))
        {
            _cts = null;
            run.Dispose();
        }
    }

    private async Task RunAnimation(CancellationToken token)
    {
        PassesStarted++;
        SetupInitialState();
        tweener?.Play();
        await GameTask.Delay((tweener?.duration ?? 0f) / 2f, DelayClock.Scaled, token);
        var tweens = new List<Tween>();
        Line(line1, startPointA1, endPointB1, tweens);
        Line(line2, startPointA2, endPointB2, tweens);
        await GameTask.Delay(Math.Max(0f, durationPart1 - overlapTime), DelayClock.Scaled, token);
        Flare(targetImage, tweens);
        Flare(targetImageInner, tweens);
        await GameTask.WaitUntil(() => tweens.TrueForAll(t => !t.IsActive), token);
    }

    // A linear slide from start to end and a rise and fall of its opacity, both over the first part's time.
    private void Line(Image? line, Vector2 from, Vector2 to, List<Tween> tweens)
    {
        if (line is null)
        {
            return;
        }
        var rect = line.RectTransform;
        rect.AnchoredPosition = from;
        tweens.Add(Tweens.Vector2(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, to, durationPart1).WithTarget(line).LinkTo(this));
        tweens.Add(RiseAndFall(line, targetAlphaLines, durationPart1));
    }

    private void Flare(Image? image, List<Tween> tweens)
    {
        if (image is not null)
        {
            tweens.Add(RiseAndFall(image, targetAlphaShine, durationPart2));
        }
    }

    private Tween RiseAndFall(Image image, float peak, float duration)
        => Tweens.Sequence()
            .Then(Alpha(image, peak, duration / 2f).WithEase(Easing.SineInOut))
            .Then(Alpha(image, 0f, duration / 2f).WithEase(Easing.SineInOut))
            .WithTarget(image)
            .LinkTo(this);

    private static PropertyTween<float> Alpha(Image image, float to, float duration)
        => Tweens.Float(() => image.Color.A, value => image.Color = image.Color.WithAlpha(value), to, duration);
}

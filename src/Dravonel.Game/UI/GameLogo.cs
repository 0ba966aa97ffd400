using System.Globalization;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// The boot loading screen: a bar gliding towards the progress the boot sequence reports, the whole
/// percentage, and a loading word chosen by the percentage with dots that grow and shrink. Everything
/// runs on real time, so the screen moves whatever the game's time scale.
/// </summary>
public sealed partial class GameLogo : Component
{
    public Image? loadingBar;
    public Label? loadingText;
    public Label? percentText;
    public CanvasGroup? contentGroup;
    public float fillSmoothing = 6f;
    public float finishTimeout = 2f;
    public string baseText = "Loading";
    public int maxDots = 3;
    public float dotInterval = 0.25f;
    public string localizationTable = "UI_Texts";
    public LoadingWord[]? loadingWords;
    public FadeInOutAnimation? fadeInOut;
    public float contentFadeDuration = 0.3f;

    private static readonly string[] PercentTexts = BuildPercentTexts();

    private float _targetProgress;
    private float _displayProgress;
    private int _shownPercent = -1;
    private CancellationTokenSource? _dotsCts;
    private string _currentBaseText = "Loading";
    private LoadingWord[]? _sortedWords;
    private int _activeWordIndex = -1;
    private bool _pendingLocalize;

    public float TargetProgress => _targetProgress;

    public float ShownProgress => _displayProgress;

    public int ShownPercent => _shownPercent;

    public string CurrentBaseText => _currentBaseText;

    /// <summary>Raises the target; it never goes down and stays in 0..1.</summary>
    public void SetProgress(float value) => _targetProgress = Math.Clamp(Math.Max(value, _targetProgress), 0f, 1f);

    /// <summary>The whole percentage of a shown progress, halves to the even neighbour.</summary>
    public static int PercentOf(float progress) => (int)MathF.Round(progress * 100f, MidpointRounding.ToEven);

    /// <summary>Completes the bar (or gives up on it after the time-out), stops the dots, then fades.</summary>
    public async Task FinishAsync()
    {
        var lifetime = this.GetLifetimeToken();
        _targetProgress = 1f;
        var waited = 0f;
        while (_displayProgress < 0.999f && waited < finishTimeout)
        {
            waited += Time.UnscaledDeltaTime;
            await GameTask.NextFrame(lifetime);
        }
        _dotsCts?.Cancel();
        if (fadeInOut is not null)
        {
            if (!fadeInOut.GameObject.ActiveSelf)
            {
                fadeInOut.GameObject.SetActive(true);
            }
            var fade = fadeInOut.StartFadeRoutine(true);
            while (fade.MoveNext())
            {
                await GameTask.NextFrame(lifetime);
            }
            return;
        }
        if (contentGroup is not null)
        {
            var group = contentGroup;
            await Tweens.Float(() => group.Alpha, a => group.Alpha = a, 0f, contentFadeDuration)
                .WithEase(Easing.QuadIn)
                .UseUnscaledTime()
                .LinkTo(GameObject)
                .AsTask();
        }
    }

    protected override void Awake()
    {
        if (contentGroup is not null)
        {
            contentGroup.Alpha = 1f;
        }
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }
        _currentBaseText = baseText;
        if (loadingWords is { Length: > 0 })
        {
            _sortedWords = (LoadingWord[])loadingWords.Clone();
            Array.Sort(_sortedWords, static (a, b) => a.percent.CompareTo(b.percent));
        }
        _dotsCts = new CancellationTokenSource();
        AnimateDotsAsync(_dotsCts.Token).Forget();
    }

    protected override void Update()
    {
        var step = fillSmoothing * Time.UnscaledDeltaTime;
        var gap = _targetProgress - _displayProgress;
        _displayProgress = Math.Abs(gap) <= step ? _targetProgress : _displayProgress + MathF.Sign(gap) * step;
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = _displayProgress;
        }
        var percent = PercentOf(_displayProgress);
        if (percentText is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            percentText.Text = percent is >= 0 and <= 100 ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        UpdateWord(percent);
    }

    protected override void OnDestroy()
    {
        _dotsCts?.Cancel();
        _dotsCts?.Dispose();
        _dotsCts = null;
        if (loadingBar is not null)
        {
            Tweens.Kill(loadingBar);
        }
        if (contentGroup is not null)
        {
            Tweens.Kill(contentGroup);
        }
    }

    private void UpdateWord(int percent)
    {
        if (_sortedWords is not { Length: > 0 } words)
        {
            return;
        }
        for (int i = words.Length - 1; i >= 0; i--)
        {
            if (words[i].percent <= percent)
            {
                if (i != _activeWordIndex)
                {
                    _activeWordIndex = i;
                    _currentBaseText = Resolve(words[i]);
                    return;
                }
                break;
            }
        }
        if (_pendingLocalize && _activeWordIndex >= 0 && IsLocalizationReady)
        {
            _currentBaseText = Resolve(words[_activeWordIndex]);
        }
    }

    private static bool IsLocalizationReady => LocalizationService.Shared.IsInitialized;

    private string Resolve(LoadingWord word)
    {
        _pendingLocalize = false;
        var fallback = string.IsNullOrEmpty(word.fallback) ? baseText : word.fallback;
        if (string.IsNullOrEmpty(word.localizationKey))
        {
            return fallback;
        }
        if (!IsLocalizationReady)
        {
            _pendingLocalize = true;
            return fallback;
        }
        try
        {
            var table = LocalizationService.Shared.GetTable(localizationTable);
            return table.TryGetString(word.localizationKey, out var text) && !string.IsNullOrEmpty(text) ? text : fallback;
        }
        catch (Exception e)
        {
            Log.Warning("GameLogo: localization lookup for '" + word.localizationKey + "' failed (" + e.GetType().Name + "); using fallback.");
            return fallback;
        }
    }

    private async Task AnimateDotsAsync(CancellationToken cancellation)
    {
        if (loadingText is null)
        {
            return;
        }
        var count = 0;
        var rising = true;
        // The screen finishing or going away stops the dots where they are: the loop looks at the token
        // before each change of the text. The wait itself is not cancelled: a cancelled wait resumes by
        // throwing, and that exception cost the boot's finish and every quit milliseconds.
        while (!cancellation.IsCancellationRequested)
        {
            loadingText.Text = _currentBaseText + Dots(count);
            (count, rising) = NextDots(count, rising, maxDots);
            await GameTask.DelayUnscaled(dotInterval);
        }
    }

    /// <summary>The next dot count: up to the maximum, back down to none, and up again.</summary>
    public static (int Count, bool Rising) NextDots(int count, bool rising, int maxDots)
    {
        if (rising)
        {
            count++;
            return (count, count < maxDots);
        }
        count--;
        return (count, count <= 0);
    }

    private static string Dots(int count) => count switch
    {
        <= 0 => string.Empty,
        1 => ".",
        2 => "..",
        3 => "...",
        _ => new string('.', count),
    };

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return texts;
    }
}

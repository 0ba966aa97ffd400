using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// The card's reveal in the chest drop pop-up, tuned per rarity: a short highlight flash, then a
/// spinning flight along an arc while the card grows. The face turns up when the last quarter turn
/// remains; the light, shine, particles and a rarity sound come with it. A skip jumps the flight to its
/// end with every callback on the way; a kill stops everything and cancels the waiting task.
/// </summary>
public sealed partial class CardDropAnimator : Component
{
    /// <summary>The card's back, shown until the card turns face up.</summary>
    public Image? imageToDisableOnFlip;
    public CardDropAnimatorConfig? configAsset;

    /// <summary>The texts beside the card, hidden from the reveal's start until the face turns up.</summary>
    public GameObject? sideInfo;
    public CanvasGroup? baseHighlight;
    public CanvasGroup? specialHighlight;
    public Image? overExposureImage;
    public Image? shineBgImage;
    public ShineEffect? cardShineTweener;
    public UIParticleSystem?[] ambientEmitters = Array.Empty<UIParticleSystem?>();
    public UIParticleSystem?[] burstEmitters = Array.Empty<UIParticleSystem?>();
    public Vector2 flightPeakOffset = new(0f, 600f);
    public float startScale = 0.1f;
    public float baseHighlightFlashDur = 0.35f;
    public float baseHighlightPeakAlpha = 1f;
    public float specialHighlightFlashDur = 0.35f;
    public float specialHighlightPeakAlpha = 1f;
    public AudioSource? audioSource;

    /// <summary>One clip per rarity, by the rarity's value.</summary>
    public AudioClip?[] rarityClips = new AudioClip?[5];
    public Image? mainChestLight;
    public CanvasGroup? mainChestCg;
    public Vector2 lightOffset = Vector2.Zero;
    public float mainLightMoveDur = 0.4f;
    public Easing mainLightEase = Easing.SineInOut;

    [NotCopied]
    private Vector2 _mainChestLightStartPos;

    [NotCopied]
    private bool _mainChestLightStartCached;

    [NotCopied]
    private RectTransform? _rt;

    [NotCopied]
    private TweenSequence? _masterSequence;

    [NotCopied]
    private bool _isAnimating;

    [NotCopied]
    private GameCompletionSource? _animationCompletionSource;

    [NotCopied]
    private Color _rarityColor = Color.White;

    [NotCopied]
    private CardDropAnimatorRarityConfig _config;

    public event Action? OnFlightStart;

    public event Action? OnRevealMoment;

    public bool IsAnimating => _isAnimating;

    /// <summary>The row the running or last reveal plays.</summary>
    public CardDropAnimatorRarityConfig CurrentConfig => _config;

    public Task PlayDropAnimation(CancellationToken ct) => PlayDropAnimation(Color.White, CardRarity.Epic, ct);

    public Task PlayDropAnimation(Color rarityColor, CancellationToken ct) => PlayDropAnimation(rarityColor, CardRarity.Epic, ct);

    /// <summary>One reveal; ends when it has finished, or cancelled when the token fires or the animation is killed.</summary>
    public async Task PlayDropAnimation(Color rarityColor, CardRarity rarity, CancellationToken ct)
    {
        if (_isAnimating)
        {
            KillAnimations();
        }
        _rarityColor = rarityColor;
        _config = ResolveConfig(rarity);
        ResetStage(rarity);
        _isAnimating = true;
        var completion = new GameCompletionSource();
        _animationCompletionSource = completion;
        PlayRaritySound(rarity);
        var registration = ct.Register(KillAnimations);
        try
        {
            MoveChestLight();
            await FlashBaseHighlight(ct);
            _masterSequence = BuildSequence(completion);
            OnFlightStart?.Invoke();
            await completion.Task;
        }
        catch (OperationCanceledException)
        {
            KillAnimations();
            throw;
        }
        finally
        {
            registration.Dispose();
        }
    }

    /// <summary>Jumps a running flight to its end with its callbacks in time order, so the reveal completes; stops the sound either way.</summary>
    public void SkipCurrentAnimation()
    {
        if (_masterSequence is { IsActive: true } sequence)
        {
            sequence.Complete();
        }
        StopSound();
    }

    /// <summary>Stops everything without completing and cancels the waiting reveal; the next reveal resets the stage.</summary>
    public void KillAnimations()
    {
        if (_masterSequence is { IsActive: true } sequence)
        {
            sequence.Kill();
        }
        _masterSequence = null;
        KillFades();
        _isAnimating = false;
        var completion = _animationCompletionSource;
        _animationCompletionSource = null;
        completion?.TrySetCanceled();
        sideInfo?.SetActive(true);
        StopSound();
    }

    /// <summary>Kills the animations and puts the card back: centred, at full size, unturned, its back showing.</summary>
    public void ResetTransform()
    {
        KillAnimations();
        if (Rect is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.Transform.LocalScale = Vector3.One;
            rect.Transform.LocalRotation = Quaternion.Identity;
        }
        imageToDisableOnFlip?.GameObject.SetActive(true);
    }

    public void SetImageToDisable(Image? image) => imageToDisableOnFlip = image;

    /// <summary>The row for the rarity: this animator's asset, else the default asset, else the code's rows.</summary>
    public CardDropAnimatorRarityConfig ResolveConfig(CardRarity rarity)
    {
        var asset = configAsset ?? CardDropAnimatorConfig.LoadDefault();
        return asset is not null ? asset.GetRarityConfig(rarity) : CardDropAnimatorConfig.GetFallback(rarity);
    }

    /// <summary>When the face turns up: with the last quarter turn left, or at once without a spin.</summary>
    public static float RevealTime(float flightDuration, int spinRevolutions)
        => spinRevolutions > 0 ? flightDuration * (1f - 90f / (360f * spinRevolutions)) : 0f;

    protected override void Awake() => _rt = GetComponent<RectTransform>();

    protected override void OnDestroy() => KillAnimations();

    private RectTransform? Rect => _rt ??= GetComponent<RectTransform>();
}

using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Cards;

/// <summary>
/// Fades the full-screen volume of a card's effect object in when the object is made and, when asked,
/// out and then destroys the object. Card effects end their long-lived effect objects only through
/// <see cref="FadeOutAndDestroy"/>, so no effect ends with a hard cut. Fades run on real time, so
/// slow motion and the pause neither slow nor stop them.
/// </summary>
public sealed class VolumeFader : Component
{
    public float fadeInDuration = 0.2f;
    public float fadeOutDuration = 0.2f;
    public float targetWeight = 1f;

    [NotCopied]
    private Volume? _volume;

    private float _timer;
    private bool _fadingOut;

    public bool IsFadingOut => _fadingOut;

    /// <summary>Ends an effect object: fades out the one with a fader (once; a second call changes nothing), destroys one without at once.</summary>
    public static void FadeOutAndDestroy(GameObject? effectObject)
    {
        if (effectObject is null || !effectObject)
        {
            return;
        }
        if (effectObject.GetComponent<VolumeFader>() is { } fader)
        {
            fader.BeginFadeOut();
            return;
        }
        Destroy(effectObject);
    }

    public void BeginFadeOut()
    {
        if (_fadingOut)
        {
            return;
        }
        _fadingOut = true;
        _timer = 0f;
        // The fader switched itself off once the fade-in was done.
        Enabled = true;
    }

    protected override void Awake()
    {
        _volume = GetComponent<Volume>();
        if (_volume is not null)
        {
            _volume.Weight = 0f;
        }
    }

    protected override void Update()
    {
        _timer += Time.UnscaledDeltaTime;
        if (_fadingOut)
        {
            var t = fadeOutDuration > 0f ? _timer / fadeOutDuration : 1f;
            SetWeight(targetWeight * (1f - Math.Clamp(t, 0f, 1f)));
            if (t >= 1f)
            {
                Destroy(GameObject);
            }
            return;
        }

        var tIn = fadeInDuration > 0f ? _timer / fadeInDuration : 1f;
        SetWeight(targetWeight * Math.Clamp(tIn, 0f, 1f));
        if (tIn >= 1f)
        {
            SetWeight(targetWeight);
            Enabled = false;
        }
    }

    private void SetWeight(float weight)
    {
        if (_volume is not null)
        {
            _volume.Weight = weight;
        }
    }
}

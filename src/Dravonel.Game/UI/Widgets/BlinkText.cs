using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Blinks its label's alpha between two values while enabled, in game time; switched off it keeps the alpha it reached.</summary>
public sealed class BlinkText : Component
{
    public float fadeDuration = 0.5f;
    public float delayBetweenFades = 0.1f;
    public float minAlpha = 0.3f;
    public float maxAlpha = 1f;

    private Label? _text;
    private CancellationTokenSource? _cts;

    protected override void Awake() => _text = GetComponent<Label>();

    protected override void OnEnable()
    {
        Blinking.Cancel(ref _cts);
        _cts = new CancellationTokenSource();
        Blinking.Loop(fadeDuration, delayBetweenFades, Apply, _cts.Token).Forget();
    }

    protected override void OnDisable() => Blinking.Cancel(ref _cts);

    protected override void OnDestroy() => Blinking.Cancel(ref _cts);

    /// <summary>t 0 is the low alpha, 1 the high one.</summary>
    private void Apply(float t)
    {
        if (_text is not null)
        {
            _text.Color = _text.Color with { A = Scalar.LerpUnclamped(minAlpha, maxAlpha, t) };
        }
    }
}

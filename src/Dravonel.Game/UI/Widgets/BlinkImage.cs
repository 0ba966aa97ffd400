using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Blinks its image between two colours while enabled, in game time; switched off it shows the default colour at once.</summary>
public sealed class BlinkImage : Component
{
    public float fadeDuration = 0.5f;
    public float delayBetweenFades = 0.1f;
    public Color targetColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color defaultColor = new(1f, 1f, 1f, 1f);

    private Image? _image;
    private CancellationTokenSource? _cts;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        Blinking.Cancel(ref _cts);
        _cts = new CancellationTokenSource();
        Blinking.Loop(fadeDuration, delayBetweenFades, Apply, _cts.Token).Forget();
    }

    protected override void OnDisable()
    {
        Blinking.Cancel(ref _cts);
        if (_image is not null)
        {
            _image.Color = defaultColor;
        }
    }

    protected override void OnDestroy() => Blinking.Cancel(ref _cts);

    /// <summary>t 0 is the default colour, 1 the target.</summary>
    private void Apply(float t)
    {
        if (_image is not null)
        {
            _image.Color = Color.Lerp(defaultColor, targetColor, t);
        }
    }
}

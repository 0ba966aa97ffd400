/*
 * Recolours the battery image and label whenever the slider moves, passing the slider's value to
 * the gradient unscaled, so the slider's range has to suit the gradient.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>Tints the battery bar, and optionally its text, from a gradient by the bar's value.</summary>
public sealed class BatterySlider : Component
{
    public Slider? _slider;
    public Gradient? _gradient;
    public Image? _image;
    public Label? _text;

    /// <summary>
    /// Without a gradient the colours stay as they are; the image and the text are each optional.
    /// </summary>
    public void UpdateUI(float value)
    {
        if (_gradient is null)
        {
            return;
        }

        var colour = _gradient.Evaluate(value);
        if (_image is not null)
        {
            _image.Color = colour;
        }

        if (_text is not null)
        {
            _text.Color = colour;
        }
    }

    protected override void Start()
    {
        if (_slider is null)
        {
            return;
        }

        _slider.OnValueChanged.AddListener(UpdateUI);
        // Colours the bar for the value it already has instead of waiting for the first change.
        UpdateUI(_slider.Value);
    }

    protected override void OnDestroy() => _slider?.OnValueChanged.RemoveListener(UpdateUI);
}

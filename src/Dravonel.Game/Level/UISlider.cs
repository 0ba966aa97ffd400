/*
 * Draws a fill fraction held in the entity's receiver component on a slider. Initialize writes the
 * id into the receiver, subscribes to it and shows its current value. Later changes arrive through
 * OnSliderValueChanged until Withdraw unsubscribes.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>Shows the fill receiver of its id in the slider on the same object.</summary>
public sealed class UISlider : Provider<UIReceiveComponent<float>>
{
    public UIElement uiElement;

    private Slider? _slider;
    private bool _initialized;

    public void UpdateSlider(float value)
    {
        if (_slider is null)
        {
            return;
        }

        value = Scalar.Clamp01(value);
        // Skips writes within a relative tolerance of one millionth: from 0.5 to 0.5000002 the
        // difference is below 0.0000005, so nothing is set. The tiny floor keeps the threshold
        // above zero, so 0 against 0 is not written either.
        if (MathF.Abs(_slider.Value - value) >= MathF.Max(0.000001f * MathF.Max(MathF.Abs(_slider.Value), MathF.Abs(value)), 8f * float.Epsilon))
        {
            _slider.Value = value;
        }
    }

    protected override void Initialize()
    {
        _slider = GetComponent<Slider>();
        ref var receiver = ref Entity.World!.GetStash<UIReceiveComponent<float>>().Get(Entity);
        receiver.uiElement = uiElement;
        // Removing first leaves a single subscription even if Initialize runs again.
        receiver.OnValueChanged -= OnSliderValueChanged;
        receiver.OnValueChanged += OnSliderValueChanged;
        UpdateSlider(receiver.value);
        _initialized = true;
    }

    protected override void Withdraw()
    {
        var receivers = Entity.World!.GetStash<UIReceiveComponent<float>>();
        // The receiver may already be gone from the entity, and then there is nothing to
        // unsubscribe from.
        if (receivers.Has(Entity))
        {
            receivers.Get(Entity).OnValueChanged -= OnSliderValueChanged;
        }
        _initialized = false;
        base.Withdraw();
    }

    private void OnSliderValueChanged(float value)
    {
        if (_initialized)
        {
            UpdateSlider(value);
        }
    }
}

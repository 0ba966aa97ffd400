using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>
/// One HUD value (a text or a fill fraction) under its id. Systems write <see cref="value"/>; the HUD
/// element hears of a real change only. Work on the stored component by reference, never on a copy.
/// </summary>
public struct UIReceiveComponent<T> : IComponent
{
    public UIElement uiElement;

    private T? _value;

    public event Action<T?>? OnValueChanged;

    public T? value
    {
        readonly get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value!, value!))
            {
                return;
            }

            _value = value;
            OnValueChanged?.Invoke(value);
        }
    }
}

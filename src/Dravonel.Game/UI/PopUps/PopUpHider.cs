using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>A button that closes the current pop-up through the manager, which also drops the waiting ones.</summary>
public sealed class PopUpHider : Component
{
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(PopUpManager.Hide);
    }

    protected override void OnDestroy()
    {
        if (_button is not null && !_button.IsDestroyed)
        {
            _button.OnClick.RemoveListener(PopUpManager.Hide);
        }
    }
}

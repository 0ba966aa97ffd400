/*
 * Shows the text held in the entity's receiver component on a label and passes it on through
 * TextChanged. Initialize subscribes to the receiver and pushes its current text through
 * UpdateText. Later changes take the same path until Withdraw unsubscribes.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Engine.UI;

namespace Dravonel.Level;

/// <summary>Shows the text receiver of its id in the label on the same object.</summary>
public sealed class UITextLabel : Provider<UIReceiveComponent<string>>
{
    public UIElement uiElement;

    private Label? _text;
    private bool _initialized;

    public event Action<string>? TextChanged;

    public void UpdateText(string? text)
    {
        if (_text is not null)
        {
            _text.Text = text ?? string.Empty;
        }

        // Raised even when the object has no label, and also for the first text during Initialize;
        // listeners get an empty string instead of null.
        TextChanged?.Invoke(text ?? string.Empty);
    }

    protected override void Initialize()
    {
        _text = GetComponent<Label>();
        ref var receiver = ref Entity.World!.GetStash<UIReceiveComponent<string>>().Get(Entity);
        receiver.uiElement = uiElement;
        // Keeps a repeated Initialize from subscribing twice, which would raise TextChanged twice
        // per change.
        receiver.OnValueChanged -= OnTextChanged;
        receiver.OnValueChanged += OnTextChanged;
        UpdateText(receiver.value);
        _initialized = true;
    }

    protected override void Withdraw()
    {
        var receivers = Entity.World!.GetStash<UIReceiveComponent<string>>();
        if (receivers.Has(Entity))
        {
            receivers.Get(Entity).OnValueChanged -= OnTextChanged;
        }
        _initialized = false;
        base.Withdraw();
    }

    private void OnTextChanged(string? text)
    {
        if (_initialized)
        {
            UpdateText(text);
        }
    }
}

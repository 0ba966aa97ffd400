using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>
/// Shows <see cref="Caption"/> only while the text receiver on this object holds a text: an outcome
/// that writes no value for a result line leaves no caption standing beside an empty value.
/// </summary>
public sealed class ShownWithText : Component
{
    public GameObject? Caption;

    private UITextLabel? _receiver;

    protected override void Start()
    {
        _receiver = GetComponent<UITextLabel>();
        if (_receiver is null)
        {
            return;
        }

        _receiver.TextChanged += Follow;
        Follow(GetComponent<Label>()?.Text ?? string.Empty);
    }

    protected override void OnDestroy()
    {
        if (_receiver is not null)
        {
            _receiver.TextChanged -= Follow;
        }
    }

    private void Follow(string text)
    {
        var shown = text.Length > 0;
        if (Caption is not null && Caption.ActiveSelf != shown)
        {
            Caption.SetActive(shown);
        }
    }
}

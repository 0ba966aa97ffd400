using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Writes "On" or "Off" in two colours into a label next to the toggle on its object when the toggle changes.</summary>
public sealed class OnOffSwitch : Component
{
    public Label? text;
    public string onTxt = "On";
    public string offTxt = "Off";
    public Color onTxtColor = new(1f, 1f, 1f, 1f);
    public Color offTxtColor = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);

    private Toggle? _toggle;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        _toggle?.OnValueChanged.AddListener(SwitchText);
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(SwitchText);

    public void SwitchText(bool on)
    {
        if (text is null)
        {
            return;
        }
        text.Text = on ? onTxt : offTxt;
        text.Color = on ? onTxtColor : offTxtColor;
    }
}

/*
 * Passes the toggle's changes on to the panel's active state, from Start until OnDestroy; with no
 * toggle nothing is subscribed, and with no panel a change has no effect.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Shop;

/// <summary>Shows its panel exactly while its toggle is on.</summary>
public sealed class ShopTabButton : Component
{
    public Toggle? toggle;
    public GameObject? shopPanel;

    private readonly Action<bool> _onChanged;

    public ShopTabButton() => _onChanged = OnToggleChanged;

    public void OnToggleChanged(bool isOn) => shopPanel?.SetActive(isOn);

    protected override void Start() => toggle?.OnValueChanged.AddListener(_onChanged);

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(_onChanged);
}

/*
 * Copies the toggle's value to the panel's active state on each change, listening from Start until
 * OnDestroy.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Shop;

/// <summary>Shows the chest panel exactly while its toggle is on.</summary>
public sealed class ChestTabButton : Component
{
    public Toggle? toggle;
    public GameObject? chestsPanel;

    /// <summary>
    /// One stored delegate, so the listener removed is the one that was added.
    /// </summary>
    private readonly Action<bool> _onChanged;

    public ChestTabButton() => _onChanged = OnToggleChanged;

    public void OnToggleChanged(bool isOn) => chestsPanel?.SetActive(isOn);

    protected override void Start() => toggle?.OnValueChanged.AddListener(_onChanged);

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(_onChanged);
}

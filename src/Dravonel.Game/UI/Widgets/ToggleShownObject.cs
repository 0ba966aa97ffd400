/*
 * Mirrors a toggle's state onto a target object's active state, from Awake until destruction.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Shows an object while a toggle is on (a tab's page).</summary>
public sealed class ToggleShownObject : Component
{
    public Toggle? toggle;
    public GameObject? target;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that Awake added.
    /// </summary>
    [NotCopied]
    private readonly Action<bool> _onChanged;

    public ToggleShownObject() => _onChanged = on => target?.SetActive(on);

    protected override void Awake()
    {
        toggle?.OnValueChanged.AddListener(_onChanged);
        // The listener hears only later changes, so the starting state is set here; without a
        // toggle the target is shown.
        target?.SetActive(toggle?.IsOn ?? true);
    }

    protected override void OnDestroy()
    {
        toggle?.OnValueChanged.RemoveListener(_onChanged);
    }
}

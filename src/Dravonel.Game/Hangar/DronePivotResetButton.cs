using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Hangar;

/// <summary>A button that sends every pivot of the drone preview back to where it started.</summary>
public sealed class DronePivotResetButton : Component
{
    [NotCopied]
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(DronePivotShift.ResetAll);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(DronePivotShift.ResetAll);
}

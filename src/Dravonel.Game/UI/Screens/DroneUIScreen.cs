using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>
/// The drone (hangar) screen: on opening it presents its active tab sections in their order and
/// centres each on its presented item, at once and again a frame later when the layout has settled.
/// Closing puts the preview's pivots back.
/// </summary>
public sealed class DroneUIScreen : UIScreen
{
    private IUpgradesTabSection[]? _sections;
    private readonly List<IUpgradesTabSection> _presenting = new();

    public override Task OnOpenAsync(UIScreenContext? context)
    {
        var opened = base.OnOpenAsync(context);
        PresentActiveTab();
        return opened;
    }

    public override void OnClose()
    {
        base.OnClose();
        DronePivotShift.ResetAll();
    }

    public void PresentActiveTab()
    {
        _sections ??= GameObject.GetComponentsInChildren<IUpgradesTabSection>(includeInactive: true);
        _presenting.Clear();
        foreach (var section in _sections)
        {
            if (section.IsTabActive)
            {
                _presenting.Add(section);
            }
        }
        if (_presenting.Count == 0)
        {
            return;
        }
        _presenting.Sort(static (a, b) => a.PresentOrder.CompareTo(b.PresentOrder));
        foreach (var section in _presenting)
        {
            section.PresentTab();
        }
        Canvas.ForceUpdateCanvases();
        foreach (var section in _presenting)
        {
            section.CenterOnPresented();
        }
        RecenterNextFrameAsync(_presenting.ToArray()).Forget();
    }

    private async Task RecenterNextFrameAsync(IUpgradesTabSection[] snapshot)
    {
        try
        {
            await GameTask.NextFrame(this.GetLifetimeToken());
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Canvas.ForceUpdateCanvases();
        foreach (var section in snapshot)
        {
            if ((section is not EngineObject owner || EngineObject.IsAlive(owner)) && section.IsTabActive)
            {
                section.CenterOnPresented();
            }
        }
    }
}

using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Shows the flown drone's charge on the HUD, as a whole percentage rounded up and as a fill.</summary>
public sealed class BatteryUISystem : SystemBase, ISystem
{
    private Filter _activeDrone = null!;
    private Stash<BatteryComponent> _batteries = null!;
    private Filter _texts = null!;
    private Filter _fills = null!;
    private Stash<UIReceiveComponent<string>> _uiReceiveStash = null!;
    private Stash<UIReceiveComponent<float>> _uiReceiveStashFloat = null!;
    private int _shownPercent = -1;
    private string _shownText = string.Empty;

    public override void SetUp()
    {
        _activeDrone = World.CreateFilter().With<ActiveDrone>().With<BatteryComponent>().Build();
        _batteries = World.GetStash<BatteryComponent>();
        _uiReceiveStash = World.GetStash<UIReceiveComponent<string>>();
        _uiReceiveStashFloat = World.GetStash<UIReceiveComponent<float>>();
        _texts = World.CreateFilter().With<UIReceiveComponent<string>>().Build();
        _fills = World.CreateFilter().With<UIReceiveComponent<float>>().Build();
    }

    public override void Update(float deltaTime)
    {
        if (_activeDrone.IsEmpty)
        {
            return;
        }

        ref var battery = ref _batteries.Get(_activeDrone.First());
        var percent = (int)MathF.Ceiling(battery.batteryValue);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _shownText = PercentTexts.Of(percent);
        }

        foreach (var entity in _texts)
        {
            ref var receiver = ref _uiReceiveStash.Get(entity);
            if (receiver.uiElement == UIElement.Battery)
            {
                receiver.value = _shownText;
            }
        }

        var fill = battery.maxBatteryValue > 0f ? battery.batteryValue / battery.maxBatteryValue : 0f;
        foreach (var entity in _fills)
        {
            ref var receiver = ref _uiReceiveStashFloat.Get(entity);
            if (receiver.uiElement == UIElement.Battery)
            {
                receiver.value = fill;
            }
        }
    }
}

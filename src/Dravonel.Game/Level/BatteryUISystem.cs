/*
 * Each update reads the first active drone's battery and sends the HUD a text made from the raw
 * charge and a fill relative to the maximum, using what SetUp built.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>Shows the flown drone's charge on the HUD, as a whole percentage rounded up and as a fill.</summary>
public sealed class BatteryUISystem : SystemBase, ISystem
{
    private Filter _activeDrone = null!;
    private Stash<BatteryComponent> _batteries = null!;
    private HudReceivers<string> _texts = null!;
    private HudReceivers<float> _fills = null!;
    /// <summary>
    /// No charge of zero or more rounds to -1, so the first such reading builds the text.
    /// </summary>
    private int _shownPercent = -1;
    private string _shownText = string.Empty;

    public override void SetUp()
    {
        _activeDrone = World.CreateFilter().With<ActiveDrone>().With<BatteryComponent>().Build();
        _batteries = World.GetStash<BatteryComponent>();
        _texts = new HudReceivers<string>(World);
        _fills = new HudReceivers<float>(World);
    }

    public override void Update(float deltaTime)
    {
        if (_activeDrone.IsEmpty)
        {
            return;
        }

        ref var battery = ref _batteries.Get(_activeDrone.First());
        // Rounding up keeps a nearly empty battery above 0: 0.2 gives 1.
        var percent = (int)MathF.Ceiling(battery.batteryValue);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _shownText = PercentTexts.Of(percent);
        }

        _texts.Show(UIElement.Battery, _shownText);

        // A maximum of zero would divide by zero, so it gives an empty fill; 30 of 40 gives 0.75.
        var fill = battery.maxBatteryValue > 0f ? battery.batteryValue / battery.maxBatteryValue : 0f;
        _fills.Show(UIElement.Battery, fill);
    }
}

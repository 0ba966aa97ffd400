/*
 * Checks the two ends of the HUD data path: UIReceiveComponent, which raises OnValueChanged when
 * its value differs, and BatteryUISystem, which writes the active drone's charge into receivers
 * marked as Battery. The first test uses a receiver alone, the second runs the system for one
 * frame in a CombatWorld.
 */
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class HudReceiverTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_receiver_tells_of_real_changes_only()
    {
        var receiver = new UIReceiveComponent<string> { uiElement = UIElement.Battery };
        var heard = new List<string?>();
        receiver.OnValueChanged += heard.Add;

        receiver.value = "50%";
        // Setting an equal value raises nothing, whereas going to null is a change and is
        // reported.
        receiver.value = "50%";
        receiver.value = null;

        Assert.Equal(new[] { "50%", null }, heard);
    }

    [Fact]
    public void The_battery_readout_shows_the_charge_rounded_up_in_its_label_and_as_a_fill()
    {
        _combat.Systems(5, new BatteryUISystem());
        var label = UiFactory.CreateLabel("Battery", UiFactory.CreateCanvas("HUD").RectTransform, "-", 20f, new System.Numerics.Vector2(100f, 20f));
        // The label object is inactive while uiElement is set, so the text receiver is not
        // activated before it knows its element.
        label.GameObject.SetActive(false);
        label.GameObject.AddComponent<UITextLabel>().uiElement = UIElement.Battery;
        label.GameObject.SetActive(true);
        var fill = _combat.Entity();
        _combat.Set(fill, new UIReceiveComponent<float> { uiElement = UIElement.Battery });
        var other = _combat.Entity();
        _combat.Set(other, new UIReceiveComponent<float> { uiElement = UIElement.Connection });
        var drone = _combat.Entity();
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new BatteryComponent { batteryValue = 56.2f, maxBatteryValue = 200f });

        _combat.Step();

        // The text is the charge itself rounded up, 56.2 to 57, and is not scaled by the maximum.
        // The fill is the ratio 56.2 / 200 = 0.281.
        Assert.Equal("57%", label.Text);
        Assert.Equal(56.2f / 200f, _combat.Get<UIReceiveComponent<float>>(fill).value);
        Assert.Equal(0f, _combat.Get<UIReceiveComponent<float>>(other).value);
    }
}

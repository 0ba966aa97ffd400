/*
 * Checks the hangar button that sells the battery, armour or damage upgrade. The constructor wires
 * a button with its labels, fills and dividers but leaves it inactive; each test first sets its
 * store values or upgrade type and then activates it. From then on a click, or a change of the
 * level in the store, must update the labels at once, as no frames are run in between.
 */
using Dravonel.Core;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.Looks;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class UpgradeControllerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly UpgradeController _button;

    public UpgradeControllerTests()
    {
        SaveDataStore.Load();
        var root = UiFactory.CreateCanvas("Canvas").RectTransform;
        var button = UiFactory.CreateButton("Upgrade", root, string.Empty, new System.Numerics.Vector2(200f, 100f));
        // Staying inactive keeps the controller from being enabled before its references and the
        // test's starting values are set.
        button.GameObject.SetActive(false);
        _button = button.GameObject.AddComponent<UpgradeController>();
        _button.upgradeButton = button;
        _button.upgradeType = DroneUpgradeType.Battery;
        _button.upgradeLevel = UiFactory.CreateLabel("Step", button.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        _button.nextLevel = UiFactory.CreateLabel("Next", button.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        _button.upgradeCost = UiFactory.CreateLabel("Cost", button.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        _button.levelProgress = UiFactory.CreateImage("Fill", button.GetComponent<RectTransform>()!, new System.Numerics.Vector2(100f, 10f), Color.White);
        _button.nextLevelProgress = UiFactory.CreateImage("Next fill", button.GetComponent<RectTransform>()!, default, Color.White);
        _button.shineProgress = UiFactory.CreateImage("Shine", button.GetComponent<RectTransform>()!, default, Color.White);
        // Six dividers are enough for the largest step, because a step of n levels needs n - 1
        // lines between them.
        _button.bars = [.. Enumerable.Range(0, 6).Select(i => UiFactory.CreateImage("Bar " + i, _button.levelProgress.RectTransform, default, Color.White))];
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Labels count steps from 1. Level 3 opens the second step, so it shows 2 and 3, an empty fill
    /// and 4 dividers for 5 levels. Level 10 is two levels into the step that starts at 8, hence
    /// 2/7. At 15 the last step stays full and the next label reads MAX.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1", "2", 0f, 2)]
    [InlineData(3, 1000, "2", "3", 0f, 4)]
    [InlineData(10, 0, "3", "4", 2f / 7f, 6)]
    [InlineData(15, 99999, "3", "MAX", 1f, 6)]
    public void The_button_shows_the_step_its_fill_and_the_dividers_of_the_steps_levels(int level, int coins, string step, string next, float fill, int bars)
    {
        SaveDataStore.BatteryLevel = level;
        SaveDataStore.Coins = coins;
        _button.GameObject.SetActive(true);

        Assert.Equal((step, next), (_button.upgradeLevel!.Text, _button.nextLevel!.Text));
        Assert.Equal(fill, _button.levelProgress!.FillAmount, 4);
        Assert.Equal(bars, _button.bars.Count(b => b!.GameObject.ActiveSelf));
        // The coin icon after the price has index 0 when the upgrade can be bought and 1 when it
        // cannot. Level 3 costs 270 + 3 × 310 = 1200, so its 1000 coins still give index 1.
        Assert.Equal(level >= 15 ? "MAX" : DronePartSystem.GetCost(DroneUpgradeType.Battery, level) + "<sprite=\"" + HudLook.CurrencyAtlas + "\" index=" + (DroneUpgradeType.Battery.CanUpgrade() ? 0 : 1) + ">", _button.upgradeCost!.Text);
    }

    [Fact]
    public void The_last_level_is_bought_with_exactly_its_price_and_the_button_turns_to_max()
    {
        SaveDataStore.BatteryLevel = 14;
        SaveDataStore.Coins = 4610;
        _button.GameObject.SetActive(true);

        // Invoking the click event runs the button's own handler, so the purchase and the redraw
        // are tested together.
        _button.upgradeButton!.OnClick.Invoke();

        Assert.Equal((15, 0), (SaveDataStore.BatteryLevel, SaveDataStore.Coins));
        Assert.Equal(("MAX", "MAX"), (_button.upgradeCost!.Text, _button.nextLevel!.Text));
        // A further click at the maximum must leave the level at 15.
        _button.upgradeButton.OnClick.Invoke();
        Assert.Equal(15, SaveDataStore.BatteryLevel);
    }

    [Fact]
    public void A_damage_button_follows_its_own_level_only()
    {
        _button.upgradeType = DroneUpgradeType.Damage;
        _button.GameObject.SetActive(true);
        // Level 9 lies in the third step, so a damage button that also followed the battery would
        // show 3 here instead of 1.
        SaveDataStore.BatteryLevel = 9;
        Assert.Equal("1", _button.upgradeLevel!.Text);
        SaveDataStore.DamageLevel = 9;
        Assert.Equal("3", _button.upgradeLevel.Text);
    }
}

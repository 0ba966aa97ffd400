/*
 * Checks the menu's edge buttons and coin display on a fresh menu for each test. Buttons are found
 * by object name and clicked through their event, after which Click waits until input is
 * unblocked; keys go through the host. The first test follows which screens are open and whether
 * the menu's buttons stay visible, the second how coins reach the label and the badge.
 */
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class MenuScreensScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    public void Dispose() => _game.Dispose();

    private static UIScreenManager Screens => UIScreenManager.Instance ?? throw new InvalidOperationException("The menu has no screen manager.");

    /// <summary>
    /// Single makes a missing or duplicated name throw, so a renamed object is noticed at once.
    /// </summary>
    private static GameObject Find(string name)
    {
        var all = new List<RectTransform>();
        GameObject.FindAll(all, includeInactive: true);
        return all.Single(r => r.GameObject.Name == name).GameObject;
    }


    private void Click(string button)
    {
        // Raises the event directly instead of tapping, so it works even on a hidden button: the
        // Cards button is inactive while the drone screen is open, and the first test still clicks
        // it then.
        Find(button).GetComponent<Button>()!.OnClick.Invoke();
        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 3f, "the screen's input lock");
    }

    [Fact]
    public void The_edge_buttons_open_their_screens_exclusive_ones_replace_each_other_and_escape_closes()
    {
        _game.Step(2);
        // This one button stands for the menu's buttons: hidden behind the drone and cards
        // screens, visible under settings.
        var menuButtons = Find("Cards button");

        Click("Drone button");
        Assert.True(Screens.IsOpen(UIScreenId.Drone));
        Assert.False(menuButtons.ActiveInHierarchy);

        Click("Cards button");
        Assert.True(Screens.IsOpen(UIScreenId.Cards));
        Assert.False(Screens.IsOpen(UIScreenId.Drone));
        Assert.False(menuButtons.ActiveInHierarchy);

        _game.Tap(Key.Escape);
        Assert.False(Screens.IsOpen(UIScreenId.Cards));
        Assert.True(menuButtons.ActiveInHierarchy);

        // Settings sits over the menu, which stays in view.
        Click("Settings button");
        Assert.True(Screens.IsOpen(UIScreenId.Settings));
        Assert.True(menuButtons.ActiveInHierarchy);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_debug_grant_counts_the_coins_up_and_lights_the_badge_of_a_player_with_a_level()
    {
        _game.Step(2);
        var coins = Find("Coins").GetComponentInChildren<Coins>()!.GetComponent<Label>()!;
        Assert.Equal(Coins.SpriteFormat + "0", coins.Text);
        var badge = Find("Drone button").GetComponentInChildren<AvailabilityIndicator>()!.badge!;
        Assert.False(badge.Enabled);
        // A level alone must not light the badge while there are no coins; the grant below
        // supplies them.
        SaveDataStore.Level = 1;
        Assert.False(badge.Enabled);

        _game.Tap(MenuDebugGrant.GrantKey);
        Assert.Equal(MenuDebugGrant.CoinsPerGrant, SaveDataStore.Coins);
        Assert.True(badge.Enabled);
        _game.RunSeconds(0.5f);
        // The sprite prefix is cut off before parsing. Half a second in, the number must lie
        // strictly between 0 and the full grant, which proves that it counts up; at about 1.2
        // seconds it has to be complete.
        Assert.InRange(int.Parse(coins.Text[Coins.SpriteFormat.Length..], System.Globalization.CultureInfo.InvariantCulture), 1, MenuDebugGrant.CoinsPerGrant - 1);
        _game.RunSeconds(0.7f);
        Assert.Equal(Coins.SpriteFormat + MenuDebugGrant.CoinsPerGrant, coins.Text);
    }
}

using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>A key works only the control in front: that of the pop-up up, else of the topmost screen, else of the menu.</summary>
[Collection("Engine")]
public sealed class KeysInFrontScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();
    private readonly List<string> _clicked = new();

    // The cases raise the newest level in the menu, which would bring up the startup banner in front.
    public KeysInFrontScenarioTests() => StartupBanner.TakeOut(_game);

    public void Dispose() => _game.Dispose();

    private static UIScreenManager Screens => UIScreenManager.Instance ?? throw new InvalidOperationException("The menu has no screen manager.");

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("The menu has no level manager.");

    public static TheoryData<string, Key[], string[], string[]> Cases => new()
    {
        // What is up, the keys tapped one after another, the controls worked, what is open after.
        { "review", [Key.Enter], ["Review/RATE"], [] },
        { "review", [Key.Escape], ["Review/Close"], [] },
        { "settings", [Key.Enter, Key.Space], [], ["Settings"] },
        { "settings", [Key.Left], [], ["Settings"] },
        { "reset confirmation", [Key.Escape], ["ResetConfirm/Close"], ["Settings"] },
        { "reset confirmation", [Key.Enter], ["ResetConfirm/RESET"], [] },
        { "settings over the shop", [Key.Escape], ["Settings/Close"], ["Shop"] },
        { "settings opened again over the shop", [Key.Escape], ["Settings/Close"], ["Shop"] },
        { "the daily reward over settings", [Key.Escape], ["DailyReward/Close"], ["Settings"] },
        { "nothing", [Key.Enter], ["menu/Play"], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_works_only_the_control_of_what_is_in_front(string up, Key[] keys, string[] worked, string[] openAfter)
    {
        ReviewService.Current = new DesktopReviewService(static _ => { });
        PutUp(up);
        var selected = LevelTracker.SelectedLevel;
        RecordClicks();

        foreach (var key in keys)
        {
            _game.Keys.Tap(key);
            _game.Step(2);
        }

        Assert.Equal(worked, _clicked);
        // The reset's confirmation starts the game over: its screens go with the menu.
        var open = UIScreenManager.Instance is { } screens ? Enum.GetValues<UIScreenId>().Where(screens.IsOpen).Select(id => id.ToString()) : [];
        Assert.Equal(openAfter, open);
        if (up != "nothing")
        {
            // Nothing behind what was up moved: no level preview began and the strip kept its level.
            Assert.False(Levels.Loader.IsLoading || Levels.Loader.HasLoadedLevelScene, "a level preview began behind " + up);
            Assert.Equal(GameStage.Menu, ScenarioHost.Manager.GameStage);
            Assert.Equal(selected, LevelTracker.SelectedLevel);
        }
    }

    private void PutUp(string up)
    {
        switch (up)
        {
            case "review":
                SaveDataStore.Level = 12;
                SaveDataStore.ConsecutiveWins = 4;
                ScenarioHost.Manager.GameStage = GameStage.PostMatch;
                ScenarioHost.Manager.GameStage = GameStage.Menu;
                _game.Step(2);
                Assert.Equal(ToastPopUpType.Review, PopUpManager.Current?.Type);
                break;
            case "settings":
                // Levels to move between, so the strip's arrows would have somewhere to go.
                SaveDataStore.Level = 3;
                Levels.RefreshCurrentLevel();
                _game.Step(2);
                Assert.Equal(3, Levels.UI!.LevelList!.NewestLevel);
                Open(UIScreenId.Settings);
                break;
            case "reset confirmation":
                Open(UIScreenId.Settings);
                GameObject.FindFirst<ResetStatistics>()!.AskToConfirm();
                _game.Step(2);
                Assert.Equal(ToastPopUpType.ResetConfirm, PopUpManager.Current?.Type);
                break;
            case "settings over the shop":
                Open(UIScreenId.Shop);
                Open(UIScreenId.Settings);
                Assert.True(Screens.IsOpen(UIScreenId.Shop));
                break;
            case "settings opened again over the shop":
                // Made before the shop, the settings screen is still drawn over it when it opens again.
                Open(UIScreenId.Settings);
                Screens.Close(UIScreenId.Settings);
                Open(UIScreenId.Shop);
                Open(UIScreenId.Settings);
                Assert.Same(Screens.TopScreen, Screen(UIScreenId.Settings));
                Assert.True(Drawn(UIScreenId.Settings) > Drawn(UIScreenId.Shop));
                break;
            case "the daily reward over settings":
                // Its layer is made first, then the settings screen's, which still goes under it.
                Open(UIScreenId.DailyReward);
                Open(UIScreenId.Settings);
                Assert.Same(Screens.TopScreen, Screen(UIScreenId.DailyReward));
                Assert.True(Drawn(UIScreenId.DailyReward) > Drawn(UIScreenId.Settings));
                break;
        }
    }

    private void Open(UIScreenId id)
    {
        Screens.Open(id);
        _game.RunUntil(() => Screens.IsOpen(id) && !ScreenBlocker.IsBlocking, 3f, "the " + id + " screen");
        _game.Step(2);
    }

    private static UIScreen Screen(UIScreenId id) => Screens.TryGetScreen(id, out var screen) ? screen : throw new InvalidOperationException(id + " is not loaded");

    /// <summary>Where the screen comes in the canvas's drawing order: a later one is drawn over an earlier.</summary>
    private static int Drawn(UIScreenId id)
    {
        var order = new List<UIScreen>();
        var canvas = Screen(id).GetComponentInParent<Canvas>()!;
        canvas.GameObject.GetComponentsInChildren(order, includeInactive: false);
        return order.IndexOf(Screen(id));
    }

    /// <summary>Notes every click of a control a key works, by what holds it and its name.</summary>
    private void RecordClicks()
    {
        var shortcuts = new List<ActivateButtonWithKeyboard>();
        GameObject.FindAll(shortcuts, includeInactive: true);
        foreach (var shortcut in shortcuts)
        {
            var button = shortcut.targetButton ?? shortcut.GetComponent<Button>()!;
            var name = Owner(button.GameObject) + "/" + button.GameObject.Name;
            button.OnClick.AddListener(() => _clicked.Add(name));
        }
    }

    private static string Owner(GameObject control)
    {
        if (control.GetComponentInParent<PopUp>(includeInactive: true) is { } popUp)
        {
            return popUp.Type.ToString();
        }
        return control.GetComponentInParent<UIScreen>(includeInactive: true) is { Id: not UIScreenId.None } screen ? screen.Id.ToString() : "menu";
    }
}

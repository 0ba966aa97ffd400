/*
 * Puts a results animation on a headless game host so that tests can drive it by hand. The
 * constructor runs in a fixed order: input and texts first, then the game manager and the save
 * data, then the screen with its labels, sliders and groups, and last an event subscription that
 * counts finished scenes. A test then usually calls PlayLevel to set the profile before and after
 * a level, Show to open the screen, and Step, Click or RunUntil to move time on. Time passes
 * through the host's frames, so nothing on the screen advances between those calls.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Input;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

/// <summary>
/// A results screen with every part wired on a headless canvas, armed as the level scene leaves it
/// (switched on once, then off): show it, click, step frames and read what it shows.
/// </summary>
internal sealed class ResultsScreen : IDisposable
{
    public const string CoinTag = " <sprite=\"CurrencyAtlas\" index=0>";

    private const string Texts = """
        {
          "locales": [ { "code": "en", "name": "English" } ],
          "strings": { "UI_Texts": { "en": {
            "Key_Level": "LVL ", "Key_AreaIsClear": "AREA IS CLEAR", "Key_AlliesSecured": "ALLIES SECURED",
            "Key_AllDronesLost": "ALL DRONES LOST", "Key_AlliesEliminated": "ALLIES ELIMINATED", "Key_EnemyObjective": "CONVOY THROUGH" } } }
        }
        """;

    /// <summary>
    /// Subscription to the action events, held so that Dispose can end it.
    /// </summary>
    private readonly IDisposable _actions;

    public ResultsScreen()
    {
        // Host and Mouse have property initialisers, which run before this constructor body, so
        // both exist here.
        Input.Install(Host.Host.Runtime, Mouse);
        var catalog = new ContentCatalog();
        catalog.AddAsset("Localization/Texts", () => LocalizationData.Parse(Texts), LocalizationService.DataLabel);
        LocalizationService.Shared = new LocalizationService(catalog);
        var loading = LocalizationService.Shared.InitializeAsync();
        // Loading needs frames to finish. Two are run, and the assertion stops the set-up here if
        // the texts are not in by then, rather than letting a later test fail on a missing word.
        Step(2);
        Assert.True(loading.IsCompletedSuccessfully);
        Game = new GameObject("GameManager").AddComponent<GameManager>();
        var canvas = UiFactory.CreateCanvas("HUD");
        var root = canvas.RectTransform;
        SaveDataStore.Load();
        var screen = UiFactory.CreateStretched("Results", root).GameObject;
        // The object is off while the component is added and its fields are filled, so the
        // component is first enabled at the end of the constructor with its references in place.
        screen.SetActive(false);
        Screen = screen.AddComponent<ResultsAnimation>();
        var rect = Screen.GetComponent<RectTransform>()!;
        Screen.headerText = Text(rect, "Header");
        Screen.headerSubText = Text(rect, "Sub");
        Screen.resultText = Text(rect, "Results");
        Screen.totalText = Text(rect, "Total");
        Screen.levelSliderContainer = Group(rect, "Bar");
        Screen.totalContainer = Group(rect, "Total group");
        Screen.totalRewardText = Text(Screen.totalContainer.GetComponent<RectTransform>()!, "Amount");
        Screen.levelText = Text(rect, "Level");
        Screen.levelUpRewardText = Text(rect, "Level-up reward");
        Screen.progressSlider = UiFactory.CreateSlider("Progress", rect, new Vector2(100f, 10f));
        Screen.originalLevelSlider = UiFactory.CreateSlider("Before", rect, new Vector2(100f, 10f));
        Screen.continueButton = Group(rect, "Continue");
        Screen.rewardMultiplierButton = Group(rect, "Multiplier");
        // The second entry is null on purpose: the screen has to cope with a gap in its list of
        // panels.
        Screen.resultContainers = new CanvasGroup?[] { Group(rect, "Panel"), null };
        // Short, equal durations of 0.3 s keep the whole sequence quick to run through in frames.
        Screen.headerTextDuration = Screen.resultTextDuration = Screen.totalTextDuration = 0.3f;
        Screen.headerSubTextDuration = Screen.levelSliderDuration = Screen.resultContainerDuration = Screen.totalContainerDuration = 0.3f;
        Screen.rewardMultiplier = 3;
        // Counts the FinishScene actions and passes over other action types, so a test can tell
        // one request to leave from two or none.
        _actions = World.Default!.GetEvent<ActionEvent>().Subscribe(events =>
        {
            foreach (ref readonly var action in events)
            {
                if (action.actionType == ActionType.FinishScene)
                {
                    FinishScenes++;
                }
            }
        });
        // One frame is run in each state, so that work tied to enabling and disabling has happened
        // before a test calls Show.
        screen.SetActive(true);
        Step();
        screen.SetActive(false);
        Step();
    }

    public GameTestHost Host { get; } = new();

    public ScriptedInputSource Mouse { get; } = new();

    public GameManager Game { get; }

    public ResultsAnimation Screen { get; }

    public int FinishScenes { get; private set; }

    /// <summary>A level starts with this profile (copied at its cutscene), then the outcome credits the rest.</summary>
    public void PlayLevel(int coinsBefore, int xpBefore, int coinsAfter, int xpAfter)
    {
        // The order of writes carries the meaning. With PlayLevel(100, 0, 150, 20) the store holds
        // 100 coins when the stage turns to Cutscene and 150 when it turns to GameWon, which
        // leaves 50 coins as earned by the level.
        SaveDataStore.Coins = coinsBefore;
        SaveDataStore.Experience = xpBefore;
        Game.GameStage = GameStage.Cutscene;
        SaveDataStore.Coins = coinsAfter;
        SaveDataStore.Experience = xpAfter;
        Game.GameStage = GameStage.GameWon;
    }

    public void Show()
    {
        Screen.GameObject.SetActive(true);
        Step();
    }

    /// <summary>A click: down in one frame, up in the next.</summary>
    public void Click()
    {
        Mouse.ClickMouse(MouseButton.Left);
        Step(2);
    }

    public void Step(int frames = 1) => Host.Host.RunFrames(frames);

    /// <summary>
    /// Runs frames until the condition holds or the seconds run out; a timeout fails the test with
    /// the name of what was awaited.
    /// </summary>
    public void RunUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.Host.RunUntil(condition, seconds), "waited for " + what);

    /// <summary>
    /// Finds a label by the object name given in the constructor, such as "Header" or "Amount".
    /// Inactive ones are searched too, as parts may still be hidden; an unknown name throws.
    /// </summary>
    public Label Label(string name) => Screen.GameObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.GameObject.Name == name);

    public void Dispose()
    {
        // The subscription ends before the host that ran the events is torn down.
        _actions.Dispose();
        Host.Dispose();
    }

    private static Label Text(RectTransform parent, string name) => UiFactory.CreateLabel(name, parent, string.Empty, 20f, new Vector2(100f, 20f));

    private static CanvasGroup Group(RectTransform parent, string name) => UiFactory.CreateElement(name, parent).GameObject.AddComponent<CanvasGroup>();
}

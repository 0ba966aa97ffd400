/*
 * Builds the menu scene that a menu tutorial driver needs and offers helpers to move it through
 * time and stages. The constructor installs the screen and input, saves the level, creates the
 * manager and the published play button, then wires the driver while its holder is inactive.
 * Activating the holder and running two frames lets the driver choose its first tutorial, so a
 * test can inspect the result straight after construction. Tests then call Step, RunSeconds or
 * ReturnToMenu, and must dispose the fixture to release the game host.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Tutorial;

/// <summary>
/// A full-HD menu with a game manager in the menu stage, a play button published under "play", and a
/// tutorial canvas with one menu driver of type <typeparamref name="T"/>: four masks, a small
/// description, a full-screen mask and an arrow carrying the tap hint and a fade.
/// </summary>
public sealed class MenuTutorialFixture<T> : IDisposable
    where T : MenuTutorialBase, new()
{
    public const string PlayKey = "play";

    public readonly GameTestHost Game = new();
    public readonly ScriptedInputSource Input = new();
    public readonly GameManager Manager;
    public readonly RectTransform Menu;
    public readonly Button Play;
    public readonly T Driver;
    public readonly ClickAnimation Hint;

    /// <param name="savedLevel">The profile's level when the driver starts.</param>
    /// <param name="setUp">Fills the driver's tutorials before it starts.</param>
    public MenuTutorialFixture(int savedLevel = 1, Action<T>? setUp = null)
    {
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        Engine.Input.Input.Install(Game.Host.Runtime, Input);
        // The level is saved before the driver exists because the driver's start-up depends on it,
        // as does each tutorial's level rule.
        SaveDataStore.Level = savedLevel;
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Menu = UiFactory.CreateCanvas("Menu").RectTransform;
        Play = UiFactory.CreateButton("Play", Menu, "PLAY", new Vector2(400f, 150f));
        TutorialAnchor.On(Play.GetComponent<RectTransform>()!, PlayKey);

        var canvas = UiFactory.CreateCanvas("Menu tutorials", sortingOrder: 15).RectTransform;
        var holder = UiFactory.CreateStretched("Driver", canvas);
        // With the holder inactive, the driver does not start when it is added, which leaves time
        // to assign its masks, arrow and tutorials. Started any earlier, it would find an empty
        // list.
        holder.GameObject.SetActive(false);
        Driver = holder.GameObject.AddComponent<T>();
        Driver.maskLeft = Mask(canvas, "Left");
        Driver.maskRight = Mask(canvas, "Right");
        Driver.maskBottom = Mask(canvas, "Bottom");
        Driver.maskTop = Mask(canvas, "Top");
        Driver.descriptionPanel = UiFactory.CreateElement("Description", canvas);
        Driver.descriptionText = UiFactory.CreateLabel("Text", Driver.descriptionPanel, string.Empty, 30f, new Vector2(400f, 100f));
        Driver.fullScreenMask = UiFactory.CreateImage("Full screen", canvas, Vector2.Zero, Color.Black);
        var arrow = UiFactory.CreateImage("Arrow", canvas, new Vector2(80f, 80f), Color.White);
        arrow.GameObject.AddComponent<FadeInOutAnimation>().SetImage(arrow);
        var hint = UiFactory.CreateElement("Hint", arrow.RectTransform);
        Hint = hint.GameObject.AddComponent<ClickAnimation>();
        Hint.container = UiFactory.CreateElement("Travel", hint);
        Hint.hand = UiFactory.CreateElement("Hand", Hint.container);
        Hint.clickCanvasGroup = Hint.hand.GameObject.AddComponent<CanvasGroup>();
        // The hint starts hidden, so a test that finds it active knows that a step's arrow
        // switched it on.
        hint.GameObject.SetActive(false);
        Driver.arrow = arrow.RectTransform;
        setUp?.Invoke(Driver);
        holder.GameObject.SetActive(true);
        Step(2);
    }

    public RectTransform PlayRect => Play.GetComponent<RectTransform>()!;

    public void Step(int frames = 1) => Game.Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>Leaves the menu for a level and comes back, as a played level does.</summary>
    public void ReturnToMenu()
    {
        // The driver looks for a tutorial when the stage comes back to Menu, so the stage has to
        // leave it first. A frame runs in between, and two more let the chosen tutorial start
        // before the caller asserts.
        Manager.GameStage = GameStage.DroneChoose;
        Step();
        Manager.GameStage = GameStage.Menu;
        Step(2);
    }

    public static TutorialConfig Config(string name, int level, bool playsOnce, params TutorialStepData[] steps)
        => new() { tutorialName = name, requiredAbsoluteLevel = level, requiredGameStage = GameStage.Menu, playsOnce = playsOnce, steps = steps.ToList() };

    /// <summary>
    /// A zero minimum duration means no step has to be waited out, and the target is looked up by
    /// key when the step runs, so its element may be registered later.
    /// </summary>
    public static TutorialStepData OnKey(string key, bool mask = true) => new() { targetKey = key, minStepDuration = 0f, useMask = mask, useArrow = true };

    public void Dispose() => Game.Dispose();

    private static RectTransform Mask(RectTransform canvas, string name)
    {
        var image = UiFactory.CreateImage("Mask " + name, canvas, Vector2.Zero, Color.Black);
        image.GameObject.SetActive(false);
        return image.RectTransform;
    }
}

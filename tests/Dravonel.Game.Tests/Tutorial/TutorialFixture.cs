/*
 * Sets up a 1920 x 1080 scene in which the first level's tutorial queue can be driven by simulated
 * touches and frames. The constructor installs the painter and input before any UI exists, places
 * a target button on its own canvas, and activates the driver only once its masks, description and
 * mascot are assigned. Tests add configs made with Config and StepOnTarget to the driver, start
 * them by name or index, and use Press, Step and RunSeconds to move on. Dispose releases the game
 * host.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

/// <summary>
/// A full-HD screen with a game manager, a tutorial canvas carrying the level's tutorial queue with its
/// four masks, a small description and a mascot, and a button to point at on a HUD canvas of its own.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    public readonly GameTestHost Game = new();
    public readonly ScriptedInputSource Input = new();
    public readonly GameManager Manager;
    public readonly TutorialSequenceInFirstLevel Driver;
    public readonly Button Target;

    public TutorialFixture()
    {
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        Engine.Input.Input.Install(Game.Host.Runtime, Input);
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        var hud = UiFactory.CreateCanvas("HUD").RectTransform;
        Target = UiFactory.CreateButton("Launch", hud, "LAUNCH", new Vector2(400f, 200f));
        var rect = Target.GetComponent<RectTransform>()!;
        // Anchored to the middle of the bottom edge, the button has its centre at x 960 + 300 =
        // 1260 and y 300, which the layout tests rely on for their expected mask sizes.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(300f, 300f);

        var canvas = UiFactory.CreateCanvas("Tutorial", sortingOrder: 50).RectTransform;
        var holder = UiFactory.CreateStretched("Tutorial sequence", canvas);
        holder.GameObject.SetActive(false);
        Driver = holder.GameObject.AddComponent<TutorialSequenceInFirstLevel>();
        // Each mask pivots on the screen edge it covers, so changing its size makes it grow
        // inwards from that edge.
        Driver.maskLeft = Mask(canvas, "Left", new Vector2(0f, 0.5f));
        Driver.maskRight = Mask(canvas, "Right", new Vector2(1f, 0.5f));
        Driver.maskBottom = Mask(canvas, "Bottom", new Vector2(0.5f, 0f));
        Driver.maskTop = Mask(canvas, "Top", new Vector2(0.5f, 1f));
        Driver.descriptionPanel = UiFactory.CreateElement("Description", canvas);
        Driver.descriptionText = UiFactory.CreateLabel("Text", Driver.descriptionPanel, string.Empty, 30f, new Vector2(400f, 100f));
        Driver.mascot = UiFactory.CreateImage("Mascot", canvas, new Vector2(200f, 200f), Color.White);
        holder.GameObject.SetActive(true);
        Step();
    }

    public RectTransform TargetRect => Target.GetComponent<RectTransform>()!;

    public void Step(int frames = 1) => Game.Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>A finger down on the screen point (y up, as the UI measures) and up again the next frame.</summary>
    public void Press(Vector2 screen)
    {
        // The input's pointers count y down from the top edge.
        screen = new Vector2(screen.X, 1080f - screen.Y);
        // Down, up and removal each get a frame of their own, because the input is read per frame
        // and changes made within a single frame would not show as a press and a release. The
        // target's centre at y 300 is sent as 1080 - 300 = 780.
        Input.SetPointer(7, screen, isDown: true);
        Step();
        Input.SetPointer(7, screen, isDown: false);
        Step();
        Input.RemovePointer(7);
        Step();
    }

    public Vector2 TargetCentre
    {
        get
        {
            var screen = TargetRect.GetScreenRect();
            return screen.Center;
        }
    }

    /// <summary>
    /// A required level of -1 accepts any saved level, so the stage alone decides when these
    /// tutorials may start.
    /// </summary>
    public static TutorialConfig Config(string name, GameStage stage, params TutorialStepData[] steps)
        => new() { tutorialName = name, requiredAbsoluteLevel = -1, requiredGameStage = stage, steps = steps.ToList() };

    /// <summary>
    /// Masks are off by default; a test that checks the framing turns them on for its own step.
    /// </summary>
    public TutorialStepData StepOnTarget(float minDuration = 0f) => new() { targetArea = TargetRect, minStepDuration = minDuration, useMask = false };

    public void Dispose() => Game.Dispose();

    private static RectTransform Mask(RectTransform canvas, string name, Vector2 pivot)
    {
        var image = UiFactory.CreateImage("Mask " + name, canvas, Vector2.Zero, Color.Black);
        image.RectTransform.Pivot = pivot;
        image.GameObject.SetActive(false);
        return image.RectTransform;
    }
}

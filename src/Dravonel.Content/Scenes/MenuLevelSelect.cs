using System.Numerics;
using Dravonel.Drone;
using Dravonel.Content.Levels;
using Dravonel.Engine.Input;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu's way into a level until the level list and briefing arrive: the PLAY button (also Enter)
/// loads the newest level as a preview behind the menu, and the mission panel's START (also Space)
/// plays it. The covers and the no-signal screen hide the level while it loads.
/// </summary>
public static class MenuLevelSelect
{
    public const Key MenuPlayKey = Key.Enter;
    public const Key MissionPlayKey = Key.Space;
    public const int CoverSortingOrder = 25;

    private static readonly Color Cover = new(0.02f, 0.02f, 0.03f, 1f);
    private static readonly Color NoSignal = new(0.05f, 0.06f, 0.07f, 0.96f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.8f, 1f);

    public static LevelUIController Build(RectTransform menuRoot)
    {
        var group = UiFactory.CreateStretched("Level select", menuRoot);
        group.GameObject.SetActive(false);
        var view = group.GameObject.AddComponent<LevelUIController>();

        var noSignal = UiFactory.CreateImage("No signal", group, Vector2.Zero, NoSignal);
        noSignal.RectTransform.StretchToParent();
        var noSignalText = UiFactory.CreateLabel("Text", noSignal.RectTransform, "NO SIGNAL", 72f, new Vector2(900f, 120f));
        noSignalText.Bold = true;
        noSignalText.Color = Muted;
        LocalizedText.On(noSignalText, "Key_NoSignal", "NO SIGNAL");
        noSignal.GameObject.SetActive(false);
        view.noSignal = noSignal.GameObject;

        BuildPlayButton(group, view);
        BuildMissionPanel(group, view);
        BuildCovers(view);
        if (DebugFlags.DebugKeysAvailable)
        {
            BuildDirectStarts(group);
        }

        group.GameObject.SetActive(true);
        return view;
    }

    private static void BuildPlayButton(RectTransform parent, LevelUIController view)
    {
        var button = UiFactory.CreateButton("Play", parent, string.Empty, new Vector2(380f, 148f), UiFactory.AccentColor);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-32f, 68f);
        var title = UiFactory.CreateLabel("Title", rect, "PLAY", 64f, new Vector2(300f, 80f));
        title.Bold = true;
        title.Color = Cover;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 18f);
        LocalizedText.On(title, "Key_Play", "PLAY");
        var level = UiFactory.CreateLabel("Level", rect, string.Empty, 28f, new Vector2(300f, 40f));
        level.Color = Cover;
        level.RectTransform.AnchoredPosition = new Vector2(0f, -42f);
        button.GameObject.AddComponent<ActivateButtonWithKeyboard>().activationKey = MenuPlayKey;
        view.playButton = button;
        view.playButtonText = level;
    }

    private static void BuildMissionPanel(RectTransform parent, LevelUIController view)
    {
        var panel = UiFactory.CreateImage("Mission panel", parent, new Vector2(620f, 420f), UiFactory.PanelColor, UiIcons.Get(UiIcons.Panel));
        var rect = panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(32f, 68f);

        var mission = Text(rect, "Mission", "MISSION", 30f, new Vector2(30f, -24f), new Vector2(200f, 40f));
        mission.Color = Muted;
        LocalizedText.On(mission, "Key_Mission", "MISSION");
        view.missionName = Text(rect, "Mission number", string.Empty, 30f, new Vector2(190f, -24f), new Vector2(120f, 40f));
        view.missionName.Bold = true;
        view.missionSubtitle = Text(rect, "Mission mode", string.Empty, 56f, new Vector2(30f, -70f), new Vector2(560f, 70f));
        view.missionSubtitle.Bold = true;
        view.levelStatus = Text(rect, "Mission status", string.Empty, 30f, new Vector2(30f, -150f), new Vector2(560f, 40f));
        view.levelStatus.Color = Muted;

        var play = UiFactory.CreateButton("Start", rect, string.Empty, new Vector2(360f, 100f), UiFactory.AccentColor, fontSize: 44f);
        var playRect = play.GetComponent<RectTransform>()!;
        playRect.AnchorMin = playRect.AnchorMax = playRect.Pivot = new Vector2(0f, 0f);
        playRect.AnchoredPosition = new Vector2(30f, 96f);
        var label = play.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = "START";
        label.Bold = true;
        label.Color = Cover;
        play.GameObject.AddComponent<ActivateButtonWithKeyboard>().activationKey = MissionPlayKey;
        view.missionPlay = play;
        view.playLabel = label;
        var hint = Text(rect, "Start key", "Space", 26f, new Vector2(410f, -250f), new Vector2(160f, 40f));
        hint.Color = Muted;


        panel.GameObject.SetActive(false);
        view.missionPanel = panel.GameObject;
    }

    // Developer starts on a fresh profile: the test level by its scene name, and the first level by its index.
    private static void BuildDirectStarts(RectTransform parent)
    {
        var byName = DirectStart<DirectLevelButton>(parent, "Direct test level", "TEST LEVEL", -130f);
        byName.sceneName = LevelBook.TestLevel;
        byName.mode = LevelMode.Clear;
        DirectStart<DirectLevelMainButton>(parent, "Direct first level", "LEVEL 1", 130f).levelIndex = 0;
    }

    private static T DirectStart<T>(RectTransform parent, string name, string text, float x)
        where T : DirectStartButton, new()
    {
        var button = UiFactory.CreateButton(name, parent, text, new Vector2(240f, 56f), UiFactory.PanelColor, fontSize: 24f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(x, 24f);
        var start = button.GameObject.AddComponent<T>();
        start.levelWhenActive = 0;
        button.OnClick.AddListener(start.Play);
        return start;
    }

    // The loading screen and the covers sit above the level's HUD, so a level's first frames start behind them.
    private static void BuildCovers(LevelUIController view)
    {
        var canvas = UiFactory.CreateCanvas("Menu covers", CoverSortingOrder);
        BuildLoadingScreen(canvas.RectTransform, view);
        view.fader = CoverImage(canvas.RectTransform, "Switch cover");
        view.playStartFader = CoverImage(canvas.RectTransform, "Start cover");
    }

    private static void BuildLoadingScreen(RectTransform parent, LevelUIController view)
    {
        var screen = UiFactory.CreateImage("Loading screen", parent, Vector2.Zero, NoSignal);
        screen.RectTransform.StretchToParent();
        var title = UiFactory.CreateLabel("Text", screen.RectTransform, "LOADING", 56f, new Vector2(900f, 90f));
        title.Bold = true;
        title.Color = Muted;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        LocalizedText.On(title, "Key_Loading", "LOADING");
        UiFactory.CreateImage("Track", screen.RectTransform, new Vector2(720f, 20f), new Color(1f, 1f, 1f, 0.15f)).RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        var fill = UiFactory.CreateImage("Fill", screen.RectTransform, new Vector2(720f, 20f), UiFactory.AccentColor);
        fill.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.GameObject.SetActive(false);
        view.loader = screen.GameObject;
        view.progress = fill;
    }

    private static FadeInOutAnimation CoverImage(RectTransform parent, string name)
    {
        var image = UiFactory.CreateImage(name, parent, Vector2.Zero, Cover);
        image.RectTransform.StretchToParent();
        image.Color = new Color(Cover.R, Cover.G, Cover.B, 0f);
        image.RaycastTarget = false;
        var fade = image.GameObject.AddComponent<FadeInOutAnimation>();
        fade.fadeInDuration = 0.3f;
        fade.fadeOutDuration = 0.3f;
        fade.image = image;
        return fade;
    }

    private static Label Text(RectTransform parent, string name, string text, float size, Vector2 topLeft, Vector2 box)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, box, UiAlignment.MiddleLeft);
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = label.RectTransform.Pivot = new Vector2(0f, 1f);
        label.RectTransform.AnchoredPosition = topLeft;
        return label;
    }
}

using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Balance;
using Dravonel.Content.Looks;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The level's controls on a flat HUD: the stick (also arrows and WASD) and the throttle pair (also X
/// and Z) while flying, the launch button (also Space) while choosing, the skip button (also Enter)
/// during the intro; the battery, link and alert readouts beside them.
/// </summary>
public static class LevelHud
{
    public const Key LaunchKey = Key.Space;
    public const Key SkipKey = Key.Enter;

    /// <summary>The name of the HUD's canvas object.</summary>
    public const string CanvasName = "HUD";

    private static readonly Vector2 OffScreenMarkerSize = new(56f, 56f);
    private static readonly Vector2 FrameRateMeterSize = new(380f, 40f);
    private static readonly Vector2 OffScreenMarkerMargin = new(460f, 270f);

    /// <summary>
    /// The HUD; <paramref name="startHeading"/> is the camera's bearing when the level starts, in
    /// degrees; <paramref name="keys"/> is how the keys move the stick (the drone balance's).
    /// </summary>
    public static Canvas Build(float startHeading, KeyboardStickBalance? keys = null)
    {
        var canvas = UiFactory.CreateCanvas(CanvasName, sortingOrder: 10);
        var root = canvas.RectTransform;
        // First, so the HUD's panels stay on top of a marker that reaches them.
        BuildOffScreenIndicator(root);
        BuildFlightControls(root, startHeading, keys ?? new KeyboardStickBalance());
        BuildLaunch(root);
        BuildSkip(root);
        LevelStatusHud.BuildAlertBanner(root);
        LevelCountersHud.Build(root);
        LevelUnitCardsHud.Build(root);
        LevelResultsPanel.Build(root);
        LevelSecondChance.Build();
        if (DebugFlags.ShowFrameRate)
        {
            BuildFrameRateMeter(root);
        }

        // Every HUD button, the results' and the second chance's too, clicks like the menu's.
        canvas.GameObject.AddComponent<ClickSound>().Clip = AudioContent.Clip(AudioContent.ClickKey);
        return canvas;
    }

    /// <summary>
    /// Markers at the edge of the view pointing at the objectives out of sight. They keep inside the
    /// corner panels, the stick and the throttle, and start off: the stage switches them on.
    /// </summary>
    private static void BuildOffScreenIndicator(RectTransform root)
    {
        var area = UiFactory.CreateStretched("Off-screen targets", root);
        var indicator = area.GameObject.AddComponent<OffScreenIndicator>();
        // A shafted arrow: a bare triangle reads as pointing several ways once it is turned.
        indicator.MarkerSprite = UiIcons.Get(UiIcons.ArrowRight);
        indicator.MarkerSize = OffScreenMarkerSize;
        indicator.EdgeMargin = OffScreenMarkerMargin;
        indicator.BackingWidth = 6f;
        indicator.SetDrawing(false);
        area.GameObject.AddComponent<OffScreenIndicatorController>().offScreenIndicator = indicator;
    }

    private static void BuildFrameRateMeter(RectTransform root)
    {
        // Only while the level plays: behind the menu the preview's meter would sit on the menu's own corner.
        var playing = Group(root, "Frame rate meter", GameStage.Cutscene, GameStage.DroneChoose, GameStage.DroneControl, GameStage.Replay,
            GameStage.Pause, GameStage.PostMatch, GameStage.GameWon, GameStage.GameLost);
        // A dark backing keeps the figures readable over sky and snow alike.
        var backing = UiFactory.CreateImage("Frame rate", playing, FrameRateMeterSize, HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        // Top centre, above the objective line: the corners hold the readouts, the drones left and the pause button.
        Anchor(backing.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -FrameRateMeterSize.Y * 0.5f - 8f));
        backing.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Value", backing.RectTransform, string.Empty, 24f, FrameRateMeterSize - new Vector2(20f, 8f), UiAlignment.MiddleCenter);
        label.RaycastTarget = false;
        label.GameObject.AddComponent<EnhancedFPSMeter>();
    }

    private static void BuildFlightControls(RectTransform root, float startHeading, KeyboardStickBalance keys)
    {
        var flight = Group(root, "Flight controls", GameStage.DroneControl);

        var stick = UiFactory.CreateJoystick("Stick", flight, new Vector2(520f, 520f), 280f);
        keys.ApplyTo(stick);
        Anchor(stick.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(300f, 300f));
        stick.GameObject.SetActive(false);
        stick.GameObject.AddComponent<ProvideJoystickInput>().Value.joystick = stick;
        stick.GameObject.SetActive(true);
        UntilFirstDroneSpent(KeyHint(stick.GetComponent<RectTransform>()!, "WASD / ARROWS", new Vector2(0.5f, 1f), new Vector2(0f, -96f)));

        var throttle = UiFactory.CreateElement("Throttle", flight);
        Anchor(throttle, new Vector2(1f, 0f), new Vector2(-200f, 300f));
        throttle.SizeDelta = new Vector2(200f, 440f);
        throttle.GameObject.SetActive(false);
        var buttons = throttle.GameObject.AddComponent<ThrottleButtons>();
        buttons.accelerate = ThrottleButton(throttle, "Accelerate", UiIcons.ArrowUp, new Vector2(0f, 110f), buttons.debugAccelerateKey);
        buttons.decelerate = ThrottleButton(throttle, "Brake", UiIcons.ArrowDown, new Vector2(0f, -110f), buttons.debugDecelerateKey);
        throttle.GameObject.AddComponent<ProvideThrottleInput>().Value.buttons = buttons;
        EngineHum(throttle.GameObject);
        throttle.GameObject.SetActive(true);
        LevelStatusHud.BuildReadouts(flight);
        LevelCompass.Build(flight, startHeading);
    }

    /// <summary>The drone's engine, heard while it flies, its pitch following the throttle.</summary>
    private static void EngineHum(GameObject throttle)
    {
        var hum = throttle.AddComponent<AudioSource>();
        hum.Clip = AudioContent.Clip(AudioContent.EngineHumKey);
        hum.Loop = true;
        hum.PlayOnAwake = true;
        hum.Volume = 0.5f;
        throttle.AddComponent<AudioMixerGroupBinder>().target = AudioMixerGroupBinder.MixerTarget.World;
        throttle.AddComponent<PitchShift>().audioSource = hum;
    }

    private static ThrottleButton ThrottleButton(RectTransform parent, string name, string icon, Vector2 position, Key key)
    {
        var panel = UiFactory.CreateImage(name, parent, new Vector2(190f, 190f), HudLook.Panel, UiIcons.Get(UiIcons.Panel));
        panel.RectTransform.AnchoredPosition = position;
        var arrow = UiFactory.CreateImage("Icon", panel.RectTransform, new Vector2(110f, 110f), Color.White, UiIcons.Get(icon));
        arrow.RaycastTarget = false;
        UntilFirstDroneSpent(KeyHint(panel.RectTransform, KeyLabel(key), new Vector2(0f, 1f), new Vector2(34f, -26f)));
        var tint = panel.GameObject.AddComponent<Button>();
        tint.TargetGraphic = panel;
        return panel.GameObject.AddComponent<ThrottleButton>();
    }

    private static void BuildLaunch(RectTransform root)
    {
        var choose = Group(root, "Launch controls", GameStage.DroneChoose);
        var button = ActionButton(choose, "Launch", "Key_Hud_Launch", "LAUNCH", new Vector2(420f, 150f), ActionType.ReleaseDrone, LaunchKey);
        Anchor(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        KeyHint(button.GetComponent<RectTransform>()!, KeyLabel(LaunchKey), new Vector2(1f, 1f), new Vector2(-64f, -26f));
        var launch = button.GameObject.AddComponent<DroneLaunchButton>();
        launch.launchButton = button;
        BuildSpareDrones(choose);
    }

    /// <summary>
    /// The drones still to launch, over the launch button. Drones become entities only at launch, so
    /// nothing here counts drone entities: a rule like that would hide the caption at the first death.
    /// </summary>
    private static void BuildSpareDrones(RectTransform choose)
    {
        var caption = UiFactory.CreateLabel("Drones to launch", choose, string.Empty, 28f, new Vector2(420f, 40f));
        Anchor(caption.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 272f));
        caption.RaycastTarget = false;
        caption.Color = HudLook.KeyText;
        caption.GameObject.SetActive(false);
        caption.GameObject.AddComponent<UITextLabel>().uiElement = UIElement.DroneCount;
        caption.GameObject.SetActive(true);
    }

    private static void BuildSkip(RectTransform root)
    {
        var intro = Group(root, "Intro controls", GameStage.Cutscene);
        var button = ActionButton(intro, "Skip", "Key_Hud_Skip", "SKIP", new Vector2(240f, 100f), ActionType.SkipCutscene, SkipKey);
        Anchor(button.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-170f, -200f));
        var arrow = UiFactory.CreateImage("Icon", button.GetComponent<RectTransform>()!, new Vector2(56f, 56f), Color.White, UiIcons.Get(UiIcons.Play));
        arrow.RectTransform.AnchoredPosition = new Vector2(80f, 0f);
        arrow.RaycastTarget = false;
        // The text centres in the room left of the arrow, so a longer word does not run into it.
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.RectTransform.OffsetMax = new Vector2(-56f, label.RectTransform.OffsetMax.Y);
        }
        KeyHint(button.GetComponent<RectTransform>()!, KeyLabel(SkipKey), new Vector2(0.5f, 0f), new Vector2(0f, -28f));
    }

    private static string KeyLabel(Key key) => key.ToString().ToUpperInvariant();

    // On the desktop every on-screen control names the key that does the same.
    /// <summary>
    /// The flight keys are shown for the first flight: once a death leaves at most one drone (the one
    /// waiting to launch, or the last one in the air) the hint goes for the rest of the level.
    /// </summary>
    private static void UntilFirstDroneSpent(Engine.Objects.GameObject hint) => hint.AddComponent<DisableWhenOneDrone>();

    private static Engine.Objects.GameObject KeyHint(RectTransform control, string text, Vector2 anchor, Vector2 position)
    {
        var width = 28f + (14f * text.Length);
        var plate = UiFactory.CreateImage("Key " + text, control, new Vector2(width, 36f), HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        plate.RectTransform.AnchorMin = plate.RectTransform.AnchorMax = anchor;
        plate.RectTransform.AnchoredPosition = position;
        plate.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Text", plate.RectTransform, text, HudLook.KeyHintSize, new Vector2(width, 32f));
        label.RaycastTarget = false;
        label.Color = HudLook.KeyText;
        return plate.GameObject;
    }

    private static Button ActionButton(RectTransform parent, string name, string textKey, string text, Vector2 size, ActionType action, Key key)
    {
        var button = UiFactory.CreateButton(name, parent, text, size, HudLook.Panel, fontSize: 44f);
        button.GameObject.SetActive(false);
        var provider = button.GameObject.AddComponent<ProvideUIButton>();
        provider.ButtonDownActionType = action;
        provider.keyForDebug = key;
        var stripe = UiFactory.CreateImage("Accent", button.GetComponent<RectTransform>()!, new Vector2(size.X - 40f, 6f), HudLook.Accent);
        stripe.RectTransform.AnchorMin = stripe.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        stripe.RectTransform.AnchoredPosition = new Vector2(0f, 14f);
        stripe.RaycastTarget = false;
        stripe.Material = UiShimmer.Shader;
        stripe.GameObject.AddComponent<UIRandomTime>();
        // Switched off (no drone left), the panel goes darker, never lighter, and the text and accent grey out.
        button.Colors = button.Colors with { Disabled = new Color(0.55f, 0.55f, 0.55f, 1f) };
        var dimmed = button.GameObject.AddComponent<DimmedWhenDisabled>();
        dimmed.button = button;
        dimmed.graphics.Add(stripe);
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            dimmed.graphics.Add(label);
            LocalizedText.On(label, textKey, text);
        }

        button.GameObject.SetActive(true);
        return button;
    }

    internal static RectTransform Group(RectTransform root, string name, params GameStage[] stages)
    {
        var group = UiFactory.CreateStretched(name, root);
        group.GameObject.AddComponent<CanvasGroup>();
        group.GameObject.AddComponent<HudStageGroup>().stages = stages;
        return group;
    }

    internal static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
    }
}

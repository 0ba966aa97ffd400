using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Core;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The level's counters on the HUD: the allies' and enemies' strength strip and the objective with the
/// enemies left under the compass, the drones left top right with the enemies and allies left under
/// it, the drone's armour bottom centre while flying, and the result lines once the level is decided.
/// </summary>
public static class LevelCountersHud
{

    private static readonly GameStage[] PlayStages = { GameStage.DroneChoose, GameStage.DroneControl, GameStage.Replay };

    public static void Build(RectTransform root)
    {
        var play = LevelHud.Group(root, "Counters", PlayStages);
        BuildObjective(play);
        BuildStrengthStrip(play);
        BuildConvoy(play);
        BuildDronesLeft(play);
        BuildSidesLeft(play);
        BuildDroneHealth(LevelHud.Group(root, "Drone health", GameStage.DroneControl));
        // Under the banner while it types; the results panel shows its own figures after it.
        BuildResults(LevelHud.Group(root, "Result lines", GameStage.PostMatch));
    }

    private static void BuildObjective(RectTransform parent)
    {
        var plate = Plate(parent, "Objective", new Vector2(640f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -92f));
        // One line centred on the plate, each part as wide as its text, so a short count or a long
        // title in another language leaves no gaps.
        var line = plate.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 10f;
        line.ChildAlignment = UiAlignment.MiddleCenter;
        line.ChildControlWidth = true;
        line.ChildControlHeight = false;
        line.ChildForceExpandWidth = line.ChildForceExpandHeight = false;
        var title = PlateLabel(plate, "Mode", 30f, new Vector2(330f, 48f), UiAlignment.MiddleRight, -140f);
        PlateLabel(plate, "Dash", 30f, new Vector2(40f, 48f), UiAlignment.MiddleCenter, 45f).Text = "—";
        var count = PlateLabel(plate, "Enemies left", 30f, new Vector2(80f, 48f), UiAlignment.MiddleRight, 110f);
        count.Color = HudLook.Danger;
        Receiver(count.GameObject, UIElement.EnemyCount);
        var objective = PlateLabel(plate, "Objective text", 26f, new Vector2(160f, 48f), UiAlignment.MiddleLeft, 235f);
        objective.Color = new Color(1f, 1f, 1f, 0.75f);
        var mode = plate.GameObject.AddComponent<ObjectiveUI>();
        mode.gameModeText = title;
        mode.objectiveText = objective;
    }

    private static Label PlateLabel(RectTransform plate, string name, float fontSize, Vector2 size, UiAlignment alignment, float x)
    {
        var label = UiFactory.CreateLabel(name, plate, string.Empty, fontSize, size, alignment);
        label.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        label.RaycastTarget = false;
        return label;
    }

    private static void BuildStrengthStrip(RectTransform parent)
    {
        var strip = UiFactory.CreateElement("Strength", parent);
        LevelHud.Anchor(strip, new Vector2(0.5f, 1f), new Vector2(0f, -144f));
        strip.SizeDelta = new Vector2(900f, 30f);
        // Only a fire support has allies to keep alive, so only it shows their half.
        var allies = UiFactory.CreateStretched("Allies side", strip);
        Side(allies, "Allies", "Key_Hud_Allies", "ALLIES", HudLook.AllyCounter, UIElement.AlliesHp, -1f);
        Side(strip, "Enemies", "Key_Hud_Enemies", "ENEMIES", HudLook.Danger, UIElement.EnemiesHp, 1f);
        strip.GameObject.AddComponent<LevelModeController>().levelModeMappings.Add(new LevelModeController.LevelModeMapping { uiElement = allies.GameObject, levelMode = LevelMode.Support });
    }

    /// <summary>One half of the strip; <paramref name="side"/> is -1 for the left half, 1 for the right.</summary>
    private static void Side(RectTransform strip, string name, string key, string title, Color accent, UIElement element, float side)
    {
        var label = UiFactory.CreateLabel(name, strip, title, HudLook.CaptionSize, new Vector2(130f, 30f), side < 0f ? UiAlignment.MiddleRight : UiAlignment.MiddleLeft);
        label.RectTransform.AnchoredPosition = new Vector2(side * 400f, 0f);
        label.Color = accent;
        label.RaycastTarget = false;
        LocalizedText.On(label, key, title);
        var bar = Bar(strip, name + " strength", new Vector2(300f, 14f), accent, element, side < 0f ? SliderDirection.RightToLeft : SliderDirection.LeftToRight);
        bar.AnchoredPosition = new Vector2(side * 170f, 0f);
    }

    /// <summary>How far the enemy convoy has come; only interception levels show it.</summary>
    private static void BuildConvoy(RectTransform parent)
    {
        var plate = Plate(parent, "Convoy", new Vector2(520f, 48f), new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        var label = PlateLabel(plate, "Title", HudLook.CaptionSize, new Vector2(130f, 40f), UiAlignment.MiddleLeft, -180f);
        label.Text = "CONVOY";
        label.Color = HudLook.Danger;
        LocalizedText.On(label, "Key_Convoy", "CONVOY");
        var bar = Bar(plate, "Progress", new Vector2(340f, 14f), HudLook.Danger, UIElement.EnemyConvoy, SliderDirection.LeftToRight);
        bar.AnchoredPosition = new Vector2(60f, 0f);
        plate.GameObject.AddComponent<ConvoyMarker>();
    }

    /// <summary>Under the drones left: the enemies left, and the allies left, shown only in a fire support.</summary>
    private static void BuildSidesLeft(RectTransform parent)
    {
        Caption(parent, "Enemies remaining", UIElement.TankDestroyed, HudLook.Danger, -126f);
        var allies = Caption(parent, "Allies remaining", UIElement.AllyTankDestroyed, HudLook.AllyCounter, -160f);
        parent.GameObject.AddComponent<LevelModeController>().levelModeMappings.Add(
            new LevelModeController.LevelModeMapping { uiElement = allies.GameObject, levelMode = LevelMode.Support });
    }

    private static Label Caption(RectTransform parent, string name, UIElement element, Color colour, float y)
    {
        var caption = UiFactory.CreateLabel(name, parent, string.Empty, HudLook.CaptionSize, new Vector2(300f, 34f), UiAlignment.MiddleRight);
        LevelHud.Anchor(caption.RectTransform, new Vector2(1f, 1f), new Vector2(-135f, y));
        caption.RectTransform.Pivot = new Vector2(1f, 0.5f);
        caption.RaycastTarget = false;
        caption.Color = colour;
        Receiver(caption.GameObject, element);
        return caption;
    }

    private static void BuildDronesLeft(RectTransform parent)
    {
        var plate = Plate(parent, "Drones left", new Vector2(230f, 84f), new Vector2(1f, 1f), new Vector2(-250f, -60f));
        var icon = UiFactory.CreateImage("Icon", plate, new Vector2(56f, 56f), Color.White, GameIcons.Get(GameIcons.Drone));
        icon.RectTransform.AnchoredPosition = new Vector2(-70f, 0f);
        icon.RaycastTarget = false;
        var count = UiFactory.CreateLabel("Count", plate, string.Empty, 38f, new Vector2(80f, 50f), UiAlignment.MiddleLeft);
        count.RectTransform.AnchoredPosition = new Vector2(5f, 0f);
        count.RaycastTarget = false;
        Receiver(count.GameObject, UIElement.DroneOverallAndCount);
        // Wide enough for the longer word of other languages, still inside the plate.
        var left = UiFactory.CreateLabel("Left", plate, "left", 22f, new Vector2(100f, 40f), UiAlignment.MiddleLeft);
        left.RectTransform.AnchoredPosition = new Vector2(64f, -2f);
        LocalizedText.On(left, "Key_Hud_DronesLeft", "left");
        left.RaycastTarget = false;
        left.Color = new Color(1f, 1f, 1f, 0.7f);

        // A lost drone lowers the count: the plate pulses and shows its outline until it rests again.
        var banner = plate.GameObject.AddComponent<LostOneUnitAnimation>();
        banner.animator = plate.GameObject.AddComponent<Animator>();
        banner.animator.Controller = LostBannerController;
        banner.bgImage = plate.GetComponent<Image>();
        banner.bgSecondarySprite = UiIcons.Get(UiIcons.PanelOutline);
        banner.mainText = count;
    }

    private const float LostPulseSeconds = 0.6f;

    private static readonly AnimatorController LostBannerController = CreateLostBannerController();

    private static AnimatorController CreateLostBannerController()
    {
        var controller = new AnimatorController { DefaultState = "Idle" };
        controller.AddTrigger("Start");
        // Resting poses the plate back to its size, so a pulse cut at its last frame leaves no trace.
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true, static (animator, _) =>
        {
            if (animator.Transform.LocalScale != Vector3.One)
            {
                animator.Transform.LocalScale = Vector3.One;
            }
        }));
        controller.AddState("Lost", new AnimationClip("Lost", LostPulseSeconds, false, static (animator, time) =>
        {
            var scale = 1f + (0.12f * MathF.Sin(MathF.PI * Math.Clamp(time / LostPulseSeconds, 0f, 1f)));
            animator.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }));
        controller.AddTransition(new AnimatorTransition("Idle", "Lost", new AnimatorCondition("Start", AnimatorConditionMode.Trigger)));
        controller.AddTransition(new AnimatorTransition("Lost", "Idle") { ExitTime = 1f });
        return controller;
    }

    private static void BuildDroneHealth(RectTransform parent)
    {
        var plate = Plate(parent, "Armour", new Vector2(600f, 64f), new Vector2(0.5f, 0f), new Vector2(0f, 56f));
        var cross = UiFactory.CreateLabel("Icon", plate, "+", 44f, new Vector2(40f, 50f));
        cross.RectTransform.AnchoredPosition = new Vector2(-265f, 2f);
        cross.Color = HudLook.Danger;
        cross.RaycastTarget = false;
        var bar = Bar(plate, "Armour left", new Vector2(400f, 16f), HudLook.Danger, UIElement.DroneHealth, SliderDirection.LeftToRight);
        bar.AnchoredPosition = new Vector2(-30f, 0f);
        var value = UiFactory.CreateLabel("Value", plate, "100%", 34f, new Vector2(110f, 48f), UiAlignment.MiddleRight);
        value.RectTransform.AnchoredPosition = new Vector2(225f, 0f);
        value.RaycastTarget = false;
        Receiver(value.GameObject, UIElement.DroneHealth);
    }

    private static void BuildResults(RectTransform parent)
    {
        // Clear of the banner's line at the top and of the voice subtitles at the bottom.
        var plate = Plate(parent, "Result", new Vector2(520f, 330f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f));
        Line(plate, "Experience", UIElement.ExpirienceGiven, 115f);
        Line(plate, "Coins", UIElement.GoldGivenForLevel, 50f);
        // The breakdown under the total, each line with what it pays for.
        Detail(plate, "Bonus", "Key_Hud_Bonus", "Bonus", UIElement.GoldGiven, -20f);
        Detail(plate, "Drones kept", "Key_Hud_DronesKept", "Drones kept", UIElement.GoldGivenForDrones, -70f);
        Detail(plate, "Allies kept", "Key_Hud_AlliesKept", "Allies kept", UIElement.GoldGivenForAllies, -120f);
    }

    private static void Detail(RectTransform plate, string name, string key, string fallback, UIElement element, float y)
    {
        // Wide enough for the longer captions of other languages on one line; the values are short.
        var caption = UiFactory.CreateLabel(name, plate, fallback, 28f, new Vector2(320f, 44f), UiAlignment.MiddleLeft);
        caption.RectTransform.AnchoredPosition = new Vector2(-70f, y);
        caption.RaycastTarget = false;
        caption.Color = new Color(1f, 1f, 1f, 0.7f);
        LocalizedText.On(caption, key, fallback);
        caption.GameObject.SetActive(false);
        var value = UiFactory.CreateLabel(name + " value", plate, string.Empty, 28f, new Vector2(140f, 44f), UiAlignment.MiddleRight);
        value.RectTransform.AnchoredPosition = new Vector2(160f, y);
        value.RaycastTarget = false;
        value.RichText = true;
        Receiver(value.GameObject, element);
        value.GameObject.AddComponent<ShownWithText>().Caption = caption.GameObject;
    }

    private static void Line(RectTransform plate, string name, UIElement element, float y)
    {
        var label = UiFactory.CreateLabel(name, plate, string.Empty, 40f, new Vector2(480f, 56f));
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        label.RaycastTarget = false;
        label.RichText = true;
        Receiver(label.GameObject, element);
    }

    private static RectTransform Plate(RectTransform parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var plate = UiFactory.CreateImage(name, parent, size, HudLook.Panel, UiIcons.Get(UiIcons.Panel));
        plate.RaycastTarget = false;
        LevelHud.Anchor(plate.RectTransform, anchor, position);
        return plate.RectTransform;
    }

    /// <summary>A fill bar bound to the element; the allies' bar fills from the middle of the strip outwards.</summary>
    internal static RectTransform Bar(RectTransform parent, string name, Vector2 size, Color accent, UIElement element, SliderDirection direction)
    {
        var bar = UiFactory.CreateSlider(name, parent, size);
        bar.GameObject.SetActive(false);
        bar.Direction = direction;
        bar.Interactable = false;
        bar.HandleRect?.GameObject.SetActive(false);
        bar.HandleRect = null;
        if (bar.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = accent;
        }

        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.Value = 1f;
        bar.GameObject.AddComponent<UISlider>().uiElement = element;
        bar.GameObject.SetActive(true);
        return bar.GetComponent<RectTransform>()!;
    }

    private static void Receiver(Engine.Objects.GameObject label, UIElement element)
    {
        label.SetActive(false);
        label.AddComponent<UITextLabel>().uiElement = element;
        label.SetActive(true);
    }
}

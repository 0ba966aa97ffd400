using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Tutorials;

/// <summary>
/// The menu's tutorial canvas, over the menu and its screens and under the pop-ups: the driver of the
/// menu's lessons, the driver of the chest-and-card lesson with its flow, each with its masks, panels,
/// instructor and arrow, all from the menu's lessons file.
/// </summary>
public static class MenuTutorials
{
    public const string LessonsKey = "tutorials/menu-lessons";
    public const string LessonsPath = MenuLessonsReader.DefaultFile;
    public const string CanvasName = "Menu tutorials";

    /// <summary>Above the menu, its screens and its pop-ups (a lesson frames the card pop-up's button), below the subtitles and the loading screen.</summary>
    public const int SortingOrder = 220;

    public static void Register(ContentCatalog catalog)
        => catalog.AddFile(LessonsKey, LessonsPath, stream => MenuLessonsReader.Read(stream, LessonsPath));

    /// <summary>The lessons, or none when the file is missing or broken.</summary>
    public static MenuLessons Load(ContentCatalog catalog)
    {
        if (catalog.Contains(LessonsKey) && catalog.Load<MenuLessons>(LessonsKey) is { } lessons)
        {
            return lessons;
        }

        Log.Error("[MenuTutorials] The menu's lessons could not be read; the menu teaches nothing.");
        return new MenuLessons();
    }

    /// <param name="chestBlock">The level chest's block: its claim is the chest lesson's first prompt.</param>
    public static void Build(ContentCatalog catalog, ChestBlockView? chestBlock)
    {
        var lessons = Load(catalog);
        var canvas = UiFactory.CreateCanvas(CanvasName, sortingOrder: SortingOrder);
        canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<HudStageGroup>().stages = new[] { GameStage.Menu };
        var root = canvas.RectTransform;
        var screen = UiFactory.CreateStretched("Whole screen", root);
        RectTransform? Target(LevelTutorialStep row) => row.TargetKey.Length > 0 ? null : screen;

        var menu = Driver<TutorialSequence>(root, "Menu lessons");
        menu.tutorials.AddRange(lessons.Menu.Select(lesson => lesson.ToConfig(Target)));
        var chest = Driver<ChestTutorialSequence>(root, "Chest lesson");
        chest.tutorials.AddRange(lessons.Chest.Tutorials.Select(lesson => lesson.ToConfig(Target)));
        BuildFlow(lessons.Chest, chest, chestBlock);
        menu.GameObject.SetActive(true);
        chest.GameObject.SetActive(true);
    }

    private static T Driver<T>(RectTransform root, string name)
        where T : MenuTutorialBase, new()
    {
        var holder = UiFactory.CreateStretched(name, root);
        holder.GameObject.SetActive(false);
        var driver = holder.GameObject.AddComponent<T>();
        var fullScreen = UiFactory.CreateImage(name + " full-screen mask", root, Vector2.Zero, TutorialWidgets.MaskColour);
        fullScreen.GameObject.SetActive(false);
        driver.fullScreenMask = fullScreen;
        TutorialWidgets.Dress(driver, root);
        driver.arrow = BuildArrow(root, name);
        return driver;
    }

    /// <summary>
    /// An arrow pointing along its x axis, and on it the tap hint: a fingertip that travels towards
    /// the target, presses while a ring lights around it, and travels back.
    /// </summary>
    private static RectTransform BuildArrow(RectTransform root, string name)
    {
        var arrow = UiFactory.CreateImage(name + " arrow", root, new Vector2(96f, 96f), HudLook.Accent, UiIcons.Get(UiIcons.ArrowRight));
        arrow.RaycastTarget = false;
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        var fade = arrow.GameObject.AddComponent<FadeInOutAnimation>();
        fade.SetImage(arrow);
        fade.fadeInDuration = 0.25f;

        var hint = UiFactory.CreateElement("Tap hint", arrow.RectTransform);
        hint.SizeDelta = new Vector2(80f, 80f);
        var container = UiFactory.CreateElement("Travel", hint);
        container.SizeDelta = new Vector2(80f, 80f);
        var highlight = UiFactory.CreateImage("Press ring", container, new Vector2(84f, 84f), Color.White.WithAlpha(0.9f), UiIcons.Get(UiIcons.Ring));
        highlight.RaycastTarget = false;
        var group = highlight.GameObject.AddComponent<CanvasGroup>();
        var hand = UiFactory.CreateImage("Fingertip", container, new Vector2(54f, 54f), Color.White.WithAlpha(0.85f), UiIcons.Get(UiIcons.Circle));
        hand.RaycastTarget = false;
        var animation = hint.GameObject.AddComponent<ClickAnimation>();
        animation.hand = hand.RectTransform;
        animation.clickCanvasGroup = group;
        animation.container = container;
        animation.pointA = new Vector2(-20f, 0f);
        animation.pointB = new Vector2(34f, 0f);
        animation.moveDuration = 0.35f;
        hint.GameObject.SetActive(false);
        arrow.GameObject.SetActive(false);
        return arrow.RectTransform;
    }

    private static void BuildFlow(ChestLesson lesson, ChestTutorialSequence sequence, ChestBlockView? chestBlock)
    {
        var holder = new GameObject("Chest lesson flow");
        holder.SetActive(false);
        var flow = holder.AddComponent<ChestTutorialFlow>();
        flow.sequence = sequence;
        flow.chestBlock = chestBlock;
        // The chest's block is on screen exactly while the menu shows its level panel.
        flow.levelPanel = chestBlock?.GameObject;
        flow.claimConfigName = lesson.Claim;
        flow.initConfigName = lesson.Intro;
        flow.restartNavConfigName = lesson.RestartNavigation;
        flow.navConfigs.AddRange(lesson.Navigation.Select(row => new ChestTutorialFlow.ChestNavMapping { chestId = row.ChestId, configName = row.Config }));
        flow.starterPackChestId = lesson.StarterPackChest;
        flow.starterPackMenuConfigName = lesson.StarterPackMenu;
        flow.starterPackShopConfigName = lesson.StarterPackShop;
        flow.unlockBodyConfigName = lesson.EquipBody;
        flow.unlockBatteryConfigName = lesson.EquipBattery;
        flow.unlockWeaponConfigName = lesson.EquipWeapon;
        flow.cardTargetKey = lesson.CardTargetKey;
        flow.cardLookupTimeoutSec = lesson.CardLookupSeconds;
        holder.SetActive(true);
    }
}

/*
 * Assembles the level select and returns its LevelUIController with the parts already connected.
 * Build asks the other menu builders for their pieces, links the briefing and the strip to each
 * other's labels, and hangs the controller and its helpers on one holder object. That holder stays
 * inactive until the wiring is done. The loading screen and the two faders go on a separate
 * canvas, and the developer starts and variant list are added only when debug keys are available.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu's level select: the briefing, the chest block, the level strip, the play button and the
/// covers, wired into the one view the level flow talks to.
/// </summary>
public static class MenuLevelSelect
{
    /// <summary>
    /// The keycap in MenuPlayButton spells out "Enter" as plain text, so a change of key here needs
    /// the same change there.
    /// </summary>
    public const Key MenuPlayKey = Key.Enter;
    public const Key MissionPlayKey = Key.Space;

    /// <summary>The loading screen and the covers sit above the level's HUD, so a level's first frames start behind them.</summary>
    public const int CoverSortingOrder = 25;

    public static LevelUIController Build(RectTransform root)
    {
        // The level number label comes from the no-signal cover but is handed to the strip below,
        // so the cover has to be built before the strip is wired.
        var (noSignal, levelNumber, loading) = MenuCovers.BuildNoSignal(root);
        var panel = MenuBriefing.Build(root);
        panel.noSignal = noSignal;
        panel.loadingText = loading;
        panel.GlobalVolume = MenuCovers.BuildPreviewVolume();

        var list = MenuLevelStrip.Build(root);
        list.levelNumberLabel = levelNumber;
        // With the fallback format, level 3 reads "LEVEL 03". The key is stored next to the
        // resolved text because MenuUi.Text gives only the fallback while the localization tables
        // are not initialized.
        list.levelNumberFormat = MenuUi.Text("Key_LevelNumber", "LEVEL {0:D2}");
        list.LevelNumberFormatKey = "Key_LevelNumber";
        list.levelStatusLabel = BuildStatusTag(panel.GetComponent<RectTransform>()!);
        // The vertical offset adds up a 150 top offset, the briefing's own height and a 20 gap, so
        // a taller briefing moves the chest block down with it.
        list.ChestBlock = MenuChestBlock.Build(root, new Vector2(40f, -150f - MenuBriefing.Size.Y - 20f));
        // MenuScene later reaches the chest block through missionPanel, levelList and ChestBlock
        // to build the tutorials, so this link must be in place before the view is returned.
        panel.levelList = list;

        var (play, levelText) = MenuPlayButton.Build(root);
        var holder = UiFactory.CreateStretched("Level select", root);
        // Switched off before any component is added, so the controller, keys and chest gate have
        // their references set by the time the holder is activated at the end.
        holder.GameObject.SetActive(false);
        var view = holder.GameObject.AddComponent<LevelUIController>();
        view.missionPanel = panel;
        view.playButton = play;
        view.playButtonText = levelText;
        play.GameObject.AddComponent<ActivateButtonWithKeyboard>().activationKey = MenuPlayKey;
        panel.play!.GameObject.AddComponent<ActivateButtonWithKeyboard>().activationKey = MissionPlayKey;
        var covers = UiFactory.CreateCanvas("Menu covers", CoverSortingOrder);
        (view.loader, view.progress) = MenuCovers.BuildLoadingScreen(covers.RectTransform);
        view.fader = MenuCovers.BuildFader(covers.RectTransform, "Switch cover", 0.3f);
        view.playStartFader = MenuCovers.BuildFader(covers.RectTransform, "Start cover", 0.3f);
        view.playStartFadeCycle = 0.6f;
        holder.GameObject.AddComponent<LevelSelectKeys>().View = view;
        // The level chest joins the menu with the first win.
        var chestGate = holder.GameObject.AddComponent<LevelSpecificUIElement>();
        // The gate sits on the holder and not on the chest block it controls, so hiding the block
        // does not switch off the gate as well.
        chestGate.uiElement = list.ChestBlock.GameObject;
        chestGate.level = 0;
        var bottomRow = new List<RectTransform?> { list.GetComponent<RectTransform>(), play.GetComponent<RectTransform>() };
        if (DebugFlags.DebugKeysAvailable)
        {
            bottomRow.AddRange(BuildDirectStarts(holder));
            BuildVariantList(holder);
        }
        // Runs after the debug branch so that the direct start buttons are passed along with the
        // strip and the play button as one bottom row.
        MenuBannerLayout.Lift(root, bottomRow, [panel.GetComponent<RectTransform>(), list.ChestBlock.GetComponent<RectTransform>()]);

        holder.GameObject.SetActive(true);
        return view;
    }

    // Developer starts on a fresh profile, over the play button: the test level by its scene name, and the first level by its index.
    private static RectTransform?[] BuildDirectStarts(RectTransform parent)
    {
        // The offsets are right edges: the first level button spans -230 to -40 and this one ends
        // at -240, which leaves 10 between them.
        var byName = DirectStart<DirectLevelButton>(parent, "Direct test level", "TEST LEVEL", -240f);
        byName.sceneName = LevelBook.TestLevel;
        byName.mode = LevelMode.Clear;
        var first = DirectStart<DirectLevelMainButton>(parent, "Direct first level", "LEVEL 1", -40f);
        first.levelIndex = 0;
        return [byName.GetComponent<RectTransform>(), first.GetComponent<RectTransform>()];
    }

    // Developers force any level variant from a list shown with F2.
    private static void BuildVariantList(RectTransform parent)
    {
        var scroll = UiFactory.CreateScrollView("Level variants", parent, new Vector2(600f, 460f), new Vector2(600f, 1200f), horizontal: false, vertical: true);
        scroll.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -120f));
        var template = UiFactory.CreateButton("Variant", parent, string.Empty, new Vector2(560f, 48f), HudLook.MenuPanel, fontSize: 24f);
        var rect = template.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(20f, -10f));
        // The template is a sibling of the scroll view, not part of its content, and stays
        // inactive so that it does not show as a stray button.
        rect.GameObject.SetActive(false);
        var list = scroll.GameObject.AddComponent<LevelScrollPopulator>();
        list.content = scroll.Content;
        list.buttonTemplate = rect.GameObject;
        // Without a LevelManager instance the populator gets null settings here instead of the
        // build throwing.
        list.levelSettings = LevelManager.Instance?.levelSettings;
        scroll.GameObject.SetActive(false);
        // Placed on the holder because the list starts inactive: a toggle on the list itself would
        // be switched off together with it.
        var toggle = parent.GameObject.AddComponent<KeyToggledObject>();
        toggle.key = Key.F2;
        toggle.target = scroll.GameObject;
    }

    /// <summary>
    /// Pins a 190 by 56 button to the bottom right, 230 up. The play button ends at 64 + 150 = 214,
    /// so the row clears it by 16.
    /// </summary>
    private static T DirectStart<T>(RectTransform parent, string name, string text, float x)
        where T : DirectStartButton, new()
    {
        var button = UiFactory.CreateButton(name, parent, text, new Vector2(190f, 56f), HudLook.MenuPanel, fontSize: 24f);
        button.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(x, 230f));
        var start = button.GameObject.AddComponent<T>();
        start.levelWhenActive = 0;
        // Play runs on the component at press time, so the callers can still set the scene name,
        // mode or level index after this returns.
        button.OnClick.AddListener(start.Play);
        return start;
    }

    /// <summary>
    /// Returns the label and not the tag image, because the strip holds the text while the tag
    /// itself lies on the briefing panel.
    /// </summary>
    private static Label BuildStatusTag(RectTransform panel)
    {
        var tag = UiFactory.CreateImage("Status tag", panel, new Vector2(200f, 40f), MenuUi.Card, UiIcons.Get(UiIcons.PanelOutline));
        tag.RaycastTarget = false;
        tag.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-24f, -20f));
        var label = MenuUi.Caption("Status", tag.RectTransform, string.Empty, 22f, new Vector2(200f, 40f), UiAlignment.MiddleCenter);
        return label;
    }
}

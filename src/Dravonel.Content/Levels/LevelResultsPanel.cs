/*
 * Builds the end-of-level display in code: a banner, a results screen and a label for the
 * experience gained, in one HUD group limited to the deciding, won and lost stages. Build creates
 * the parts and then a UIStageController that decides which of them show in each stage. The Build
 * helpers make the widgets and store them in the fields of one shared ResultsAnimation, which
 * plays the report. Banner and panel share a centre and a size, so offsets in one line up with
 * offsets in the other, and moving a part in either can make them overlap.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Looks;
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The end of a level on the HUD: the banner that types the result line once the level is decided,
/// and below it the results panel of the won and lost stages (experience bar, one row per destroyed
/// unit type, the coins earned, the rewarded x3 and Continue, also Enter), over the dimmed world.
/// </summary>
public static class LevelResultsPanel
{
    public const Key ContinueKey = Key.Enter;
    /// <summary>
    /// Feeds both the results' multiplier and the text on the button, so the promise shown and the
    /// value given to the results stay equal.
    /// </summary>
    public const int RewardMultiplier = 3;
    /// <summary>
    /// Handed to the rewarded-ad handler as its placement override.
    /// </summary>
    public const string RewardPlacement = "ResultsMultiplier";

    private static readonly Color Row = new(1f, 1f, 1f, 0.05f);
    private static readonly Color ProgressBefore = Color.FromBytes(120, 130, 142);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.5f);

    /// <summary>The panel's centre, a little above the screen's so the skip hint fits below it.</summary>
    private static readonly Vector2 Centre = new(0f, 14f);

    /// <summary>
    /// Expects the HUD's root. Returns the results component, with the experience label attached to
    /// it although that label lives outside the results screen.
    /// </summary>
    public static ResultsAnimation Build(RectTransform root)
    {
        var end = LevelHud.Group(root, "Level end", GameStage.PostMatch, GameStage.GameWon, GameStage.GameLost);
        var results = BuildResults(end);
        results.headerSubText = BuildExperienceGained(end);
        var banner = BuildBanner(end);
        // The last child of the group, so the banner and the results start (and subscribe) before it
        // switches them off; each plays again when it is switched on.
        var stages = UiFactory.CreateElement("Stages", end).GameObject.AddComponent<UIStageController>();
        // The banner is mapped to the three stages and the results only to won and lost, so the
        // banner first stands alone and then stays as the headline inside the panel.
        stages.stageMappings.Add(Shown(banner.GameObject, GameStage.PostMatch, GameStage.GameWon, GameStage.GameLost));
        stages.stageMappings.Add(Shown(results.GameObject, GameStage.GameWon, GameStage.GameLost));
        return results;
    }

    private static UIStageController.UIGameStageMapping Shown(Engine.Objects.GameObject element, params GameStage[] stages) =>
        new() { uiElement = element, stages = new List<GameStage>(stages) };

    /// <summary>
    /// Returns the banner still switched off; the stage controller is what shows it.
    /// </summary>
    private static PostMatch BuildBanner(RectTransform parent)
    {
        var banner = UiFactory.CreateElement("Banner", parent);
        LevelHud.Anchor(banner, new Vector2(0.5f, 0.5f), Centre);
        // The same size as the results panel. The line at 352 fits between the panel's header at
        // 420 and the experience block at 236.
        banner.SizeDelta = new Vector2(760f, 940f);
        // Switched on only once the level is decided, so it never starts without an outcome.
        banner.GameObject.SetActive(false);
        var line = Text(banner, "Result line", string.Empty, HudLook.TitleSize, new Vector2(720f, 84f), new Vector2(0f, 352f));
        line.Bold = true;
        // Sits on the label's own object and is passed to PostMatch below, together with the line
        // and the divider.
        var typing = line.GameObject.AddComponent<TypingAnimation>();
        typing.typingSpeed = 0.04f;
        typing.typingSound = AudioContent.Clip(AudioContent.TypingKey);
        var divider = UiFactory.CreateImage("Divider", banner, new Vector2(700f, 3f), HudLook.Ally);
        divider.RectTransform.AnchoredPosition = new Vector2(0f, 300f);
        divider.RaycastTarget = false;
        var postMatch = banner.GameObject.AddComponent<PostMatch>();
        postMatch.duration = 3f;
        postMatch.resultText = line;
        postMatch.image = divider;
        postMatch.victoryColor = HudLook.Ally;
        postMatch.defeatColor = HudLook.Enemy;
        postMatch.typingAnimation = typing;
        return postMatch;
    }

    /// <summary>
    /// Children are added back to front: the shade, then the panel, then the skip hint. The fields
    /// of the results component are filled by the helpers called here, so a new part needs both a
    /// widget and an assignment.
    /// </summary>
    private static ResultsAnimation BuildResults(RectTransform parent)
    {
        var screen = UiFactory.CreateStretched("Results", parent);
        // Wired while off: its first switching-on, at the end, arms it with every part in place.
        screen.GameObject.SetActive(false);
        var shade = UiFactory.CreateImage("Shade", screen, Vector2.Zero, Shade);
        shade.RectTransform.StretchToParent();
        var box = UiFactory.CreateImage("Panel", screen, new Vector2(760f, 940f), HudLook.ResultsPanel, UiIcons.Get(UiIcons.Panel));
        box.RectTransform.AnchoredPosition = Centre;
        var panel = box.RectTransform;
        var results = screen.GameObject.AddComponent<ResultsAnimation>();
        // The durations and sounds set below belong to the separate steps of the report: header,
        // experience bar, destroyed units and total.
        results.rewardMultiplier = RewardMultiplier;
        results.mainLabelSound = AudioContent.Clip(AudioContent.ResultsHeaderKey);
        results.levelProgress = AudioContent.Clip(AudioContent.ResultsProgressKey);
        results.cashFlow = AudioContent.Clip(AudioContent.CashFlowKey);
        results.headerTextDuration = 0.3f;
        results.headerSubTextDuration = 0.3f;
        results.levelSliderDuration = 0.3f;
        results.resultTextDuration = 0.25f;
        results.resultContainerDuration = 0.3f;
        results.totalTextDuration = 0.25f;
        results.totalContainerDuration = 0.3f;
        results.headerText = Caption(panel, "Header", "Key_Results_Header", "MISSION REPORT", new Vector2(0f, 420f), UiAlignment.MiddleCenter);
        BuildExperience(panel, results);
        results.resultText = Caption(panel, "Destroyed", "Key_Results_Destroyed", "DESTROYED", new Vector2(0f, 148f), UiAlignment.MiddleLeft);
        results.unitCards = BuildRows(panel);
        BuildTotal(panel, results);
        BuildButtons(panel, results);
        BuildSkipHint(screen, results);
        screen.GameObject.SetActive(true);
        return results;
    }

    /// <summary>
    /// The level text, both bars and the reward line share one CanvasGroup, so the results can fade
    /// them as a unit.
    /// </summary>
    private static void BuildExperience(RectTransform panel, ResultsAnimation results)
    {
        var bar = Group(panel, "Experience", new Vector2(700f, 130f), new Vector2(0f, 236f));
        results.levelSliderContainer = bar.GetComponent<CanvasGroup>();
        var level = Text(bar, "Level", string.Empty, 36f, new Vector2(400f, 50f), new Vector2(-150f, 36f), UiAlignment.MiddleLeft);
        level.Bold = true;
        level.GameObject.AddComponent<ScaleAnimation>().scaleDownTargetScale = Vector3.One;
        results.levelText = level;
        // Fetches the ScaleAnimation added to the level text just above, so the two results fields
        // refer to the same object.
        results.levelUpTweener = level.GetComponent<ScaleAnimation>();
        // Two bars lie exactly on top of each other, and the later one is drawn in front. With 0.7
        // here and 0.4 in the bar for before the match, the muted colour covers the first 0.4 and
        // the progress colour shows from 0.4 to 0.7. Swapping these two lines would hide the gain.
        results.progressSlider = Bar(bar, "Progress", HudLook.Progress, track: true);
        results.originalLevelSlider = Bar(bar, "Before the match", ProgressBefore, track: false);
        var reward = Text(bar, "Level-up reward", string.Empty, 32f, new Vector2(700f, 44f), new Vector2(0f, -46f), UiAlignment.MiddleRight);
        reward.Bold = true;
        reward.Color = HudLook.Gems;
        results.levelUpRewardText = reward;
    }

    /// <summary>
    /// The experience the outcome credited, as it wrote it: the label stays switched on beside the
    /// results (which are off while the outcome writes), and the results fade it in with the bar.
    /// </summary>
    private static Label BuildExperienceGained(RectTransform parent)
    {
        // Lies outside the panel, so Centre is added by hand. The 272 equals the experience
        // block's 236 plus the level text's 36, which puts both texts on one line, this one ending
        // at the right edge of 350.
        var gained = Text(parent, "Experience gained", string.Empty, 36f, new Vector2(340f, 50f), Centre + new Vector2(180f, 272f), UiAlignment.MiddleRight);
        gained.Bold = true;
        // Starts transparent because the object is active before the results are shown; only the
        // alpha keeps it out of sight until the fade.
        gained.Color = gained.Color.WithAlpha(0f);
        // Off while the component is added, so it starts with its uiElement already set.
        gained.GameObject.SetActive(false);
        gained.GameObject.AddComponent<UITextLabel>().uiElement = UIElement.ExpirienceGiven;
        gained.GameObject.SetActive(true);
        return gained;
    }

    /// <summary>
    /// Makes a display-only slider with a range of 0 to 1, so its value is a fraction of the bar.
    /// Pass track as false for a bar laid over another, or its background would cover the one
    /// below.
    /// </summary>
    private static Slider Bar(RectTransform parent, string name, Color fill, bool track)
    {
        var bar = UiFactory.CreateSlider(name, parent, new Vector2(700f, 18f));
        bar.GameObject.SetActive(false);
        bar.Interactable = false;
        // The handle is hidden before the reference is dropped; in the other order nothing would
        // be left to hide it through.
        bar.HandleRect?.GameObject.SetActive(false);
        bar.HandleRect = null;
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        if (bar.FillRect?.GetComponent<Image>() is { } image)
        {
            image.Color = fill;
        }

        if (!track && bar.GetComponent<Image>() is { } background)
        {
            // Made transparent rather than removed, so the slider keeps its structure.
            background.Color = new Color(0f, 0f, 0f, 0f);
        }

        // The bar itself is switched off at this point, so the search has to include inactive
        // objects to find its graphics.
        foreach (var graphic in bar.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        bar.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -6f);
        bar.GameObject.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Stacks the unit rows from the top. The height of 336 holds exactly six rows: six times 51
    /// plus five gaps of 6. A seventh would need 393 and run past the area, towards the total
    /// below.
    /// </summary>
    private static UnitResultCards BuildRows(RectTransform panel)
    {
        var rows = UiFactory.CreateElement("Rows", panel);
        rows.AnchoredPosition = new Vector2(0f, -40f);
        rows.SizeDelta = new Vector2(700f, 336f);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = UiAlignment.UpperCenter;
        // With control and expansion off, the layout only positions the rows, and each keeps the
        // size set on the template.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        var template = UiFactory.CreateImage("Row template", rows, new Vector2(700f, 51f), Row, UiIcons.Get(UiIcons.Panel));
        template.RaycastTarget = false;
        // The card's fields point at the template's own children, so a part added to the row must
        // also be assigned here for the card to reach it.
        var row = template.GameObject.AddComponent<UnitResultCard>();
        row.Group = template.GameObject.AddComponent<CanvasGroup>();
        row.icon = UiFactory.CreateImage("Icon", template.RectTransform, new Vector2(44f, 44f), Color.White, UiIcons.Get(UiIcons.Circle));
        row.icon.RectTransform.AnchoredPosition = new Vector2(-300f, 0f);
        row.icon.RaycastTarget = false;
        row.count = Text(template.RectTransform, "Count", string.Empty, 32f, new Vector2(200f, 46f), new Vector2(-150f, 0f), UiAlignment.MiddleLeft);
        row.count.Bold = true;
        row.coins = Text(template.RectTransform, "Coins", string.Empty, 30f, new Vector2(360f, 46f), new Vector2(150f, 0f), UiAlignment.MiddleRight);

        var cards = rows.GameObject.AddComponent<UnitResultCards>();
        cards.template = row;
        // Passed as a function, so the cards can look up a picture from a unit's key without
        // knowing the icon atlas.
        cards.IconLookup = UnitIcon;
        return cards;
    }

    /// <summary>A unit type's drawn icon; the drone's picture for a type that has none drawn yet.</summary>
    internal static Sprite UnitIcon(string? key) =>
        (key is null ? null : GameIcons.Atlas.Get(key)) ?? GameIcons.Get(GameIcons.Drone);

    /// <summary>
    /// The heading and the amount are handed over separately, a label and a CanvasGroup, so that
    /// each can appear in its own step. Together they span the same 700 width as the rows, from
    /// -350 to 350.
    /// </summary>
    private static void BuildTotal(RectTransform panel, ResultsAnimation results)
    {
        var divider = UiFactory.CreateImage("Divider", panel, new Vector2(700f, 2f), new Color(1f, 1f, 1f, 0.12f));
        divider.RectTransform.AnchoredPosition = new Vector2(0f, -222f);
        divider.RaycastTarget = false;
        var heading = Text(panel, "Total", "Total", 40f, new Vector2(340f, 64f), new Vector2(-180f, -272f), UiAlignment.MiddleLeft);
        heading.Bold = true;
        LocalizedText.On(heading, "Key_Results_Total", "Total");
        results.totalText = heading;
        var total = Group(panel, "Total coins", new Vector2(340f, 72f), new Vector2(180f, -272f));
        results.totalContainer = total.GetComponent<CanvasGroup>();
        var amount = Text(total, "Amount", string.Empty, 56f, new Vector2(340f, 72f), Vector2.Zero, UiAlignment.MiddleRight);
        amount.Bold = true;
        amount.Color = HudLook.Coins;
        results.totalRewardText = amount;
    }

    /// <summary>
    /// The multiplier spans -350 to -100 and Continue -70 to 350, so the pair fills the panel's 700
    /// width with a gap of 30. A change to either width needs a matching change of position.
    /// </summary>
    private static void BuildButtons(RectTransform panel, ResultsAnimation results)
    {
        var multiplier = UiFactory.CreateButton("Multiplier", panel, string.Empty, new Vector2(250f, 90f), HudLook.MenuPanel);
        var multiplierRect = multiplier.GetComponent<RectTransform>()!;
        multiplierRect.AnchoredPosition = new Vector2(-225f, -385f);
        var play = UiFactory.CreateImage("Play", multiplierRect, new Vector2(44f, 44f), Color.White, UiIcons.Get(UiIcons.Play));
        play.RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        play.RaycastTarget = false;
        var times = Text(multiplierRect, "Times", "x" + RewardMultiplier + " " + HudLook.CoinTag, 36f, new Vector2(150f, 60f), new Vector2(30f, 0f));
        times.Bold = true;
        var ad = multiplier.GameObject.AddComponent<RewardedAdButtonHandler>();
        ad.rewardButton = multiplier;
        ad.placementOverride = RewardPlacement;
        // Ties the ad's success to the results, which hold the multiplier to apply.
        ad.rewardOnSuccessEvent = results.OnRewardSuccess;
        // The results receive a CanvasGroup for each of the two buttons, not the Button, so they
        // control its visibility as a whole, icon and text included.
        results.rewardMultiplierButton = multiplier.GameObject.AddComponent<CanvasGroup>();

        var proceed = UiFactory.CreateButton("Continue", panel, "CONTINUE", new Vector2(420f, 90f), HudLook.Accent, fontSize: HudLook.ButtonTextSize);
        var proceedRect = proceed.GetComponent<RectTransform>()!;
        proceedRect.AnchoredPosition = new Vector2(140f, -385f);
        // Continue must come with a label; the result is used without a null check.
        var label = proceed.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Bold = true;
        label.Color = HudLook.TextOnAccent;
        // Moved left to leave room for the key plate, which covers 108 to 192 of the button's
        // right half.
        label.RectTransform.AnchoredPosition = new Vector2(-40f, 0f);
        LocalizedText.On(label, "Key_Results_Continue", "CONTINUE");
        var key = UiFactory.CreateImage("Key", proceedRect, new Vector2(84f, 40f), new Color(0f, 0f, 0f, 0.18f), UiIcons.Get(UiIcons.Panel));
        key.RectTransform.AnchoredPosition = new Vector2(150f, 0f);
        key.RaycastTarget = false;
        var keyLabel = Text(key.RectTransform, "Text", "Enter", HudLook.KeyHintSize, new Vector2(84f, 36f), Vector2.Zero);
        keyLabel.Bold = true;
        keyLabel.Color = HudLook.TextOnAccent;
        proceed.OnClick.AddListener(results.FinishScene);
        // The shortcut targets the button rather than FinishScene, so the key and the click share
        // one path and the listener is registered once.
        var shortcut = proceed.GameObject.AddComponent<ActivateButtonWithKeyboard>();
        shortcut.activationKey = ContinueKey;
        shortcut.targetButton = proceed;
        results.continueButton = proceed.GameObject.AddComponent<CanvasGroup>();
    }

    private static void BuildSkipHint(RectTransform screen, ResultsAnimation results)
    {
        // Hangs from the screen, not the panel, so Centre is applied here too. The hint's middle
        // is at -492 and its top at -472, which is 16 below the panel's lower edge at -456.
        var hint = Text(screen, "Skip hint", "Click to skip", 26f, new Vector2(700f, 40f), new Vector2(0f, Centre.Y - 506f));
        hint.Color = HudLook.SecondaryText;
        LocalizedText.On(hint, "Key_Results_Skip", "Click to skip");
        hint.GameObject.AddComponent<ResultsSkipHint>().Results = results;
    }

    /// <summary>
    /// A fixed-size block that fades as one. Unlike LevelHud.Group it has no link to the game
    /// stages, so it follows its parent's visibility.
    /// </summary>
    private static RectTransform Group(RectTransform parent, string name, Vector2 size, Vector2 position)
    {
        var group = UiFactory.CreateElement(name, parent);
        group.SizeDelta = size;
        group.AnchoredPosition = position;
        group.GameObject.AddComponent<CanvasGroup>();
        return group;
    }

    /// <summary>
    /// The fallback serves as the first text and as the LocalizedText default. The box is 700 wide,
    /// so left-aligned captions start at the same edge as the rows.
    /// </summary>
    private static Label Caption(RectTransform parent, string name, string key, string fallback, Vector2 position, UiAlignment alignment)
    {
        var label = Text(parent, name, fallback, HudLook.CaptionSize, new Vector2(700f, 36f), position, alignment);
        label.Bold = true;
        label.Color = HudLook.SecondaryText;
        LocalizedText.On(label, key, fallback);
        return label;
    }

    /// <summary>
    /// The common base for the labels built here. They ignore the pointer, so text on a button does
    /// not swallow its clicks, and rich text is on so that markup such as the coin tag in the
    /// multiplier's text is read as markup.
    /// </summary>
    private static Label Text(RectTransform parent, string name, string text, float size, Vector2 box, Vector2 position, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, box, alignment);
        label.RectTransform.AnchoredPosition = position;
        label.RaycastTarget = false;
        label.RichText = true;
        return label;
    }
}

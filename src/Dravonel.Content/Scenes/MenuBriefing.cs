/*
 * Builds the menu's left-hand briefing panel and wires its pieces into a UIMissionPanel, which
 * Build returns. Build adds that component first, then gives it each label, the card row, the
 * drone badge, the start button and two sounds, with private helpers making the larger parts. The
 * upper pieces are placed from the panel's top-left corner, the badge and the start button from
 * its bottom edge. Two texts change width with the language, so a local callback for each places
 * its neighbours again when LocalizedText shows a new text.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The menu's mission briefing on the left: level caption, mode, targets as cards, drones allowed and the mission's start button.</summary>
public static class MenuBriefing
{
    /// <summary>
    /// The width less 28 units on each side gives 564, which the title, the description, the
    /// divider and RowWidth repeat as a number, so a new width has to reach all of them. In height,
    /// the cards end 242 + 168 = 410 below the top and the start button begins 540 - 24 - 62 = 454
    /// below it, leaving 44 units between.
    /// </summary>
    public static readonly Vector2 Size = new(620f, 540f);

    /// <summary>
    /// Three cards with two gaps take 3 * 172 + 2 * 24 = 564, exactly RowWidth; a fourth at this
    /// size would need 760.
    /// </summary>
    private static readonly Vector2 CardSize = new(172f, 168f);

    // Three cards fill the row at full width; a level with more kinds of target narrows them.
    private const float RowWidth = 564f;
    private const float CardSpacing = 24f;
    private const float TightCardSpacing = 10f;

    public static UIMissionPanel Build(RectTransform root)
    {
        var background = UiFactory.CreateImage("Mission panel", root, Size, HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var rect = background.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(40f, -150f));
        var panel = rect.GameObject.AddComponent<UIMissionPanel>();

        var caption = MenuUi.Caption("Level caption", rect, MenuUi.Text("Key_Level", "LEVEL"), 26f, new Vector2(260f, 36f));
        caption.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f, -22f));
        var missionName = MenuUi.Caption("Mission name", rect, "01", 26f, new Vector2(120f, 36f));
        panel.missionName = missionName;
        // The number sits right after the caption, whose width changes with the language.
        void PlaceCaption(Label shown)
        {
            // The 10 units over the measured text are the gap before the number: a caption
            // measuring 90 becomes 100 wide and puts the number at 28 + 100 = 128.
            shown.RectTransform.SizeDelta = new Vector2(shown.Measure().X + 10f, 36f);
            missionName.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f + shown.RectTransform.SizeDelta.X, -22f));
        }
        // Places the number for the text the caption was created with; the Shown callback repeats
        // it for a text set later. The number's label must exist by now, as the callback moves it.
        PlaceCaption(caption);
        LocalizedText.On(caption, "Key_Level", "LEVEL").Shown = PlaceCaption;

        panel.missionSubtitleText = UiFactory.CreateLabel("Mission title", rect, string.Empty, 54f, new Vector2(564f, 70f), UiAlignment.MiddleLeft);
        panel.missionSubtitleText.Bold = true;
        panel.missionSubtitleText.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f, -62f));
        panel.description = UiFactory.CreateLabel("Mission description", rect, string.Empty, 28f, new Vector2(564f, 40f), UiAlignment.MiddleLeft);
        panel.description.Color = HudLook.SecondaryText;
        panel.description.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f, -134f));

        UiFactory.CreateImage("Divider", rect, new Vector2(564f, 2f), MenuUi.Divider).RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f, -186f));
        var targets = MenuUi.Caption("Targets caption", rect, "TARGETS", 24f, new Vector2(300f, 34f));
        targets.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f, -202f));
        LocalizedText.On(targets, "Key_Targets", "TARGETS");
        panel.briefingCards = BuildCards(rect);
        panel.droneIndicator = BuildDroneBadge(rect);
        (panel.play, panel.playLabel) = BuildStart(rect);
        // The start sound rises and the refusal falls, so the two outcomes differ by ear.
        panel.audioPlayStart = AudioSynth.Sweep("Mission start", 420f, 880f, 0.18f, Waveform.Square, 0.18f);
        panel.audioPlayFail = AudioSynth.Sweep("Mission refused", 260f, 150f, 0.22f, Waveform.Saw, 0.18f);
        return panel;
    }

    private static UnitBriefingCards BuildCards(RectTransform panel)
    {
        var row = UiFactory.CreateElement("Target cards", panel).Pin(new Vector2(0f, 1f), new Vector2(28f, -242f));
        row.SizeDelta = new Vector2(RowWidth, CardSize.Y);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CardSpacing;
        layout.ChildAlignment = UiAlignment.MiddleLeft;
        // The group spaces the cards but leaves their sizes alone, so a width given to a card by
        // the fit stays.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var fit = row.GameObject.AddComponent<BriefingCardFit>();
        fit.Layout = layout;
        // The fit gets the same width, card size and spacing the row was built with; a change to
        // one side only would make the two disagree.
        fit.RowWidth = RowWidth;
        fit.CardSize = CardSize;
        fit.spacing = CardSpacing;
        fit.TightSpacing = TightCardSpacing;

        // The mark, the picture and the count span the card's width, so they follow a narrowed card.
        var card = UiFactory.CreateImage("UnitBriefingCard", row, CardSize, MenuUi.Card, UiIcons.Get(UiIcons.Panel));
        var cardRect = card.RectTransform;
        // Measured from the card's top, the mark starts 2 units above the edge, the picture runs
        // from 18 to 102 and the count from 108 to 158 of 168. Span replaces the sizes given at
        // creation, so only its own arguments matter for these three.
        Span(UiFactory.CreateImage("Target mark", cardRect, new Vector2(0f, 5f), HudLook.Enemy).RectTransform, top: true, inset: 12f, height: 5f, y: 2f);
        var icon = UiFactory.CreateImage("Icon", cardRect, new Vector2(112f, 84f), Color.White);
        icon.PreserveAspect = true;
        Span(icon.RectTransform, top: true, inset: 6f, height: 84f, y: -18f);
        var count = UiFactory.CreateLabel("Count", cardRect, "x1", 38f, new Vector2(CardSize.X, 50f));
        count.Bold = true;
        Span(count.RectTransform, top: false, inset: 0f, height: 50f, y: 10f);
        var view = card.GameObject.AddComponent<UnitBriefingCard>();
        view.icon = icon;
        view.count = count;
        view.IconAtlas = LevelSelectIcons.AtlasName;

        var cards = row.GameObject.AddComponent<UnitBriefingCards>();
        // The single card built above is the template, so a change to its parts here reaches the
        // cards made from it.
        cards.template = view;
        return cards;
    }

    // Stretches a rect across its parent's width, less an inset each side, along the top or the bottom edge.
    private static void Span(RectTransform rect, bool top, float inset, float height, float y)
    {
        // With the anchors at both sides, SizeDelta.X is added to the parent's width: an inset of
        // 12 gives -24, so 148 on a card of 172. The pivot lies on the same edge as the anchors,
        // so y is the distance from that edge and a positive one moves the rect up.
        var edge = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(-2f * inset, height);
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    private static GameObject BuildDroneBadge(RectTransform panel)
    {
        var badge = UiFactory.CreateImage("Drones", panel, new Vector2(250f, 58f), MenuUi.Card, UiIcons.Get(UiIcons.Panel));
        var rect = badge.RectTransform.Pin(Vector2.Zero, new Vector2(28f, 26f));
        // The count comes first: the panel writes the first label it finds.
        var count = UiFactory.CreateLabel("Count", rect, "x1", 32f, new Vector2(80f, 58f), UiAlignment.MiddleLeft);
        count.Bold = true;
        var word = UiFactory.CreateLabel("Caption", rect, MenuUi.Text("Key_Drones", "Drones"), 30f, new Vector2(140f, 58f), UiAlignment.MiddleLeft);
        word.Color = HudLook.SecondaryText;
        UiFactory.CreateImage("Icon", rect, new Vector2(42f, 42f), Color.White, GameIcons.Get(GameIcons.Drone)).RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        word.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(66f, 0f));
        // The count and the badge's width follow the word, whose width changes with the language.
        void PlaceWord(Label shown)
        {
            // For a word measuring 96, its label is 100 wide, the count starts at 66 + 100 + 8 =
            // 174 and the badge becomes 174 + 70 = 244 wide. The 66 is where the word starts, 10
            // units past the icon, which ends at 14 + 42 = 56.
            shown.RectTransform.SizeDelta = new Vector2(shown.Measure().X + 4f, 58f);
            count.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(66f + shown.RectTransform.SizeDelta.X + 8f, 0f));
            rect.SizeDelta = new Vector2(66f + shown.RectTransform.SizeDelta.X + 8f + 70f, 58f);
        }
        PlaceWord(word);
        LocalizedText.On(word, "Key_Drones", "Drones").Shown = PlaceWord;
        return badge.GameObject;
    }

    private static (Engine.UI.Widgets.Button Button, Label Label) BuildStart(RectTransform panel)
    {
        var button = UiFactory.CreateButton("Mission play", panel, MenuUi.Text("Key_Start", "START"), new Vector2(270f, 62f), HudLook.Accent, 32f);
        button.GameObject.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-28f, 24f));
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Bold = true;
        label.Color = HudLook.TextOnAccent;
        // The label ends at 0.62 * 270, about 167 units, which keeps the right part of the button
        // free for the Space keycap.
        label.RectTransform.AnchorMax = new Vector2(0.62f, 1f);
        MenuUi.KeyCap(button.GameObject.GetComponent<RectTransform>()!, "Space", new Vector2(-12f, 0f), new Vector2(1f, 0.5f));
        return (button, label);
    }
}

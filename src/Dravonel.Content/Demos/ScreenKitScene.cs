/*
 * Lays out a showcase screen of three columns and a separate canvas of hidden pop-ups, all played
 * by one ScreenKitDriver. Build adds the driver first; the column builders then attach button
 * clicks to its methods and store in its fields the widgets it animates or writes to. The driver's
 * Start queues the pop-ups and plays the animations, and its Update keeps the status text current.
 * A widget that is never handed to the driver is simply skipped there, so a new one must be both
 * built and assigned.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Demos;

/// <summary>The screen kit on one screen: the input blocker, a queue of pop-ups and every UI animation: "--scene screen-kit".</summary>
public static class ScreenKitScene
{
    public const string Name = "screen-kit";

    /// <summary>Sits above the showcase's own canvas and below the blocker.</summary>
    public const int PopUpSortingOrder = 100;

    private static readonly Color Backdrop = Color.FromBytes(24, 30, 38);
    private static readonly Color Card = Color.FromBytes(48, 58, 72);

    public static SceneDefinition Definition { get; } = new(Name, 101, Build);

    private static void Build(Scene scene)
    {
        var safe = ShowcaseLayout.CreateFrame("Screen Kit Canvas", Backdrop, "<b>Screen kit</b>  <size=60%><color=#AAB6C4>input blocker, pop-ups, animations</color></size>", out var canvas);

        // Needed before the columns, whose builders bind clicks to it and fill its fields.
        var driver = canvas.GameObject.AddComponent<ScreenKitDriver>();
        // The two numbers are left edge and width: 40 + 560 ends at 600, and the next columns
        // start at 620 and 1260, leaving 20 units between neighbours. Widening one means moving
        // those to its right.
        BuildBlockerColumn(Column(safe, "Blocker and pop-ups", 40, 560), driver);
        BuildAnimationColumn(Column(safe, "Animations", 620, 620), driver);
        BuildEffectColumn(Column(safe, "Buttons and text", 1260, 620), driver);
        ScreenKitWidgets.BuildVersion(safe);
        driver.PopUps = BuildPopUps();
    }

    private static void BuildBlockerColumn(RectTransform column, ScreenKitDriver driver)
    {
        var lockButton = Button(column, "Lock input 2 s", new Vector2(520, 80));
        lockButton.OnClick.AddListener(driver.LockInput);
        var queueButton = Button(column, "Queue three pop-ups", new Vector2(520, 80));
        queueButton.OnClick.AddListener(driver.QueuePopUps);
        // Starts empty because the driver writes the text on its first update, and after that only
        // when the text changes.
        driver.Status = UiFactory.CreateLabel("Status", column, string.Empty, 28, new Vector2(520, 100), UiAlignment.UpperLeft);
        driver.Status.Color = HudLook.SecondaryText;
        var counter = Button(column, "Taps: 0", new Vector2(520, 80), PopUpWindow.SecondaryButton);
        // The driver looks up the label inside this button at each tap and replaces its whole
        // text, bold tags included, so a new caption here has to be changed in CountTap too.
        driver.TapCounter = counter;
        counter.OnClick.AddListener(driver.CountTap);
        UiFactory.CreateLabel("Hint", column, "While the input is locked the tap counter and the keys do nothing.", 24, new Vector2(520, 70), UiAlignment.UpperLeft).Color = HudLook.SecondaryText;
        ScreenKitWidgets.BuildWaiting(column);
    }

    private static void BuildAnimationColumn(RectTransform column, ScreenKitDriver driver)
    {
        var row = Row(column, 170);
        var popCard = UiFactory.CreateImage("Pop In", row, new Vector2(170, 170), HudLook.Accent, UiIcons.Get(UiIcons.Panel));
        // Added before the animation, so the group is already on the card when the animation
        // arrives.
        popCard.GameObject.AddComponent<CanvasGroup>();
        Icon(popCard.RectTransform, UiIcons.Get(UiIcons.Star), HudLook.TextOnAccent);
        driver.PopIn = popCard.GameObject.AddComponent<PopInAnimation>();

        var fadeCard = UiFactory.CreateImage("Fade", row, new Vector2(170, 170), Color.FromBytes(70, 170, 240), UiIcons.Get(UiIcons.Panel));
        Icon(fadeCard.RectTransform, GameIcons.Get(GameIcons.Signal), Color.White);
        var fade = fadeCard.GameObject.AddComponent<FadeInOutAnimation>();
        // The fade is told which image to work on, here the card it sits on.
        fade.image = fadeCard;
        driver.Fade = fade;

        var pulseCard = UiFactory.CreateImage("Pulse", row, new Vector2(170, 170), Color.FromBytes(120, 200, 80), UiIcons.Get(UiIcons.Panel));
        Icon(pulseCard.RectTransform, GameIcons.Get(GameIcons.Battery), Color.White);
        driver.Pulse = pulseCard.GameObject.AddComponent<ScaleAnimation>();

        // The captions match the cards by position alone: both rows use cells 170 wide and the
        // same spacing, 3 * 170 + 2 * 24 = 558 of the 560 available. Their order must follow that
        // of the cards above.
        var labels = Row(column, 34);
        foreach (var caption in new[] { "pop in", "fade in-out", "scale pulse" })
        {
            UiFactory.CreateLabel(caption, labels, caption, 24, new Vector2(170, 34)).Color = HudLook.SecondaryText;
        }

        var badgeRow = Row(column, 110);
        var badge = UiFactory.CreateImage("Attention", badgeRow, new Vector2(96, 96), Color.FromBytes(230, 70, 60), UiIcons.Get(UiIcons.Circle));
        Icon(badge.RectTransform, GameIcons.Get(GameIcons.Gem), Color.White, 56);
        // Not handed to the driver, so the replay button below leaves this loop alone; it restarts
        // only the pop-in, fade and pulse.
        var loop = badge.GameObject.AddComponent<PulseShakeLoopAnimation>();
        loop.intervalRange = new Vector2(0.6f, 1.4f);
        UiFactory.CreateLabel("Attention Caption", badgeRow, "attention loop (runs while shown)", 26, new Vector2(420, 40), UiAlignment.MiddleLeft).Color = HudLook.SecondaryText;

        var replay = Button(column, "Replay animations", new Vector2(560, 80));
        replay.OnClick.AddListener(driver.ReplayAnimations);
        ScreenKitWidgets.BuildBlinks(column, driver);
        ScreenKitParticles.Build(column);
    }

    private static void BuildEffectColumn(RectTransform column, ScreenKitDriver driver)
    {
        // The label is left empty because its words belong in fullText; the driver starts the
        // typing shortly after the scene does, and the button below starts it again.
        var typed = UiFactory.CreateLabel("Typed", column, string.Empty, 40, new Vector2(580, 110), UiAlignment.UpperLeft);
        var typing = typed.GameObject.AddComponent<TypingAnimation>();
        typing.fullText = "<b>MISSION COMPLETE</b>\nМиссия выполнена";
        typing.typingSpeed = 0.05f;
        driver.Typing = typing;

        var shineRow = Row(column, 100);
        var shines = new List<ShineEffect?>();
        foreach (var caption in new[] { "CLAIM", "x3 COINS" })
        {
            // A null colour picks the button's default look with the accent text colour; the
            // second button passes its own colour and keeps the label as created.
            var button = Button(shineRow, caption, new Vector2(270, 96), caption == "CLAIM" ? null : PopUpWindow.SecondaryButton);
            shines.Add(button.GameObject.AddComponent<ShineEffect>());
        }
        var shineGroup = shineRow.GameObject.AddComponent<ShineButtons>();
        // Assigned after the loop, when the list holds the effects of both buttons.
        shineGroup.shineTweeners = shines;
        shineGroup.delayMaxMin = new Vector2(0.8f, 1.6f);

        UiFactory.CreateLabel("Press Hint", column, "Every button here shrinks a little while it is held.", 24, new Vector2(580, 40), UiAlignment.MiddleLeft).Color = HudLook.SecondaryText;
        var retype = Button(column, "Type again", new Vector2(580, 80));
        retype.OnClick.AddListener(driver.Retype);
        ScreenKitWidgets.BuildTabsAndSwitches(column);
    }

    /// <summary>Three hidden windows on their own canvas, one of them in Russian.</summary>
    private static PopUp[] BuildPopUps()
    {
        var canvas = UiFactory.CreateCanvas("Pop-up Canvas", PopUpSortingOrder);
        var root = canvas.RectTransform;
        // The texts describe the order that QueuePopUps brings about: chest at once with priority
        // 0, then refill with 5, then reward with 2, although reward is requested before refill.
        // Changing a priority there makes these texts untrue.
        var chest = PopUpWindow.Create<DefaultPopup>(root, ToastPopUpType.Chest, "Chest unlocked", "Shown first: nothing was up when it was asked for.\nNEXT lets the queue go on; CLOSE ALL drops it.", "NEXT", "CLOSE ALL");
        var refill = PopUpWindow.Create<DefaultPopup>(root, ToastPopUpType.RefillEnergy, "Refill energy", "Priority 5: it jumped ahead of the reward that was asked for before it.", "NEXT", "CLOSE ALL");
        var reward = PopUpWindow.Create<DefaultPopup>(root, ToastPopUpType.Reward, "Награда", "Приоритет 2: показана последней.\nЯщик открыт: 250 монет и 5 кристаллов.", "ЗАБРАТЬ", "ЗАКРЫТЬ ВСЁ");
        PopUp[] popUps = [chest.PopUp, refill.PopUp, reward.PopUp];
        foreach (var parts in new[] { chest, refill, reward })
        {
            var popUp = parts.PopUp;
            // Buttons come in the order of the captions given above: the first hides just this
            // pop-up, the second gets the component behind CLOSE ALL.
            parts.Buttons[0].OnClick.AddListener(popUp.Hide);
            parts.Buttons[1].GameObject.AddComponent<PopUpHider>();
            // The entrance plays on the panel that holds the title, not on the pop-up's root. The
            // driver finds the animation by searching the children of the pop-up it sees become
            // current.
            var entrance = parts.Title.RectTransform.ParentRect!.GameObject;
            entrance.AddComponent<CanvasGroup>();
            entrance.AddComponent<PopInAnimation>().duration = 0.35f;
            // Hidden last, once fully wired, so nothing shows until the queue asks for it.
            popUp.GameObject.SetActive(false);
        }
        return popUps;
    }

    private static RectTransform Column(RectTransform parent, string name, float x, float width) =>
        ShowcaseLayout.Column(parent, name, x, width, height: 820, top: 130, padding: 24, spacing: 18);

    /// <summary>A row of the showcase's columns, its children side by side from the left.</summary>
    internal static RectTransform Row(RectTransform parent, float height, float width = 560, float spacing = 24) =>
        ShowcaseLayout.Row(parent, height, width, spacing);

    private static Button Button(RectTransform parent, string text, Vector2 size, Color? color = null)
    {
        // The caption also serves as the object's name, without the bold tags.
        var button = UiFactory.CreateButton(text, parent, "<b>" + text + "</b>", size, color, 30);
        if (color is null)
        {
            // Only the default colour needs this text colour. The search includes inactive
            // objects, and the button must contain a label or this line throws.
            button.GetComponentInChildren<Label>(includeInactive: true)!.Color = HudLook.TextOnAccent;
        }
        // Gives the button its press effect; a button made directly with UiFactory does not get it
        // from here.
        button.GameObject.AddComponent<ButtonScaleAnimation>();
        return button;
    }

    private static void Icon(RectTransform parent, Sprite? sprite, Color color, float size = 96)
    {
        var icon = UiFactory.CreateImage("Icon", parent, new Vector2(size, size), color, sprite);
        icon.PreserveAspect = true;
        // The icon lies on top of its card, so it is kept out of pointer hits, which then reach
        // what is beneath.
        icon.RaycastTarget = false;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}

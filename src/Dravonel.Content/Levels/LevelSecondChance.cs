/*
 * Assembles the second-chance pop-up from UI widgets and returns it, still inactive, for the
 * caller to show. A shade stretched over the canvas carries the pop-up component and holds a box
 * with the title, the reward text and two buttons. The watch button goes through a rewarded-ad
 * handler that ends in the pop-up's success or failure method, while the decline button calls the
 * failure method directly.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The level's second-chance pop-up, hidden until the outcome offers it: a rewarded ad for more drones,
/// or no thanks, which ends the level like a failed ad.
/// </summary>
public static class LevelSecondChance
{
    public const int SortingOrder = 30;
    public const string Placement = "SecondChance";

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    public static SecondChancePopUp Build()
    {
        var canvas = UiFactory.CreateCanvas("Second chance", SortingOrder);
        var shade = UiFactory.CreateImage("Shade", canvas.RectTransform, Vector2.Zero, Shade);
        shade.RectTransform.StretchToParent();
        // Switched off before the component goes on and not switched on again here, so the text
        // and both buttons are wired before the pop-up can show.
        shade.GameObject.SetActive(false);
        var popUp = shade.GameObject.AddComponent<SecondChancePopUp>();
        popUp.type = ToastPopUpType.SecondChance;

        var box = UiFactory.CreateImage("Box", shade.RectTransform, new Vector2(640f, 460f), HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var title = UiFactory.CreateLabel("Title", box.RectTransform, "SECOND CHANCE", HudLook.HeadingSize, new Vector2(600f, 80f));
        title.Bold = true;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 160f);
        LocalizedText.On(title, "Key_SecondChance_Title", "SECOND CHANCE");
        // Starts empty: the pop-up receives this label as droneRewardText, and wrapping lets a
        // longer sentence break within the 580 width.
        var body = UiFactory.CreateLabel("Body", box.RectTransform, string.Empty, 34f, new Vector2(580f, 110f));
        body.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        body.Wrap = TextWrapMode.Wrap;
        popUp.droneRewardText = body;

        // The two choices sit 105 apart and are 90 high, which leaves a gap of 15 between them.
        var watch = Choice(box.RectTransform, "Watch", "Key_SecondChance_Watch", "WATCH AD", -70f, HudLook.Accent);
        var handler = watch.GameObject.AddComponent<RewardedAdButtonHandler>();
        handler.rewardButton = watch;
        handler.placementOverride = Placement;
        handler.rewardOnSuccessEvent = popUp.OnRewardSuccess;
        handler.rewardOnFailureEvent = popUp.OnRewardFailure;
        var decline = Choice(box.RectTransform, "Decline", "Key_SecondChance_Decline", "NO, THANKS", -175f, HudLook.MenuPanel);
        decline.OnClick.AddListener(popUp.OnRewardFailure);
        return popUp;
    }

    private static Button Choice(RectTransform parent, string name, string key, string fallback, float y, Color colour)
    {
        var button = UiFactory.CreateButton(name, parent, fallback, new Vector2(420f, 90f), colour, fontSize: HudLook.ButtonTextSize);
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y);
        // Relies on the created button having a label beneath it; without one the next line would
        // throw.
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Bold = true;
        LocalizedText.On(label, key, fallback);
        return button;
    }
}

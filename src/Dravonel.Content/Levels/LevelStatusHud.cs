/*
 * Builds the battery and connection readouts and the stack of alert banners, then leaves their
 * updating to the components it attaches. Readouts and the relay countdown are tied to live values
 * by a UIElement, the battery picture by action triggers, and the banners by the mappings given to
 * one AlertManager. Components that need settings are mostly added to inactive objects, filled in
 * and only then activated, an order to keep when adding more.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The drone's state on the HUD: battery and link readouts top left while flying, and the alert banner
/// in the upper middle with the relay countdown under the disconnection banner.
/// </summary>
public static class LevelStatusHud
{
    private static readonly Vector2 ReadoutSize = new(300f, 84f);

    /// <summary>The banners by rank: the text, how long it stays and its accent.</summary>
    private static readonly (AlertType Type, string Text, float Duration, bool Danger)[] Banners =
    {
        (AlertType.HalfWayPassed, "CONVOY HALF WAY", 3f, false),
        (AlertType.EnemyDestroyed, "ENEMY DESTROYED", 2f, false),
        (AlertType.FirstTankDestroyed, "FIRST ENEMY DESTROYED", 2.5f, false),
        (AlertType.LastTargetRemaining, "LAST TARGET REMAINING", 3f, false),
        (AlertType.ConnectionRestored, "CONNECTION RESTORED", 2f, false),
        (AlertType.BatteryLow, "BATTERY LOW", 3f, true),
        (AlertType.AllyDestroyed, "ALLY DESTROYED", 2.5f, true),
        (AlertType.LastAllyRemaining, "LAST ALLY REMAINING", 3f, true),
        (AlertType.LastDrone, "LAST DRONE", 3f, true),
        (AlertType.Disconnecting, "SIGNAL LOST - RETURN TO RELAY RANGE", 1f, true),
        (AlertType.AlliedHit, "ALLIES HIT", 2.5f, true),
        (AlertType.BatteryDead, "BATTERY DEPLETED", 3f, true),
        (AlertType.DroneLost, "DRONE LOST", 3f, true),
    };

    /// <summary>
    /// Positions are panel centres measured from the top left corner. With panels 84 high, the
    /// battery spans 38 to 122 below the top and the connection 138 to 222, so they stay 16 apart.
    /// </summary>
    public static void BuildReadouts(RectTransform flight)
    {
        Readout(flight, "Battery", GameIcons.Battery, HudLook.Battery, UIElement.Battery, new Vector2(190f, -80f));
        Readout(flight, "Connection", GameIcons.Signal, HudLook.Signal, UIElement.Connection, new Vector2(190f, -180f));
    }

    public static void BuildAlertBanner(RectTransform root)
    {
        var holder = UiFactory.CreateElement("Alerts", root);
        // Under the strength bars, clear of the objective line and the compass, above the reticle.
        Anchor(holder, new Vector2(0.5f, 1f), new Vector2(0f, -330f));
        // Kept inactive until the loop has filled alertMappings, so the manager does not become
        // active with an empty or partial list.
        holder.GameObject.SetActive(false);
        var manager = holder.GameObject.AddComponent<AlertManager>();
        for (var rank = 0; rank < Banners.Length; rank++)
        {
            var (type, text, duration, danger) = Banners[rank];
            // Every banner comes back hidden and shares the holder's centre, so two shown together
            // would overlap.
            var banner = Banner(holder, type, text, danger ? HudLook.Danger : HudLook.Accent);
            if (type == AlertType.Disconnecting)
            {
                // The countdown belongs to the disconnection banner, so it goes away with it.
                var plate = UiFactory.CreateImage("Relay countdown", banner.GetComponent<RectTransform>()!, new Vector2(520f, 52f), HudLook.Panel, UiIcons.Get(UiIcons.Panel));
                // The banner reaches 38 below its centre and the 52-high plate starts 44 below it,
                // leaving a gap of 6.
                plate.RectTransform.AnchoredPosition = new Vector2(0f, -70f);
                plate.RaycastTarget = false;
                var countdown = UiFactory.CreateLabel("Text", plate.RectTransform, string.Empty, 30f, new Vector2(500f, 44f));
                TextReceiver(countdown.GameObject, UIElement.RetranslatorUI);
            }

            // Priority follows the row's place in the table: HalfWayPassed gets 1, Disconnecting
            // 10 and DroneLost 13. Moving or inserting a row therefore changes the priority of the
            // rows after it.
            manager.alertMappings.Add(new AlertManager.AlertMapping
            {
                alertType = type,
                priority = rank + 1,
                alert = banner,
                duration = duration,
            });
        }

        holder.GameObject.SetActive(true);
    }

    /// <summary>
    /// The English text serves as the object's name, the label's first text and the fallback for
    /// its translation.
    /// </summary>
    private static GameObject Banner(RectTransform parent, AlertType type, string text, Color accent)
    {
        var panel = UiFactory.CreateImage(text, parent, new Vector2(760f, 76f), HudLook.Panel, UiIcons.Get(UiIcons.Panel));
        panel.RaycastTarget = false;
        var stripe = UiFactory.CreateImage("Accent", panel.RectTransform, new Vector2(720f, 6f), accent);
        stripe.RectTransform.AnchorMin = stripe.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        stripe.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        stripe.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Text", panel.RectTransform, text, 36f, new Vector2(740f, 60f));
        // The key is built from the enum member's name, for example Key_Alert_BatteryLow, so
        // renaming a member also changes the key that translations must use.
        LocalizedText.On(label, "Key_Alert_" + type, text);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Lays out one panel with the icon on the left and the value above its bar on the right. The
    /// same element drives both text and bar; only the battery gets the changing picture and the
    /// tinted bar.
    /// </summary>
    private static void Readout(RectTransform parent, string name, string icon, Color accent, UIElement element, Vector2 position)
    {
        var panel = UiFactory.CreateImage(name, parent, ReadoutSize, HudLook.Panel, UiIcons.Get(UiIcons.Panel));
        panel.RaycastTarget = false;
        Anchor(panel.RectTransform, new Vector2(0f, 1f), position);

        var picture = UiFactory.CreateImage("Icon", panel.RectTransform, new Vector2(56f, 56f), accent, GameIcons.Get(icon));
        picture.RectTransform.AnchorMin = picture.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        picture.RectTransform.AnchoredPosition = new Vector2(46f, 0f);
        picture.RaycastTarget = false;
        if (element == UIElement.Battery)
        {
            FollowCharge(picture);
        }

        var value = UiFactory.CreateLabel("Value", panel.RectTransform, "100%", 34f, new Vector2(120f, 44f), UiAlignment.MiddleRight);
        value.RectTransform.AnchorMin = value.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        // With centred pivots, the 120-wide value and the 200-wide bar both end 16 inside the
        // panel's right edge, and the bar starts 10 to the right of the icon.
        value.RectTransform.AnchoredPosition = new Vector2(-76f, 10f);
        TextReceiver(value.GameObject, element);

        var barRect = LevelCountersHud.Bar(panel.RectTransform, "Level", new Vector2(200f, 18f), accent, element, SliderDirection.LeftToRight);
        barRect.AnchorMin = barRect.AnchorMax = new Vector2(1f, 0.5f);
        barRect.AnchoredPosition = new Vector2(-116f, -22f);
        var bar = barRect.GetComponent<Slider>()!;
        // A bar without a fill image skips the tinting and keeps its plain accent colour, as the
        // connection bar does.
        if (element == UIElement.Battery && bar.FillRect?.GetComponent<Image>() is { } charge)
        {
            // The charge bar runs from red when nearly flat through amber to green when full.
            var tint = bar.GameObject.AddComponent<BatterySlider>();
            tint._slider = bar;
            tint._image = charge;
            // Colour keys sit at 0, 0.4 and 1, so a charge of 0.2 falls midway between the danger
            // and accent colours. Both alpha keys are 1, which keeps the fill opaque throughout.
            tint._gradient = new Gradient(
                [new GradientColorKey(0f, HudLook.Danger), new GradientColorKey(0.4f, HudLook.Accent), new GradientColorKey(1f, accent)],
                [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 1f)]);
        }

        // Must stay after the tint's slider, image and gradient are assigned; it runs for both
        // readouts.
        bar.GameObject.SetActive(true);
    }

    // The battery picture loses cells as the charge crosses a half and 15 %, and a new drone fills it again.
    private static void FollowCharge(Image picture)
    {
        // White replaces the accent tint given at creation, so the battery sprites show in their
        // own colours.
        picture.Color = Color.White;
        picture.Sprite = GameIcons.Get(GameIcons.BatteryFull);
        // Off while the stages are added, so the component has its whole list when the picture is
        // activated again.
        picture.GameObject.SetActive(false);
        var stages = picture.GameObject.AddComponent<UiImageStage>();
        stages.imageStages.Add(new ImageStage { sprite = GameIcons.Get(GameIcons.BatteryFull), actionTrigger = ActionType.ReleaseDrone });
        stages.imageStages.Add(new ImageStage { sprite = GameIcons.Get(GameIcons.BatteryHalf), actionTrigger = ActionType.BatteryLowerThen50 });
        stages.imageStages.Add(new ImageStage { sprite = GameIcons.Get(GameIcons.BatteryLow), actionTrigger = ActionType.BatteryLowerThen15 });
        picture.GameObject.SetActive(true);
    }

    /// <summary>
    /// Ties a label to a live value. The element is set while the label is inactive, so the
    /// component already knows which one it shows when it becomes active. The countdown label still
    /// stays hidden afterwards, because its banner is inactive.
    /// </summary>
    private static void TextReceiver(GameObject label, UIElement element)
    {
        label.SetActive(false);
        label.AddComponent<UITextLabel>().uiElement = element;
        label.SetActive(true);
    }

    /// <summary>
    /// Joins both anchors at one point of the parent, so the element keeps its own size, and
    /// centres the pivot, so the position is the offset from that point to the element's middle.
    /// </summary>
    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
    }
}

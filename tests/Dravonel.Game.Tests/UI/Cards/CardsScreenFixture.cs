/*
 * Sets up the state and UI that the card tests share. The constructor loads the save data, fills
 * the card catalogue and registers three recording pop-ups; Own and Slots then bring ownership and
 * slots to the state a test needs. BuildView assembles a CardsView from TileTemplate and
 * SlotTemplate, whose parts are wired by hand. The card systems and PopUpManager are static, so a
 * fixture changes state seen by all code in the test, and test classes create their GameTestHost
 * before it.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Game.Tests.Cards;
using Dravonel.Game.Tests.UI.PopUps;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Cards;

/// <summary>
/// A small card catalogue (five body cards, one per rarity, and a battery card), the three pop-ups the
/// cards screen shows as recorders, and a cards screen built in code with bare tile and slot templates.
/// </summary>
internal sealed class CardsScreenFixture
{
    /// <summary>
    /// The five body cards rise in rarity from Common to Mythic, which the sorting tests rely on.
    /// </summary>
    public readonly Card Ribs = CardFixture.Make("ribs", DronePartType.Body, CardRarity.Common);
    public readonly Card Shield = CardFixture.Make("shield", DronePartType.Body, CardRarity.Rare);
    public readonly Card Armour = CardFixture.Make("armour", DronePartType.Body, CardRarity.Epic);
    public readonly Card Mask = CardFixture.Make("mask", DronePartType.Body, CardRarity.Legendary);
    public readonly Card Assault = CardFixture.Make("assault", DronePartType.Body, CardRarity.Mythic);
    public readonly Card Cell = CardFixture.Make("cell", DronePartType.Battery, CardRarity.Rare);
    /// <summary>
    /// Kept apart from Guns so that a test can own a weapon card that Slots never equips.
    /// </summary>
    public readonly Card Drill = CardFixture.Make("drill", DronePartType.Weapon, CardRarity.Rare);
    /// <summary>
    /// One gun for each of the five weapon slots, with the index in the id: "gun0" to "gun4".
    /// </summary>
    public readonly Card[] Guns = Enumerable.Range(0, 5).Select(i => CardFixture.Make("gun" + i, DronePartType.Weapon)).ToArray();

    public readonly RecordingPopUp CardPopUp;
    public readonly RecordingPopUp NotEnough;
    public readonly RecordingPopUp Confirm;

    public CardsScreenFixture()
    {
        SaveDataStore.Load();
        // Twelve cards in all: five body, one battery and six weapon cards. Tests that need a
        // missing catalogue call CardDatabase.Reset afterwards.
        CardSystem.Initialize([Ribs, Shield, Armour, Mask, Assault, Cell, Drill, .. Guns]);
        var canvas = UiFactory.CreateCanvas("Pop-ups").RectTransform;
        CardPopUp = PopUp(canvas, ToastPopUpType.Card);
        NotEnough = PopUp(canvas, ToastPopUpType.NotEnoughResources);
        Confirm = PopUp(canvas, ToastPopUpType.ChestPurchaseConfirm);
        // Comes last, once the three recorders exist and PopUp has given each its type.
        PopUpManager.BuildRegistry();
    }

    /// <summary>
    /// Builds a new array at each read, but with the same Card instances, so tests can compare by
    /// reference. The order matters: Slots uses the slot number as an index into it.
    /// </summary>
    public Card[] Body => [Ribs, Shield, Armour, Mask, Assault];

    /// <summary>
    /// A recorder keeps its last context after hiding, so visibility is checked first; a closed
    /// pop-up gives null and not a stale context.
    /// </summary>
    public CardPopUpContext? CardContext => CardPopUp.Visible ? CardPopUp.LastContext as CardPopUpContext : null;

    /// <summary>Grants each card not owned yet.</summary>
    public void Own(params Card[] cards)
    {
        foreach (var card in cards)
        {
            // Granting an owned card again would level it up, so repeated calls leave its level
            // alone.
            if (!CardSystem.IsCardOwned(card.id))
            {
                CardSystem.SetAvailable(card.id);
            }
        }
    }

    /// <summary>Slot by slot: "F" unlocked holding the body card (or gun) of its index, "E" unlocked and empty, "L" locked.</summary>
    public void Slots(string layout, DronePartType type = DronePartType.Body)
    {
        // Slots past the end of the layout are left as they are: "FE" touches only 0 and 1, and an
        // empty string changes nothing.
        for (int slot = 0; slot < layout.Length; slot++)
        {
            if (layout[slot] == 'L')
            {
                // Nothing is done to lock a slot. "L" relies on the slot still being locked, as it
                // is in a fresh save.
                continue;
            }
            // The slot has to be open before a card goes into it, so the grant precedes EquipCard.
            CardSlotUnlockSystem.GrantSlotFree(type, slot);
            if (layout[slot] == 'F')
            {
                // "FFFFL" for the body puts ribs, shield, armour and mask into slots 0 to 3 and
                // leaves assault free for a test to use.
                var card = type == DronePartType.Weapon ? Guns[slot] : Body[slot];
                Own(card);
                // Asserted here so that a failed setup stops the test at once and does not surface
                // later as a puzzling result.
                Assert.True(CardSystem.EquipCard(type, card, slot));
            }
        }
    }

    /// <summary>Presses the card pop-up's button.</summary>
    public void PressCardButton()
    {
        // Null when the pop-up is hidden or its button has no action; the assertion then fails the
        // test with a clear cause.
        var action = CardContext?.OnButtonClick;
        Assert.NotNull(action);
        action();
    }

    /// <summary>
    /// The fields are filled after the component is added, and the view builds its tiles and slots
    /// later, so callers run one frame before they ask for any.
    /// </summary>
    public static CardsView BuildView(RectTransform canvas)
    {
        var panel = UiFactory.CreateStretched("Cards screen", canvas);
        var view = panel.GameObject.AddComponent<CardsView>();
        view.bodyCardsContainer = UiFactory.CreateElement("Body cards", panel);
        view.batteryCardsContainer = UiFactory.CreateElement("Battery cards", panel);
        view.weaponCardsContainer = UiFactory.CreateElement("Weapon cards", panel);
        view.bodyEquippedContainer = UiFactory.CreateElement("Body slots", panel);
        view.batteryEquippedContainer = UiFactory.CreateElement("Battery slots", panel);
        view.weaponEquippedContainer = UiFactory.CreateElement("Weapon slots", panel);
        view.cardSlotTemplate = TileTemplate();
        view.equipCardSlotTemplate = SlotTemplate();
        var mask = UiFactory.CreateStretched("Mask", panel);
        mask.GameObject.AddComponent<Image>();
        // Tests click this button to leave the slot-picking mode.
        mask.GameObject.AddComponent<Button>();
        view.replaceSelectionMask = mask.GameObject;
        return view;
    }

    /// <summary>
    /// The parts are children of the template's own rect, so a copy of the template brings its own
    /// icon, texts and badge.
    /// </summary>
    public static CardSlot TileTemplate()
    {
        var template = GameObject.CreateTemplate("Tile");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 120f);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var tile = template.AddComponent<CardSlot>();
        tile.cardIcon = UiFactory.CreateImage("Icon", rect, new Vector2(50f, 50f), Engine.Rendering.Color.White);
        tile.lockOverlay = UiFactory.CreateElement("Lock", rect).GameObject;
        tile.mainOverlay = UiFactory.CreateElement("Main", rect).GameObject;
        tile.currentLevelText = UiFactory.CreateLabel("Level", rect, string.Empty, 20f, new Vector2(40f, 20f));
        tile.cardNameText = UiFactory.CreateLabel("Name", rect, string.Empty, 20f, new Vector2(90f, 20f));
        tile.newCardIndicator = Badge(rect);
        return tile;
    }

    public static EquipCardSlot SlotTemplate()
    {
        var template = GameObject.CreateTemplate("Slot");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 120f);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var slot = template.AddComponent<EquipCardSlot>();
        slot.lockedOverlay = UiFactory.CreateElement("Locked", rect).GameObject;
        slot.emptySlotVisual = UiFactory.CreateElement("Empty", rect).GameObject;
        slot.cardVisual = UiFactory.CreateElement("Card", rect).GameObject;
        slot.vipOverlay = UiFactory.CreateElement("VIP", rect).GameObject;
        slot.selectionHighlight = UiFactory.CreateElement("Selected", rect).GameObject;
        var panel = UiFactory.CreateElement("Purchase", rect);
        slot.purchasePanel = panel.GameObject;
        slot.softBuyButton = UiFactory.CreateButton("Soft", panel, string.Empty, new Vector2(50f, 20f));
        // The label is a child made by CreateButton. Inactive objects are included so that the
        // lookup does not depend on whether the template is active.
        slot.softPriceText = slot.softBuyButton.GetComponentInChildren<Label>(includeInactive: true);
        slot.hardBuyButton = UiFactory.CreateButton("Hard", panel, string.Empty, new Vector2(50f, 20f));
        slot.hardPriceText = slot.hardBuyButton.GetComponentInChildren<Label>(includeInactive: true);
        slot.rewardedBuyButton = UiFactory.CreateButton("Rewarded", panel, string.Empty, new Vector2(50f, 20f));
        slot.rewardedButtonText = slot.rewardedBuyButton.GetComponentInChildren<Label>(includeInactive: true);
        slot.rewardedAdHandler = slot.rewardedBuyButton.GameObject.AddComponent<RewardedAdButtonHandler>();
        // The ad handler sits on the button's own object and is told which button to drive.
        slot.rewardedAdHandler.rewardButton = slot.rewardedBuyButton;
        // Hangs from the slot and not from the purchase panel, because a VIP slot hides that panel
        // and would take the button with it.
        slot.vipButton = UiFactory.CreateButton("VIP button", rect, string.Empty, new Vector2(50f, 20f));
        slot.availabilityIndicator = Badge(rect);
        slot.equippedCardSubStatContainer = UiFactory.CreateElement("Sub stat", rect).GameObject;
        return slot;
    }

    /// <summary>
    /// Puts the indicator on the same object as its dot. The tests read the dot's Enabled flag to
    /// tell whether the badge is lit.
    /// </summary>
    public static AvailabilityIndicator Badge(RectTransform parent)
    {
        var dot = UiFactory.CreateImage("Badge", parent, new Vector2(10f, 10f), Engine.Rendering.Color.White);
        var indicator = dot.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = dot;
        return indicator;
    }

    private static RecordingPopUp PopUp(RectTransform canvas, ToastPopUpType type)
    {
        var popUp = UiFactory.CreateStretched(type + " pop-up", canvas).GameObject.AddComponent<RecordingPopUp>();
        // Must be set before PopUpManager.BuildRegistry runs in the constructor.
        popUp.type = type;
        return popUp;
    }
}

/*
 * Tests the chest pop-ups and the chest info panel: card order and counts, state labels, chance
 * text, slot reuse and button handling. Pop-ups are built on a canvas with just the widgets a test
 * needs, registered through BuildRegistry and opened through PopUpManager with a context object.
 * From there the tests call the click handlers directly and read the labels. The drop state
 * buffer, the shared localization service and the current culture are static, so what a test puts
 * there can be seen outside it.
 */
using Dravonel.Cards;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.UI;
using static Dravonel.Game.Tests.Chests.ChestFixture;

namespace Dravonel.Game.Tests.UI.PopUps;

[Collection("Engine")]
public sealed class ChestPopUpsTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ChestDropPopUp DropPopUp()
    {
        var canvas = UiFactory.CreateCanvas("Pop-ups").RectTransform;
        var popUp = UiFactory.CreateStretched("ChestDrop", canvas).GameObject.AddComponent<ChestDropPopUp>();
        popUp.remainingAmountText = UiFactory.CreateLabel("Remaining", popUp.GetComponent<RectTransform>()!, string.Empty, 20f, new System.Numerics.Vector2(50f, 20f));
        popUp.newOrUpgradedLabel = UiFactory.CreateLabel("State", popUp.GetComponent<RectTransform>()!, string.Empty, 20f, new System.Numerics.Vector2(50f, 20f));
        popUp.nextButton = UiFactory.CreateButton("Next", popUp.GetComponent<RectTransform>()!, "NEXT", new System.Numerics.Vector2(50f, 20f));
        // The registry is rebuilt once the pop-up exists, because Show finds its target by type
        // there.
        PopUpManager.BuildRegistry();
        return popUp;
    }

    [Theory]
    [InlineData(0, 0, new[] { 3, 1, 0 })]
    [InlineData(10, 4, new[] { 5, 5, 5 })]
    public void The_drop_pop_up_shows_each_distinct_card_from_the_lowest_rarity_with_what_is_still_to_come(int totalCards, int currentIndex, int[] remaining)
    {
        var popUp = DropPopUp();
        Card rareA = Card(CardRarity.Rare, 1), commonB = Card(CardRarity.Common, 2), epicC = Card(CardRarity.Epic, 3);
        var displayed = new List<(string, int)>();
        PopUpManager.Show(ToastPopUpType.ChestDrop, new ChestDropPopUpContext
        {
            DroppedCards = [rareA, commonB, rareA, epicC],
            TotalCards = totalCards,
            CurrentCardIndex = currentIndex,
            OnEntryDisplayed = (card, index) => displayed.Add((card.id, index)),
        });

        var seen = new List<(string Id, int Count, string Remaining)>();
        for (int i = 0; i < 3; i++)
        {
            // The entry is read before the click, since the third click closes the pop-up and
            // empties its list.
            var entry = popUp.Entries[popUp.CurrentIndex];
            seen.Add((entry.Card.id, entry.Count, popUp.remainingAmountText!.Text));
            popUp.OnNextClicked();
        }

        // The two rareA drops merge into one entry with a count of 2, and the sort puts the common
        // card first although it dropped second.
        Assert.Equal(new[] { ("common2", 1), ("rare1", 2), ("epic3", 1) }, seen.Select(s => (s.Id, s.Count)));
        Assert.Equal(remaining.Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)), seen.Select(s => s.Remaining));
        // The callback gets the position among the distinct entries, not the position in the
        // dropped list.
        Assert.Equal(new[] { ("common2", 0), ("rare1", 1), ("epic3", 2) }, displayed);
        Assert.Null(PopUpManager.Current);
        Assert.Empty(popUp.Entries);
    }

    [Theory]
    [InlineData(new[] { CardDropState.MaxLevelDuplicate, CardDropState.MaxLevelDuplicate }, "max\n+6 <sprite=\"CurrencyAtlas\" index=1>")]
    [InlineData(new[] { CardDropState.Upgraded, CardDropState.MaxLevelDuplicate }, "upgraded")]
    [InlineData(new CardDropState[0], null)]
    public void The_drop_state_label_names_the_first_grant_and_pays_out_the_max_level_duplicates(CardDropState[] states, string? expected)
    {
        // The texts must be in the shared service before the label is applied, because the label
        // looks up its keys there.
        UseTexts("\"Key_MaxLevelDuplicate\": \"max\", \"Key_CardUpgraded\": \"upgraded\", \"Key_NewCardUnlocked\": \"new\"");
        var popUp = DropPopUp();
        var rare = Card(CardRarity.Rare);
        foreach (var state in states)
        {
            // States are filed under the card id in the order of the grants, which is what makes
            // one of them the first.
            ChestDropStateBuffer.Record(rare.id, state);
        }

        popUp.ApplyDropStateLabel(rare, 2);

        Assert.Equal(expected is not null, popUp.newOrUpgradedLabel!.GameObject.ActiveSelf);
        if (expected is not null)
        {
            Assert.Equal(expected, popUp.newOrUpgradedLabel.Text);
        }
    }

    [Theory]
    [InlineData("Chance: ", 60f, 4, "Chance: 15.00%")]
    [InlineData("", 10f, 1, "Chance of winning each item:10.00%")]
    [InlineData(null, 25f, 3, "Chance of winning each item:8.33%")]
    public void The_chance_of_each_card_is_the_rarity_weight_shared_by_its_cards_in_the_invariant_culture(string? prefix, float rate, int cards, string expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Russian formatting writes a decimal comma, so text built with the current culture would
        // read 15,00 and fail.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            Assert.Equal(expected, ChestInfoPanel.ChanceText(prefix, rate, cards));
        }
        finally
        {
            // Restored even when the assertion fails, so the Russian culture does not leak into
            // later tests on this thread.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_info_panel_shows_only_the_rarities_the_chest_holds_and_reuses_its_slots()
    {
        var panel = new GameObject("Panel").AddComponent<ChestInfoPanel>();
        panel.cardInfoSlotTemplate = GameObject.CreateTemplate("Slot").AddComponent<CardInfoSlot>();
        var blocks = new[] { CardRarity.Common, CardRarity.Rare, CardRarity.Epic }.Select(rarity => new ChestInfoPanel.RarityContainer
        {
            rarity = rarity,
            root = new GameObject(rarity + " block"),
            container = new GameObject(rarity + " slots").Transform,
        }).ToArray();
        panel.rarityContainers = blocks;
        var chest = Chest("info", Card(CardRarity.Common, 1), Card(CardRarity.Common, 2), Card(CardRarity.Epic, 1));

        panel.Initialize(chest, "Chance: ");
        // The second chest holds a single common card, so this call must hide the epic block and
        // one common slot left by the first.
        panel.Initialize(Chest("small", Card(CardRarity.Common, 3)), "Chance: ");

        Assert.Equal(new[] { true, false, false }, blocks.Select(b => b.root!.ActiveSelf));
        // The pool keeps both slots from the first chest; the spare one is deactivated rather than
        // destroyed.
        Assert.Equal(2, blocks[0].pool.Count);
        Assert.Equal(new[] { true, false }, blocks[0].pool.Select(s => s.GameObject.ActiveSelf));
        Assert.Equal("common3", blocks[0].pool[0].Card!.id);
        panel.OnSlotClicked(blocks[0].pool[0]);
        Assert.Same(blocks[0].pool[0], panel.ActiveSlot);
        panel.CloseAllPanels();
        Assert.Null(panel.ActiveSlot);
    }

    [Fact]
    public void A_confirm_pressed_twice_calls_back_once_and_the_body_names_the_price()
    {
        var canvas = UiFactory.CreateCanvas("Pop-ups").RectTransform;
        var root = UiFactory.CreateStretched("Confirm", canvas);
        var popUp = root.GameObject.AddComponent<ChestPurchaseConfirmPopUp>();
        popUp.bodyText = UiFactory.CreateLabel("Body", root, string.Empty, 20f, new System.Numerics.Vector2(50f, 20f));
        PopUpManager.BuildRegistry();
        var confirmed = 0;
        var chest = Chest("premium", Card(CardRarity.Rare));
        // IsBundle is true in the context below, so the body must quote this price.
        chest.bundlePrice = 4000;

        PopUpManager.Show(ToastPopUpType.ChestPurchaseConfirm, new ChestPurchaseConfirmPopUpContext { Chest = chest, IsBundle = true, OnConfirm = () => confirmed++ });
        Assert.Equal("Are you sure you want to make this purchase?\n <color=#FEF843>4000 <sprite=\"CurrencyAtlas\" index=1>", popUp.bodyText.Text);
        popUp.OnConfirmClicked();
        // The first press has already closed the pop-up, and a second one must not charge again.
        popUp.OnConfirmClicked();

        Assert.Equal(1, confirmed);
        Assert.Null(PopUpManager.Current);
    }

    [Fact]
    public void A_card_pop_up_without_an_action_shows_its_button_text_on_a_button_that_cannot_be_pressed()
    {
        var canvas = UiFactory.CreateCanvas("Pop-ups").RectTransform;
        var root = UiFactory.CreateStretched("Card", canvas);
        var popUp = root.GameObject.AddComponent<CardPopUp>();
        popUp.cardButton = UiFactory.CreateButton("Action", root, string.Empty, new System.Numerics.Vector2(50f, 20f));
        popUp.cardButtonText = popUp.cardButton.GetComponentInChildren<Label>(includeInactive: true);
        PopUpManager.BuildRegistry();

        // The context carries no action, so the button is made non-interactable while its text is
        // still filled in.
        PopUpManager.Show(ToastPopUpType.Card, new CardPopUpContext { CardButtonText = "EQUIP", CardRarity = CardRarity.Epic });

        Assert.False(popUp.cardButton.Interactable);
        Assert.Equal("EQUIP", popUp.cardButtonText!.Text);
    }

    /// <summary>
    /// Replaces the shared localization service with one that knows only the given UI_Texts entries
    /// in English. The argument is pasted into the JSON as it is, so it must be quoted key and
    /// value pairs separated by commas, without outer braces.
    /// </summary>
    private void UseTexts(string entries)
    {
        var catalog = new Dravonel.Engine.Content.ContentCatalog();
        var json = "{\"locales\": [{\"code\": \"en\", \"name\": \"English\"}], \"strings\": {\"UI_Texts\": {\"en\": {" + entries + "}}}}";
        catalog.AddAsset("Localization/UI", () => Dravonel.Engine.Localization.LocalizationData.Parse(json), Dravonel.Engine.Localization.LocalizationService.DataLabel);
        var localization = new Dravonel.Engine.Localization.LocalizationService(catalog);
        var loading = localization.InitializeAsync();
        _host.Host.RunFrames(2);
        // Loading runs over host frames, so it is checked for completion before the service
        // becomes the shared one.
        Assert.True(loading.IsCompletedSuccessfully);
        Dravonel.Engine.Localization.LocalizationService.Shared = localization;
    }
}

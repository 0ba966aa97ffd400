/*
 * Tests the readers of the screen catalogue and of the menu buttons on inline JSON. Two degrees of
 * fault are told apart: a row that names no screen is reported to the host's log and dropped,
 * while an unknown field or screen name throws and fails the whole catalogue. Omitted optional
 * fields must not be reported.
 */
using System.Text.Json;
using Dravonel.Content.Screens;
using Dravonel.Core;
using Dravonel.UI;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public sealed class ScreenDataReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_catalogue_row_keeps_its_values_and_a_row_without_a_screen_is_reported_and_left_out()
    {
        var catalog = UIScreenCatalogReader.Parse("""
            { "entries": [
                { "id": "None", "screenTemplate": "x" },
                { "id": "Cards", "screenTemplate": "screens/cards", "layer": "Popup", "cachePolicy": "ReleaseOnClose", "presentation": "Exclusive", "stages": ["PostMatch"] },
                { "id": "Shop" }
            ] }
            """);

        var rows = catalog.Entries.Select(e => e!.id).ToArray();
        // The "None" row is dropped although it has a template, and Shop stays without one: the
        // screen id decides.
        Assert.Equal(new[] { UIScreenId.Cards, UIScreenId.Shop }, rows);
        Assert.True(catalog.TryGet(UIScreenId.Cards, out var cards));
        Assert.Equal((UILayer.Popup, CachePolicy.ReleaseOnClose, Presentation.Exclusive), (cards.layer, cards.cachePolicy, cards.presentation));
        Assert.True(cards.ListsStage(GameStage.PostMatch));
        Assert.True(catalog.TryGet(UIScreenId.Shop, out var shop));
        Assert.Empty(shop.stages);
        // The one problem is the "None" row; the fields Shop leaves out count as no fault.
        Assert.Single(_host.Problems());
    }

    [Theory]
    [InlineData("""{ "entries": [ { "id": "Cards", "layers": "Popup" } ] }""")]
    [InlineData("""{ "entries": [ { "id": "Inventory" } ] }""")]
    public void A_misspelt_field_or_an_unknown_screen_fails_the_catalogue(string json)
        => Assert.ThrowsAny<JsonException>(() => UIScreenCatalogReader.Parse(json));

    [Fact]
    public void A_menu_button_without_a_screen_is_left_out_and_a_negative_badge_price_means_no_badge()
    {
        var buttons = MenuButtonsReader.Parse("""
            { "buttons": [
                { "text": "Key_Menu_Drone" },
                { "screen": "Shop", "text": "Key_Menu_Shop", "icon": "shop", "badge": { "currency": "Hard", "amount": -5 } },
                { "screen": "Drone", "badge": { "currency": "Soft", "amount": 500 } }
            ] }
            """);

        Assert.Equal(new[] { UIScreenId.Shop, UIScreenId.Drone }, buttons.buttons.Select(b => b!.screen));
        // The first row is gone, so index 0 is now Shop. Its price of -5 removes the badge but
        // keeps the button, and these two faults are the two problems counted below.
        Assert.Null(buttons.buttons[0]!.badge);
        Assert.Equal((CostMet.CurrencyKind.Soft, 500), (buttons.buttons[1]!.badge!.currency, buttons.buttons[1]!.badge!.amount));
        Assert.Equal(2, _host.Problems().Count);
    }
}

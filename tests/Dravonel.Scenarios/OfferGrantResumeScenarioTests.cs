/*
 * Starts the menu on save data that marks the flash crate as purchased and its grant as still
 * owed, then checks that startup alone completes the grant. The callback given to
 * ScenarioHost.Menu writes that state; the test makes no purchase and only runs the game until the
 * gems and the chest reveal appear. It then reads the reveal source, the owed flag, the menu's
 * offer button and the log.
 */
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Shop;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class OfferGrantResumeScenarioTests : IDisposable
{
    // A former session bought the flash crate and ended before any of its grant was given.
    private readonly ScenarioHost _game = ScenarioHost.Menu(dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        store.SetInt("Level", 3);
        store.SetInt("HardCurrency", 85);
        store.SetInt(SpecialOfferSystem.GetKey("FlashCrate"), 1);
        store.SetInt(OfferGrantRecord.GetKey("FlashCrate"), 1);
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_offer_bought_in_a_session_that_ended_before_its_grant_is_granted_over_the_menu_at_the_next_start()
    {
        // The seeded balance is 85, so the wait ends only at exactly 585.
        _game.RunUntil(() => SaveDataStore.HardCurrency == 85 + 500, 3f, "the flash crate's gems");
        _game.RunUntil(() => CaseSceneController.IsOpen, 3f, "the reveal of its chests");

        Assert.Contains(_game.Logs.Entries, e => e.Message == "SpecialOfferRewardHandler: granted 'FlashCrate': 1 chest bundle(s), 3 card(s)");
        Assert.Equal(ChestRevealSourceKind.ShopPurchase, ChestRevealSource.Kind);
        Assert.False(OfferGrantRecord.IsOwed("FlashCrate"));
        Assert.Equal("StarterPack", GameObject.FindFirst<SpecialOfferPopUpButton>()!.offer!.id);
        Assert.Contains(_game.Logs.Entries, e => e.Message == "SpecialOfferRewardHandler: the grant of 'FlashCrate' was left unfinished; the rest is given now");
    }
}

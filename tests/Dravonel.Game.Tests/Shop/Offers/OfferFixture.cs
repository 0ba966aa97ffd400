using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Game.Tests.Chests;
using Dravonel.Game.Tests.Monetization;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Shop.Offers;

/// <summary>
/// The offers' world for one test: a chest of one card per rarity in the chest and card services, a
/// store that does what the test says behind the store service, and the menu on screen.
/// </summary>
internal sealed class OfferFixture
{
    public OfferFixture()
    {
        SaveDataStore.Load();
        RandomSource.Shared = new ScriptedRandom();
        Chest = ChestFixture.EveryRarity("premium");
        CardSystem.Initialize(Chest.possibleCards);
        ChestSystem.Initialize([Chest]);
        Core = new GameObject("IAPCore").AddComponent<IAPCore>();
        Menu = UiFactory.CreateCanvas(CaseSceneController.MenuCanvasName);
        ChestSystem.OnChestOpened += (_, _) => Openings++;
    }

    /// <summary>Free chest openings so far.</summary>
    public int Openings { get; private set; }

    public ChestData Chest { get; }

    public IAPCore Core { get; }

    public ScriptedStore Store { get; private set; } = new();

    public Canvas Menu { get; }

    public static SpecialOfferData Offer(string id, int coins = 0, int hardCurrency = 0, params ChestRewardEntry[] chests) => new()
    {
        Name = id,
        id = id,
        displayName = id,
        description = id,
        iapProductId = ProductOf(id),
        priceDisplayText = "$1.99",
        coinsReward = coins,
        hardCurrencyReward = hardCurrency,
        chestRewards = chests,
        offerDuration = new OfferDuration(2, 0, 0),
    };

    public static string ProductOf(string offerId) => "offer." + offerId;

    /// <summary>The store's price label of every offer product; the offers' own text is "$1.99".</summary>
    public const string StorePrice = "$2.49";

    /// <summary>Starts the offer service with the offers, the store selling their products, and a grant handler unless told not to.</summary>
    public SpecialOfferRewardHandler? Start(bool withHandler, params SpecialOfferData[] offers)
    {
        Store = new ScriptedStore(offers.Select(o => new StoreProduct(o.iapProductId, o.id, StoreProductKind.Consumable, StorePrice, 2.49)).ToArray());
        Core.Connect(Store);
        var initializer = new GameObject("Offers").AddComponent<SpecialOfferInitializer>();
        initializer.database = new SpecialOfferDatabase { offers = offers };
        initializer.ensureRewardHandler = withHandler;
        initializer.Initialize();
        return initializer.GetComponent<SpecialOfferRewardHandler>();
    }

    /// <summary>The store confirms a purchase of the offer under the transaction id.</summary>
    public void Confirm(SpecialOfferData offer, string transaction) => Store.Complete(new StorePurchase(transaction, offer.iapProductId, Restored: false));
}

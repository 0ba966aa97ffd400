using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Composition;
using Dravonel.Content.Cards;
using Dravonel.Content.Chests;
using Dravonel.Content.Hangar;
using Dravonel.Content.Levels;
using Dravonel.Content.Shop;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.Shop;

namespace Dravonel.Content.Scenes;

/// <summary>The first scene (build index 0): the boot sequence, its splash and the persistent managers.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static SceneDefinition Definition { get; } = new(Name, 0, Build);

    private static void Build(Scene scene)
    {
        // The bootstrapper comes first so the profile is loaded before any other component wakes.
        var bootstrapper = new GameObject("Bootstrapper").AddComponent<Bootstrapper>();
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        new GameObject("AdManager").AddComponent<AdManager>();
        // The boot's initializers find it: the card service starts with the shipped catalogue.
        new GameObject("CardsInitializer").AddComponent<CardsInitializer>().cards = CardContent.LoadDatabase(ContentCatalog.Shared);
        new GameObject("DronePartsInitializer").AddComponent<DronePartsInitializer>().partsDatabase = HangarContent.LoadDatabase(ContentCatalog.Shared);
        new GameObject("CustomizationInitalizer").AddComponent<CustomizationInitalizer>().allCustomizationData = CustomizationContent.LoadItems(ContentCatalog.Shared);
        // Its destruction shuts the chest service down, so it lives as long as the game; a boot after a
        // progress reset finds the one kept and runs it again.
        if (GameObject.FindFirst<ChestInitializer>(includeInactive: true) is null)
        {
            var chests = new GameObject("ChestInitializer");
            chests.AddComponent<ChestInitializer>().chestsDatabase = ChestContent.LoadDatabase(ContentCatalog.Shared);
            GameObject.KeepAlive(chests);
        }
        if (GameObject.FindFirst<ShopInitializer>(includeInactive: true) is null)
        {
            var shop = new GameObject("ShopInitializer");
            shop.AddComponent<ShopInitializer>().shopDatabase = ShopContent.LoadDatabase(ContentCatalog.Shared);
            GameObject.KeepAlive(shop);
        }
        // Its grant handler rides on it and must outlive every scene, as must the offer service.
        if (GameObject.FindFirst<SpecialOfferInitializer>(includeInactive: true) is null)
        {
            var offers = new GameObject("SpecialOfferInitializer");
            offers.AddComponent<SpecialOfferInitializer>().database = OfferContent.LoadDatabase(ContentCatalog.Shared);
            GameObject.KeepAlive(offers);
        }
        if (IAPCore.Instance is null)
        {
            StoreContent.AddStoreService(ContentCatalog.Shared);
        }
        LevelFlowContent.AddLevelManager();
        LevelPauseMenu.Build();
        bootstrapper.splash = BootLoadingScreen.Build();
        bootstrapper.menuSceneName = MenuScene.Name;
    }
}

using Dravonel.Cards;
using Dravonel.Composition;
using Dravonel.Content.Audio;
using Dravonel.Content.Balance;
using Dravonel.Content.Cards;
using Dravonel.Content.Chests;
using Dravonel.Content.Demos;
using Dravonel.Content.Effects;
using Dravonel.Content.Hangar;
using Dravonel.Content.Levels;
using Dravonel.Content.Rewards;
using Dravonel.Content.Scenes;
using Dravonel.Content.Screens;
using Dravonel.Content.Sdk;
using Dravonel.Content.Shop;
using Dravonel.Content.Templates;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content;

/// <summary>Everything the game ships, registered with the engine at start.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens when no other is asked for.</summary>
    public const string FirstScene = BootScene.Name;

    /// <summary>Every scene by name and build index; add a new scene's definition here.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = ListScenes();

    /// <summary>Data files and shared assets in the content catalogue, by key and label.</summary>
    public static void RegisterContent(ContentCatalog catalog)
    {
        catalog.AddFile("localization/ui-texts", "Localization/UI_Texts.json", LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddFile("localization/notifications", "Localization/Notifications.json", LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddFile("localization/audio", "Localization/Audio.json", LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddFile("localization/tutorial", "Localization/Tutorial.json", LocalizationData.Read, LocalizationService.DataLabel);
        AudioContent.Register(catalog);
        CardContent.Register(catalog);
        ChestContent.Register(catalog);
        ShopContent.Register(catalog);
        RewardsContent.Register(catalog);
        ChestShaders.Register(catalog);
        HangarContent.Register(catalog);
        CustomizationContent.Register(catalog);
        LevelCatalogueContent.Register(catalog);
        BalanceBook.Register(catalog);
        LensFlare.RegisterShader();
        UnitTemplates.Register(catalog);
        LevelBook.Register(catalog);
        ScreenContent.Register(catalog);
        MenuTutorials.Register(catalog);
        SdkContent.Register(catalog);
        catalog.AddAsset("cards/drop-animation", () => new CardDropAnimatorConfig { Name = "Card drop animation" }, GameplayPreloader.Label);
    }

    // Filled through a list: a query's array builder is generic code the ahead-of-time image lacks,
    // compiled on the main thread at start.
    private static SceneDefinition[] ListScenes()
    {
        var scenes = new List<SceneDefinition>
        {
            BootScene.Definition,
            MenuScene.Definition,
            CaseScene.Definition,
            UiDemoScene.Definition,
            ScreenKitScene.Definition,
            RenderDemoScene.Definition,
        };
        scenes.AddRange(LevelBook.Scenes());
        return scenes.ToArray();
    }

    /// <summary>Loads the first scene by name; a level's name opens that level over a host scene.</summary>
    public static Scene? LoadFirstScene(SceneManager scenes, string sceneName)
        => LevelBook.IsLevel(sceneName) ? LevelHostScene.Open(scenes, sceneName) : scenes.LoadScene(sceneName);

    public static void RegisterScenes(SceneManager scenes)
    {
        foreach (var definition in Scenes)
        {
            scenes.Register(definition);
        }
    }
}

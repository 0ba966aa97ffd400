using Dravonel.Cards;
using Dravonel.Content.Cards;
using Dravonel.Composition;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Monetization;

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
        LevelFlowContent.AddLevelManager();
        LevelPauseMenu.Build();
        bootstrapper.splash = BootLoadingScreen.Build();
        bootstrapper.menuSceneName = MenuScene.Name;
    }
}

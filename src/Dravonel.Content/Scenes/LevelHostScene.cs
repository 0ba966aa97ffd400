using Dravonel.Cards;
using Dravonel.Content.Audio;
using Dravonel.Content.Cards;
using Dravonel.Content.Hangar;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Hangar;
using Dravonel.Monetization;

namespace Dravonel.Content.Scenes;

/// <summary>
/// A level opened by name (the command line's --scene): the persistent managers in a scene of their
/// own (with the card service over the saved profile), and the level loaded over it by the level flow like every level.
/// </summary>
public static class LevelHostScene
{
    public const string Name = "Level host";

    public static Scene? Open(SceneManager scenes, string levelScene)
    {
        scenes.Register(new SceneDefinition(Name, -1, _ => Build(levelScene)));
        return scenes.LoadScene(Name);
    }

    private static void Build(string levelScene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>().SubscribeCardEffects();
        // The saved profile's cards play here as in a level opened from the menu.
        if (!CardSystem.IsInitialized)
        {
            CardContent.LoadDatabase(ContentCatalog.Shared)?.InitializeSystem();
        }
        // And the drone wears the saved skin.
        if (!CustomizationManager.IsInitialized)
        {
            CustomizationManager.InitializeProductTypeConfigurations(CustomizationContent.LoadItems(ContentCatalog.Shared));
        }
        new GameObject("AdManager").AddComponent<AdManager>();
        LevelFlowContent.AddLevelManager();
        AudioContent.BuildManager(ContentCatalog.Shared);
        LevelPauseMenu.Build();
        new GameObject("Level opener").AddComponent<LevelSceneOpener>().sceneName = levelScene;
    }
}

using Dravonel.Content.Demos;
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content;

/// <summary>Everything the game ships, registered with the engine at start.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens when no other is asked for.</summary>
    public const string FirstScene = BootScene.Name;

    /// <summary>Every scene by name and build index; add a new scene's definition here.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new[]
    {
        BootScene.Definition,
        MenuScene.Definition,
        UiDemoScene.Definition,
        TestLevel.Definition,
    };

    public static void RegisterScenes(SceneManager scenes)
    {
        foreach (var definition in Scenes)
        {
            scenes.Register(definition);
        }
    }
}

using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content.Scenes;

/// <summary>The first scene (build index 0). For now a title card; the boot sequence moves in later.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static SceneDefinition Definition { get; } = new(Name, 0, Build);

    private static void Build(Scene scene)
    {
        var title = new GameObject("Title card").AddComponent<TitleCard>();
        title.Title = "DRAVONEL";
        title.Subtitle = "strike drones";
    }
}

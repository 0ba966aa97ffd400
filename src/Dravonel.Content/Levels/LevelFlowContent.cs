using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>The level flow's persistent manager as the content places it, with the level catalogue it plays.</summary>
public static class LevelFlowContent
{
    public static LevelManager AddLevelManager()
    {
        var go = new GameObject("LevelManager");
        var manager = go.AddComponent<LevelManager>();
        manager.levelSettings = LevelCatalogueContent.LoadSettings(ContentCatalog.Shared);
        return manager;
    }
}

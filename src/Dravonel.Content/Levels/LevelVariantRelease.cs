using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>Lives in a level scene and lets go of the level's description when the scene goes.</summary>
public sealed class LevelVariantRelease : Component
{
    protected override void OnDestroy() => LevelVariantHolder.Clear();
}

using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>The persistent facade of the level flow; the level-flow issue fills it.</summary>
public sealed class LevelManager : PersistentSingleton<LevelManager>
{
}

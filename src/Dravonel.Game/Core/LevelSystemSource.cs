using Dravonel.Engine.Hosting;

namespace Dravonel.Core;

/// <summary>Where the game manager finds the level's systems.</summary>
[KeepsStaticState("set once when the game assembly loads, by the composition; holds no game state")]
public static class LevelSystemSource
{
    public static ILevelSystems? Current { get; internal set; }
}

namespace Dravonel.Composition;

/// <summary>The groups of a level's frame, in the order they run.</summary>
public enum LevelSystemGroup
{
    Init,
    PreGame,
    GamePart1,
    Explosive,
    MidGame,
    GamePart2,
    PostGame,
    Cleaner,
}

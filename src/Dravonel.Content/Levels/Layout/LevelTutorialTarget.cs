namespace Dravonel.Content.Levels;

/// <summary>What a level tutorial's step points at.</summary>
public enum LevelTutorialTarget
{
    Screen = 0,
    Launch = 1,
    Stick = 2,
    Throttle = 3,
}

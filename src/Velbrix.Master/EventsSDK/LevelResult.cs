/*
 * Names the three ways a level can end, under fixed numbers.
 */
namespace Velbrix.EventsSDK;

#pragma warning disable CA1707 // the values are named as the analytics services spell them
public enum LevelResult
{
    WIN = 0,
    LOSE = 1,
    QUIT = 2,
}

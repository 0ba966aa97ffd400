/*
 * Tells a tutorial played to its end from one skipped.
 */
namespace Velbrix.EventsSDK;

public enum TutorialResult
{
    COMPLETE = 0,
    SKIP = 1,
}

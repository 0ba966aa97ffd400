/*
 * Plain enum values counted from 0, not flags to combine.
 */
namespace Dravonel.Platform.Ads;

public enum SimulatedAdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}

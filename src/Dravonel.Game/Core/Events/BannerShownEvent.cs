namespace Dravonel.Core.Events;

/// <summary>The banner ad was shown.</summary>
public struct BannerShownEvent
{
}

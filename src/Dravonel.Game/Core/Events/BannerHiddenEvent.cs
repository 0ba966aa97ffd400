namespace Dravonel.Core.Events;

/// <summary>The banner ad was hidden.</summary>
public struct BannerHiddenEvent
{
}

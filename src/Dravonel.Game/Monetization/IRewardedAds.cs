namespace Dravonel.Monetization;

/// <summary>Shows rewarded ads; the ads SDK implements it, the desktop build has a stand-in.</summary>
public interface IRewardedAds
{
    /// <summary>Shows a rewarded ad at the placement; true when it paid out.</summary>
    Task<bool> ShowRewardedAsync(string placement, CancellationToken cancellation = default);
}

using Velbrix.Master;

namespace Dravonel.Monetization;

/// <summary>Rewarded ads through the publisher SDK (on the desktop, its ad simulator).</summary>
public sealed class SdkRewardedAds : IRewardedAds
{
    public Task<bool> ShowRewardedAsync(string placement, CancellationToken cancellation = default)
    {
        var answer = new TaskCompletionSource<bool>();
        var registration = cancellation.Register(() => answer.TrySetCanceled(cancellation));
        Ads.ShowRewarded(paid =>
        {
            registration.Dispose();
            answer.TrySetResult(paid);
        }, placement);
        return answer.Task;
    }
}

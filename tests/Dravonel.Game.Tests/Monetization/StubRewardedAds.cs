using Dravonel.Engine.Tasks;
using Dravonel.Monetization;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>A rewarded ad that answers after a short real-time wait, paid or not as the test sets.</summary>
internal sealed class StubRewardedAds : IRewardedAds
{
    public bool Pays { get; set; } = true;

    public async Task<bool> ShowRewardedAsync(string placement, CancellationToken cancellation = default)
    {
        await GameTask.DelayUnscaled(0.2f, cancellation);
        return Pays;
    }
}

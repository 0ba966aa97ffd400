/*
 * Specialises the shared ad unit for each format. Interstitial and app-open ads only name their
 * format and keep the base flow. Rewarded also remembers whether the reward arrived before the ad
 * closed, and answers with a status. The banner replaces most of the flow, because it counts as
 * shown at once and is loaded during initialization.
 */
using Dravonel.Platform.Ads;

namespace Velbrix.Master;

public sealed partial class MediationAds
{
    public sealed class Interstitial(MediationAds owner, DesktopAdSimulator network, MediationSettings.UnitId id)
        : AdUnit(owner, network, AdType.Interstitial, id)
    {
        protected override SimulatedAdFormat Format => SimulatedAdFormat.Interstitial;
    }

    public sealed class AppOpen(MediationAds owner, DesktopAdSimulator network, MediationSettings.UnitId id)
        : AdUnit(owner, network, AdType.AppOpen, id)
    {
        protected override SimulatedAdFormat Format => SimulatedAdFormat.AppOpen;
    }

    /// <summary>The rewarded unit: it answers with whether the reward was earned before the ad closed.</summary>
    public sealed class Rewarded(MediationAds owner, DesktopAdSimulator network, MediationSettings.UnitId id)
        : AdUnit(owner, network, AdType.Rewarded, id)
    {
        private Action<bool, RewardedStatus>? _rewardReceivedCallback;
        /// <summary>
        /// Belongs to the current show: cleared when it starts, set by the network's reward event
        /// and read when the ad closes, so a reward counts only if it comes before the close.
        /// </summary>
        private bool _isRewardEarned;

        protected override SimulatedAdFormat Format => SimulatedAdFormat.Rewarded;

        public void Show(Action<bool, RewardedStatus> action, string placement)
        {
            _isRewardEarned = false;
            _rewardReceivedCallback = action;
            // No shown callback is passed, since OnHiddenEvent answers for an ad that was
            // displayed; this path covers only a failed display.
            Show(null, () =>
            {
                _rewardReceivedCallback = null;
                action(false, RewardedStatus.DisplayFailed);
            }, placement);
        }

        protected override void InitializeInternal()
        {
            base.InitializeInternal();
            Network.RewardReceived += unitId => { if (unitId == Id) { _isRewardEarned = true; } };
        }

        protected override void OnHiddenEvent()
        {
            // Both values are copied because the queued action runs later, in Update, when the
            // fields have been reset or may belong to another show.
            var earned = _isRewardEarned;
            var callback = _rewardReceivedCallback;
            CallbacksQueue.Enqueue(() =>
            {
                // Cleared before the callback runs: a callback that starts another rewarded show
                // sets this field anew, and clearing it afterwards would lose that.
                _rewardReceivedCallback = null;
                callback?.Invoke(earned, earned ? RewardedStatus.Completed : RewardedStatus.Skipped);
            });
            _isRewardEarned = false;
            Load();
            // With no shown callback stored, this only releases the failure callback of the
            // finished show.
            OnShown();
        }
    }

    /// <summary>The banner: made (and so loading) when the unit starts; it reports no errors.</summary>
    public sealed class Banner(MediationAds owner, DesktopAdSimulator network, MediationSettings.UnitId id)
        : AdUnit(owner, network, AdType.Banner, id)
    {
        private bool _isLoaded;

        protected override SimulatedAdFormat Format => SimulatedAdFormat.Banner;

        public override void Load()
        {
            // Acts only when auto-refresh is disabled. Otherwise the load made by CreateBanner
            // serves, and callers just wait for IsReady.
            if (Owner.Settings.DisableBannerAutoRefresh)
            {
                base.Load();
            }
        }

        public override bool IsReady() => _isLoaded;

        public override bool TryHide(Action? success)
        {
            if (Owner.IsInitialized)
            {
                Network.HideBanner(Id);
            }
            // Success is reported even when the network has not started, and through the queue, so
            // it keeps its order with other banner results.
            CallbacksQueue.Enqueue(() => success?.Invoke());
            return true;
        }

        protected override void InitializeInternal()
        {
            // Replaces the base subscriptions: hidden and display-failed events are left out, as
            // Show reports at once. The handlers are attached before CreateBanner so that the
            // result of the first load is not missed.
            Network.Loaded += unitId => { if (unitId == Id) { OnLoadedEvent(); } };
            Network.LoadFailed += (unitId, _) => { if (unitId == Id) { OnLoadFailedEvent(); } };
            Network.RevenuePaid += (unitId, info) => { if (unitId == Id) { OnRevenuePaidEvent(info); } };
            CreateBanner();
        }

        protected override void Show(string placement)
        {
            Network.ShowBanner(Id, placement);
            OnShown();
        }

        protected override void OnLoadedEvent()
        {
            base.OnLoadedEvent();
            _isLoaded = true;
        }

        protected override void OnLoadFailedEvent()
        {
            // Asks again at once; the base call then counts the failure and schedules Load, which
            // reaches the network only when auto-refresh is disabled.
            CreateBanner();
            base.OnLoadFailedEvent();
        }

        protected override void SendAdError(AdType type, string placement, string message)
        {
        }

        private void CreateBanner() => Network.Load(SimulatedAdFormat.Banner, Id);
    }
}

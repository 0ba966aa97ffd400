/*
 * Turns the network's events for one ad unit into show results, reloads and retries. Initialize
 * subscribes to the network, Show stores the two callbacks, and the hidden or display-failed event
 * moves the matching one into CallbacksQueue. The queue is emptied by Update, so results reach the
 * caller from the owner's update and not from inside the network event. Subclasses supply the
 * format and override the steps that differ.
 */
using System.Collections;
using Dravonel.Engine.Objects;
using Dravonel.Platform.Ads;

namespace Velbrix.Master;

public sealed partial class MediationAds
{
    /// <summary>One ad unit of one format: its id, its load retries and the show in progress.</summary>
    public abstract class AdUnit
    {
        private const float RetrySeconds = 5f;

        protected AdUnit(MediationAds owner, DesktopAdSimulator network, AdType type, MediationSettings.UnitId id)
        {
            Owner = owner;
            Network = network;
            Type = type;
            AndroidId = id.Android;
            IOSId = id.Ios;
        }

        public event Action<AdRevenueData>? OnRevenuePaid;

        public event Action<AdType, string, string>? OnError;

        public string AndroidId { get; }

        public string IOSId { get; }

        public AdType Type { get; }

        /// <summary>
        /// Failures since the last successful load. It does not change the pause, which stays at 5
        /// seconds after the third failure as after the first.
        /// </summary>
        public int RetryAttempt { get; private set; }

        /// <summary>
        /// Used for the network calls and for filtering its events; it is the same id that
        /// IsIdValid checks.
        /// </summary>
        public string Id => AndroidId;

        public bool IsIdValid => !string.IsNullOrEmpty(AndroidId);

        public Queue<Action> CallbacksQueue { get; } = new();

        protected MediationAds Owner { get; }

        protected DesktopAdSimulator Network { get; }

        protected Action? OnShownCallback { get; set; }

        protected Action? OnFailedCallback { get; set; }

        protected abstract SimulatedAdFormat Format { get; }

        public void Initialize()
        {
            // A unit without an id never subscribes, so it stays silent instead of loading and
            // failing.
            if (IsIdValid)
            {
                InitializeInternal();
            }
        }

        public virtual void Load() => Network.Load(Format, Id);

        public virtual bool IsReady() => Network.IsReady(Id);

        public virtual bool TryHide(Action? success) => false;

        public void Show(Action? shown, Action? failed, string placement)
        {
            // Stored before the show starts, because a result can arrive during the call: the
            // banner reports itself shown inside Show.
            OnShownCallback += shown;
            OnFailedCallback += failed;
            Show(placement);
        }

        /// <summary>Runs what the network's callbacks queued, in order; ones queued meanwhile wait for the next frame.</summary>
        public void Update()
        {
            for (var count = CallbacksQueue.Count; count > 0 && CallbacksQueue.TryDequeue(out var action); count--)
            {
                action();
            }
        }

        /// <summary>
        /// Clears both callbacks once either has been queued, so one show gives one answer and the
        /// next show does not call the old ones.
        /// </summary>
        public void ReleaseCallbacks()
        {
            OnShownCallback = null;
            OnFailedCallback = null;
        }

        protected virtual void Show(string placement) => Network.Show(Id, placement);

        protected virtual void InitializeInternal()
        {
            // The network raises these events for all its units, hence the id check in each
            // handler. Run this once per unit; a second run would handle every event twice.
            Network.Loaded += id => { if (id == Id) { OnLoadedEvent(); } };
            Network.LoadFailed += (id, _) => { if (id == Id) { OnLoadFailedEvent(); } };
            Network.Hidden += (id, _) => { if (id == Id) { OnHiddenEvent(); } };
            Network.DisplayFailed += (id, error, info) => { if (id == Id) { OnFailedToDisplayEvent(error, info); } };
            Network.RevenuePaid += (id, info) => { if (id == Id) { OnRevenuePaidEvent(info); } };
        }

        protected virtual void OnLoadedEvent() => RetryAttempt = 0;

        /// <summary>Tries again after a fixed pause of real time, as often as it takes.</summary>
        protected virtual void OnLoadFailedEvent()
        {
            Ads.Log($"{Type} ad load failed with id {Id}");
            RetryAttempt++;
            Routines.Run(DelayActionRoutine(RetrySeconds, Load));
        }

        protected virtual void OnHiddenEvent()
        {
            // The next ad is requested as soon as this one closes, before the result is delivered,
            // to shorten the wait for the following show.
            Load();
            OnShown();
        }

        protected void OnFailedToDisplayEvent(string error, SimulatedAdInfo info)
        {
            Load();
            // Only the failure callback is queued; the shown callback is dropped with it, so a
            // failed display is never reported as shown.
            if (OnFailedCallback is { } failed)
            {
                CallbacksQueue.Enqueue(failed);
            }
            ReleaseCallbacks();
            SendAdError(Type, info.Placement, error + "     " + error + "    " + "-1");
        }

        protected void OnShown()
        {
            if (OnShownCallback is { } shown)
            {
                CallbacksQueue.Enqueue(shown);
            }
            ReleaseCallbacks();
        }

        /// <summary>
        /// Queued like the show results, and after the failure callback, so the caller gets its
        /// answer before listeners hear of the error.
        /// </summary>
        protected virtual void SendAdError(AdType type, string placement, string message)
            => CallbacksQueue.Enqueue(() => OnError?.Invoke(type, placement, message));

        /// <summary>Called on the network's worker thread.</summary>
        protected void OnRevenuePaidEvent(SimulatedAdInfo? info)
        {
            if (info is not null)
            {
                OnRevenuePaid?.Invoke(GetAdRevenueData(info, Type));
            }
        }

        protected static AdRevenueData GetAdRevenueData(SimulatedAdInfo info, AdType type) => new(type, info.Revenue, "USD")
        {
            AdUnitIdentifier = info.AdUnitId,
            AdFormat = info.Format,
            NetworkName = info.NetworkName,
            NetworkPlacement = info.NetworkPlacement,
            Placement = info.Placement,
            RevenuePrecision = info.RevenuePrecision,
        };

        protected static IEnumerator DelayActionRoutine(float seconds, Action action)
        {
            yield return new WaitForSecondsRealtime(seconds);
            action();
        }
    }
}

/*
 * Decides from the clock, skip mode and the no-ads reasons whether an ad may be shown, then asks
 * the provider and writes the outcome into AdsState. InitializeState builds that state and starts
 * the provider; OnUpdate and OnPause then supply the clock, which the cooldown sums read from
 * state.Time. Interstitials report through a local Finish, rewarded ads through Completed or End.
 * PausedByAppOpenOrReward ties the rest together: it is raised before a rewarded or app-open ad,
 * makes OnPause hold back an app-open ad, and is lowered by OnAdCompleted or an unrewarded result.
 */
namespace Velbrix.Master;

/// <summary>
/// Every decision of the ad facade: the first-session and interstitial cooldowns, the restart of the
/// interstitial timer after a rewarded ad and the app-open ad after time in the background. Stateless:
/// the settings, the state and the provider come in as arguments.
/// </summary>
public static class AdsLogic
{
    public static AdsState InitializeState(AdsSettings settings, IAdsProvider provider, ISave save, float now, bool reachable)
    {
        // Must be read before the key is written below; afterwards a first session could no longer
        // be told from a later one.
        var sessionBefore = save.HasKey("FIRST_OPEN");
        // LastInterstitialTime starts at now, so the cooldown runs from launch: with the default
        // settings the first interstitial is due after 90 seconds in a first session and after 60
        // in later ones.
        var state = new AdsState
        {
            SkipModeActive = false,
            LastInterstitialTime = now,
            LastPausedTime = now,
            Time = now,
            FirstInterFirstSession = !sessionBefore,
            InternetReachable = reachable,
            ShowBanner = settings.ShowBannerOnStart,
            InterstitialCooldown = sessionBefore ? settings.InterCooldown : settings.FirstInterFirstSessionCooldown,
        };
        if (!sessionBefore)
        {
            save.SetInt("FIRST_OPEN", 1);
        }
        provider.Initialize(settings);
        return state;
    }

    /// <summary>Loads the preload list one type after another; an unconfigured type is passed by.</summary>
    public static void PreloadAds(AdsSettings settings, AdsState state, IAdsProvider provider, int index = 0)
    {
        // Each load starts the next one from its own completion, so types load in list order and
        // one that never completes holds up those behind it. MediationAds.LoadAd drops the
        // completion for a type without a unit id, which is why such types are skipped here first.
        var list = settings.Mediation.AutoLoad;
        while (index < list.Count && provider is IAdUnitConfiguration units && !units.IsConfigured(list[index]))
        {
            Log(settings, list[index] + " has no ad unit; not preloaded");
            index++;
        }
        if (index >= list.Count)
        {
            return;
        }
        var type = list[index];
        Log(settings, type + " loading...");
        provider.LoadAd(type, () =>
        {
            Log(settings, type + " loaded!");
            // The wish is read when the load ends, not when it starts, so a HideBanner call made
            // meanwhile keeps the banner away.
            if (type == AdType.Banner && state.ShowBanner)
            {
                provider.ShowBanner(string.Empty);
            }
            PreloadAds(settings, state, provider, index + 1);
        });
    }

    public static bool IsAdReady(AdsState state, IAdsProvider provider, AdType type)
    {
        // The cooldown comes before skip mode, so even skip mode answers false inside it. With a
        // cooldown of 60 and the last interstitial at 100, time 159 gives 60 > 59 and is refused;
        // time 160 passes.
        if (type == AdType.Interstitial && state.InterstitialCooldown > state.Time - state.LastInterstitialTime)
        {
            return false;
        }
        if (type != AdType.Rewarded && state.SkipModeActive)
        {
            return true;
        }
        if (type == AdType.Rewarded && state.AllRewardsFallback)
        {
            // Mirrors ShowRewardedWithFallback, where skip mode, a rewarded ad or an interstitial
            // can each grant the reward. The interstitial cooldown plays no part in this answer.
            return state.SkipModeActive || provider.IsAdReady(AdType.Rewarded) || provider.IsAdReady(AdType.Interstitial);
        }
        return provider.IsAdReady(type);
    }

    public static void ShowBanner(AdsSettings settings, AdsState state, IAdsProvider provider, string? placement)
    {
        if (state.SkipModeActive || state.NoAdsActive)
        {
            return;
        }
        var used = string.IsNullOrEmpty(placement) ? settings.BannerDefaultPlacement : placement;
        // Recorded only past the gate above, and before the load, because the load's completion
        // reads it to see whether the banner is still wanted.
        state.ShowBanner = true;
        if (provider.IsAdReady(AdType.Banner))
        {
            provider.ShowBanner(used);
            return;
        }
        provider.LoadAd(AdType.Banner, () =>
        {
            if (state.ShowBanner)
            {
                provider.ShowBanner(used);
            }
        });
    }

    public static void HideBanner(AdsState state, IAdsProvider provider)
    {
        // Cleared even when no banner is up yet: a load still under way checks this flag before
        // showing.
        state.ShowBanner = false;
        provider.HideBanner();
    }

    public static void ShowInterstitial(AdsSettings settings, AdsState state, IAdsProvider provider, Action<bool>? action, string? placement)
    {
        Log(settings, "Show inter | " + state);
        // Exactly reaching the cooldown is enough, the same limit as in IsAdReady. A refusal
        // answers false and leaves the timer as it was.
        if (state.InterstitialCooldown <= state.Time - state.LastInterstitialTime)
        {
            ShowInterstitialWithoutCooldown(settings, state, provider, action, placement);
            return;
        }
        action?.Invoke(false);
    }

    public static void ShowInterstitialWithoutCooldown(AdsSettings settings, AdsState state, IAdsProvider provider, Action<bool>? action, string? placement)
    {
        Log(settings, "Show inter w/o cooldown | " + state);
        // Single exit for each outcome. The timer restarts only when shown is true, counting from
        // the end of the ad rather than its start, and the state is updated before the caller's
        // action, so the action already sees the new cooldown.
        void Finish(bool shown)
        {
            Log(settings, $"Interstitial completed with {shown} | {state}");
            if (shown)
            {
                state.LastInterstitialTime = state.Time;
                state.FirstInterFirstSession = false;
                state.InterstitialCooldown = settings.InterCooldown;
            }
            action?.Invoke(shown);
        }

        if (state.SkipModeActive || state.NoAdsActive)
        {
            // Skip mode and no-ads count as shown: the caller goes on as after a real ad, and the
            // cooldown restarts too.
            Finish(true);
            return;
        }
        var used = VerifyPlacementNotEmpty(settings, placement);
        if (!provider.IsAdReady(AdType.Interstitial))
        {
            Finish(false);
            return;
        }
        provider.ShowInterstitial(Finish, used);
    }

    /// <summary>
    /// Drops the status for callers that only want to know whether the reward was earned.
    /// </summary>
    public static void ShowRewarded(AdsSettings settings, AdsState state, IAdsProvider provider, Action<bool>? action, string? placement, Action<string, RewardedStatus>? finished)
        => ShowRewarded(settings, state, provider, (rewarded, _) => action?.Invoke(rewarded), placement, finished);

    public static void ShowRewarded(AdsSettings settings, AdsState state, IAdsProvider provider, Action<bool, RewardedStatus>? action, string? placement, Action<string, RewardedStatus>? finished)
    {
        Log(settings, "Show reward | " + state);
        if (state.AllRewardsFallback)
        {
            ShowRewardedWithFallback(settings, state, provider, action, placement, finished);
            return;
        }
        var used = VerifyPlacementNotEmpty(settings, placement);
        if (state.SkipModeActive)
        {
            // Goes straight to End, so neither the interstitial timer nor the pause flag changes
            // when no ad was displayed.
            End(used, true, RewardedStatus.SkipMode, action, finished);
            return;
        }
        if (!provider.IsAdReady(AdType.Rewarded))
        {
            End(used, false, provider.IsInitialized ? RewardedStatus.NotReady : RewardedStatus.NotInitialized, action, finished);
            return;
        }
        // Set before the ad opens, because the ad itself may pause and resume the app, and OnPause
        // would otherwise answer that resume with an app-open ad.
        state.PausedByAppOpenOrReward = true;
        ShowRewardedOnProvider(provider, used, (rewarded, status) => Completed(settings, state, used, rewarded, status, action, finished));
    }

    public static void ShowRewardedWithFallback(AdsSettings settings, AdsState state, IAdsProvider provider, Action<bool, RewardedStatus>? action, string? placement, Action<string, RewardedStatus>? finished)
    {
        Log(settings, "Show reward with fallback | " + state);
        var used = VerifyPlacementNotEmpty(settings, placement);
        if (state.SkipModeActive)
        {
            End(used, true, RewardedStatus.SkipMode, action, finished);
            return;
        }
        // A real rewarded ad is preferred; the interstitial stands in only when none is ready. It
        // is shown without a cooldown check, since the player asked for the reward.
        if (provider.IsAdReady(AdType.Rewarded))
        {
            state.PausedByAppOpenOrReward = true;
            ShowRewardedOnProvider(provider, used, (rewarded, status) => Completed(settings, state, used, rewarded, status, action, finished));
            return;
        }
        if (!provider.IsAdReady(AdType.Interstitial))
        {
            Completed(settings, state, used, false, provider.IsInitialized ? RewardedStatus.NotReady : RewardedStatus.NotInitialized, action, finished);
            return;
        }
        provider.ShowInterstitial(
            shown => Completed(settings, state, used, shown, shown ? RewardedStatus.Fallback : RewardedStatus.DisplayFailed, action, finished),
            used);
    }

    public static void ShowRewardedOnProvider(IAdsProvider provider, string placement, Action<bool, RewardedStatus> answer)
    {
        // Providers without status support still answer, with RewardedStatus.Unknown, so callers
        // handle a single callback shape.
        if (provider is IRewardedStatusProvider withStatus)
        {
            withStatus.ShowRewarded(answer, placement);
            return;
        }
        provider.ShowRewarded(rewarded => answer(rewarded, RewardedStatus.Unknown), placement);
    }

    /// <summary>
    /// App-open ad, when switched on, not blocked and loaded. (The phone build also held it back while a
    /// banner is wanted on one platform; the desktop is not that platform.)
    /// </summary>
    public static void ShowAppOpen(AdsSettings settings, AdsState state, IAdsProvider provider, bool ignoreBannerCondition)
    {
        _ = ignoreBannerCondition;
        if (!settings.AppOpenAdsActive || state.SkipModeActive || state.NoAdsActive)
        {
            Log(settings, "AppOpen not shown. Condition is false");
            return;
        }
        if (!provider.IsAdReady(AdType.AppOpen))
        {
            Log(settings, "AppOpen not shown. Is not ready");
            return;
        }
        // The completion below only logs. Lowering this flag is left to OnAdCompleted, and
        // MediationAds raises its completion event for a failed app-open display as well.
        state.PausedByAppOpenOrReward = true;
        provider.ShowAppOpen(() => Log(settings, "App open completed | " + state), settings.AppOpenPlacement);
        Log(settings, "AppOpen shown.");
    }

    public static void OnPause(AdsSettings settings, AdsState state, IAdsProvider provider, bool paused, float now)
    {
        // The clock is moved first because the elapsed time below is taken from it, and OnUpdate
        // may not have run while the app was in the background.
        state.Time = now;
        Log(settings, $"On pause:{paused} {(state.PausedByAppOpenOrReward ? "by app open" : string.Empty)} | elapsed:{state.Time - state.LastPausedTime} | appopen cd:{settings.AppOpenAdsCooldown} | {state}");
        if (paused)
        {
            state.LastPausedTime = state.Time;
            return;
        }
        // The time away must exceed the cooldown: with the default 180 and a pause at 100, a
        // resume at 280 shows nothing and one at 281 tries an app-open ad.
        if (!state.PausedByAppOpenOrReward && state.Time - state.LastPausedTime > settings.AppOpenAdsCooldown)
        {
            ShowAppOpen(settings, state, provider, false);
        }
    }

    public static void OnUpdate(AdsState state, IAdsProvider provider, float now, bool connected)
    {
        // Set before provider.Update, which in MediationAds runs the queued ad callbacks; these
        // stamp LastInterstitialTime from state.Time.
        state.Time = now;
        state.InternetReachable = connected;
        provider.Update();
    }

    public static void OnAdCompleted(AdsSettings settings, AdsState state, AdType type)
    {
        Log(settings, type + " completed | " + state);
        state.PausedByAppOpenOrReward = false;
    }

    /// <summary>
    /// Seconds left until an interstitial is allowed, never negative: with a cooldown of 60, 45
    /// seconds passed gives 15 and 70 seconds passed gives 0.
    /// </summary>
    public static float GetInterstitialCooldownRemainder(AdsState state) => Math.Max(0f, state.InterstitialCooldown - (state.Time - state.LastInterstitialTime));

    /// <summary>
    /// Restarts the wait from the current time but keeps its present length.
    /// </summary>
    public static void ResetInterstitialCooldown(AdsState state) => state.LastInterstitialTime = state.Time;

    /// <summary>
    /// Changes only the length of the wait now running. The next interstitial that counts as shown
    /// sets it back to settings.InterCooldown.
    /// </summary>
    public static void UpdateCurrentInterCooldowns(AdsState state, float firstSession, float other)
        => state.InterstitialCooldown = state.FirstInterFirstSession ? firstSession : other;

    public static bool IsBannerShown(AdsState state) => state.ShowBanner;

    public static bool HasAnyNoAdsReasons(AdsState state) => state.NoAdsActive;

    /// <summary>
    /// Null and empty give the default placement; a string of spaces is passed on as it stands.
    /// </summary>
    public static string VerifyPlacementNotEmpty(AdsSettings settings, string? placement)
        => string.IsNullOrEmpty(placement) ? settings.AdsDefaultPlacement : placement;

    public static void Log(AdsSettings settings, string message)
    {
        if (settings.Debug)
        {
            Dravonel.Engine.Logging.Log.Info("[Ads] " + message);
        }
    }

    /// <summary>
    /// A rewarded ad the provider answered. The app-open pause flag is cleared here too: a skipped or
    /// failed ad sends no completion, and the flag would otherwise keep every later app-open ad away.
    /// </summary>
    private static void Completed(AdsSettings settings, AdsState state, string placement, bool rewarded, RewardedStatus status, Action<bool, RewardedStatus>? action, Action<string, RewardedStatus>? finished)
    {
        Log(settings, $"Reward completed with {rewarded} ({status}) | {state}");
        // Applies to unrewarded results too, so a skipped ad also restarts the interstitial wait.
        // Clearing the first-session mark makes UpdateCurrentInterCooldowns use its ordinary value
        // from here on.
        if (settings.DropInterTimerAfterRewarded)
        {
            state.LastInterstitialTime = state.Time;
            state.FirstInterFirstSession = false;
            state.InterstitialCooldown = settings.InterCooldownAfterReward;
        }
        if (!rewarded)
        {
            state.PausedByAppOpenOrReward = false;
        }
        End(placement, rewarded, status, action, finished);
    }

    private static void End(string placement, bool rewarded, RewardedStatus status, Action<bool, RewardedStatus>? action, Action<string, RewardedStatus>? finished)
    {
        // The placement listener hears the result before the caller's action, so whatever the
        // action starts next comes after this report.
        finished?.Invoke(placement, status);
        action?.Invoke(rewarded, status);
    }
}

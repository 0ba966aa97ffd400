using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;

namespace Dravonel.Monetization;

/// <summary>
/// The store service as the menu reads it: the no-ads state, its notifications and the price labels.
/// The desktop build has no store catalogue yet, so no price is ever ready and the labels keep their text.
/// </summary>
public sealed class IAPCore : PersistentSingleton<IAPCore>
{
    public const string NoAdsKey = "iapcore_noads_granted";

    private static bool? _noAds;

    static IAPCore() => EngineStatics.AddReset(static () =>
    {
        _noAds = null;
        OnNoAdsPurchased = null;
        OnNoAdsRevoked = null;
        OnLocalizedPricesUpdated = null;
    });

    public static event Action? OnNoAdsPurchased;

    public static event Action? OnNoAdsRevoked;

    public static event Action? OnLocalizedPricesUpdated;

    /// <summary>The no-ads state, read once from the key-value store and then kept in memory.</summary>
    public static bool NoAds
    {
        get => _noAds ??= KeyValueStore.Shared.GetInt(NoAdsKey) == 1;
        private set => _noAds = value;
    }

    /// <summary>Records the no-ads state and tells the views when it changes.</summary>
    public static void SetNoAds(bool owned)
    {
        if (NoAds == owned)
        {
            return;
        }
        NoAds = owned;
        KeyValueStore.Shared.SetInt(NoAdsKey, owned ? 1 : 0);
        KeyValueStore.Shared.Save();
        (owned ? OnNoAdsPurchased : OnNoAdsRevoked)?.Invoke();
    }

    public static void RaisePricesUpdated() => OnLocalizedPricesUpdated?.Invoke();

    public string? GetLocalizedPrice(string? productId) => null;

    public string? GetNoAdsLocalizedPrice() => null;
}

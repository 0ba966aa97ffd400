using System.Globalization;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;
using Dravonel.Platform.Store;

namespace Dravonel.Shop;

/// <summary>
/// The special offers: the catalogue by id, the bought flags in the key-value store, and the purchase.
/// A purchase goes through the store: the pop-up asks for it (<see cref="RequestPurchase"/>), and the
/// offer counts as bought only when the store confirms the transaction, once per transaction id (the
/// grant registered with <see cref="IAPCore"/> for the offer's product calls <see cref="Purchase"/>).
/// The bought-offer event then reaches the grant handler first and the views after it.
/// </summary>
public static class SpecialOfferSystem
{
    public const string PurchasedKeyFormat = "SpecialOffer_{0}_purchased";

    private static Dictionary<string, SpecialOfferData>? _offersById;
    private static readonly List<SpecialOfferData> Ordered = new();
    private static readonly Dictionary<string, SpecialOfferData> ByProductId = new(StringComparer.Ordinal);
    private static readonly Action<StorePurchase> GrantStorePurchase = OnStorePurchaseConfirmed;
    private static bool _initialized;

    static SpecialOfferSystem() => EngineStatics.AddReset(static () =>
    {
        Shutdown();
        _offersById = null;
        OnSpecialOfferPurchased = null;
    });

    /// <summary>Raised once per bought offer, inside the confirmation of its purchase.</summary>
    public static event Action<SpecialOfferData>? OnSpecialOfferPurchased;

    public static bool IsInitialized => _initialized;

    /// <summary>The catalogue's offers in database order (empty before the catalogue is built).</summary>
    public static IReadOnlyList<SpecialOfferData> Offers => Ordered;

    /// <summary>Builds the catalogue and registers each offer's store product for its grant; a second call is ignored.</summary>
    public static void Initialize(SpecialOfferData?[]? offers)
    {
        if (_initialized)
        {
            Log.Warning("SpecialOfferSystem: Initialize called twice — ignoring.");
            return;
        }
        _offersById = new Dictionary<string, SpecialOfferData>(StringComparer.Ordinal);
        Ordered.Clear();
        foreach (var offer in offers ?? [])
        {
            if (offer is null)
            {
                continue;
            }
            if (string.IsNullOrEmpty(offer.id) || string.IsNullOrEmpty(offer.iapProductId))
            {
                Log.Error("SpecialOfferSystem: Offer '" + offer.Name + "' has empty id/iapProductId — skipping.");
                continue;
            }
            if (!_offersById.TryAdd(offer.id, offer))
            {
                Log.Warning("SpecialOfferSystem: Duplicate offer id '" + offer.id + "'");
                continue;
            }
            Ordered.Add(offer);
            if (ByProductId.TryAdd(offer.iapProductId, offer))
            {
                IAPCore.RegisterGrant(offer.iapProductId, GrantStorePurchase);
            }
            else
            {
                Log.Warning("SpecialOfferSystem: Offer '" + offer.id + "' shares its product '" + offer.iapProductId + "'; a purchase of it buys '" + ByProductId[offer.iapProductId].id + "'");
            }
        }
        _initialized = true;
    }

    /// <summary>Empties the catalogue and forgets every countdown; the bought flags stay.</summary>
    public static void Shutdown()
    {
        if (!_initialized)
        {
            return;
        }
        foreach (var productId in ByProductId.Keys)
        {
            IAPCore.UnregisterGrant(productId, GrantStorePurchase);
        }
        ByProductId.Clear();
        _offersById?.Clear();
        Ordered.Clear();
        SpecialOfferTimer.Clear();
        _initialized = false;
    }

    public static SpecialOfferData? GetOfferById(string? id)
        => id is null || _offersById is null ? null : _offersById.GetValueOrDefault(id);

    public static string GetKey(string? id) => string.Format(CultureInfo.InvariantCulture, PurchasedKeyFormat, id);

    /// <summary>Read straight from the key-value store, so it holds before the catalogue is built.</summary>
    public static bool IsPurchased(string? id)
        => !string.IsNullOrEmpty(id) && KeyValueStore.Shared.GetInt(GetKey(id)) == 1;

    /// <summary>The first offer of the catalogue not bought yet, or none: what the menu's banners advertise.</summary>
    public static SpecialOfferData? FirstLiveOffer()
    {
        foreach (var offer in Ordered)
        {
            if (!IsPurchased(offer.id))
            {
                return offer;
            }
        }
        return null;
    }

    /// <summary>
    /// Flags the offer bought and records its grant as owed, in one flush, so a grant the game did not
    /// finish is given at the next start. Only the grant of a confirmed purchase writes it.
    /// </summary>
    internal static void MarkPurchased(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }
        KeyValueStore.Shared.SetInt(GetKey(id), 1);
        OfferGrantRecord.Owe(id);
        KeyValueStore.Shared.Save();
    }

    /// <summary>
    /// The pop-up's buy: asks the store to sell the offer's product. False, with nothing asked, before
    /// the catalogue is built, for an offer it lacks, a bought offer or without a store service; the
    /// offer is bought later, when and only when the store confirms.
    /// </summary>
    public static bool RequestPurchase(string? id, IAPCore? iap)
    {
        if (FindPurchasable(id) is not { } offer)
        {
            return false;
        }
        if (iap is null)
        {
            Log.Error("SpecialOfferSystem: no store service; '" + id + "' cannot be bought");
            return false;
        }
        iap.Purchase(offer.iapProductId);
        return true;
    }

    /// <summary>
    /// Buys the offer: raises <see cref="OnSpecialOfferPurchased"/>, whose grant handler flags and grants
    /// it. Called only for a purchase the store confirmed; true when the offer was bought by this call.
    /// </summary>
    internal static bool Purchase(string? id)
    {
        if (FindPurchasable(id) is not { } offer)
        {
            return false;
        }
        if (!HasGrantHandler())
        {
            // Paid for, so it is kept: flagged and owed, it is granted at the next start.
            Log.Error("SpecialOfferSystem: no grant handler listens for '" + offer.id + "'; its grant is recorded and given at the next start");
            MarkPurchased(offer.id);
        }
        Raise(offer);
        return true;
    }

    private static SpecialOfferData? FindPurchasable(string? id)
    {
        if (!_initialized)
        {
            Log.Error("SpecialOfferSystem: Purchase called before Initialize.");
            return null;
        }
        if (GetOfferById(id) is not { } offer)
        {
            Log.Error("SpecialOfferSystem: Offer not found: " + id);
            return null;
        }
        if (IsPurchased(offer.id))
        {
            Log.Info("SpecialOfferSystem: Offer '" + id + "' already purchased.");
            return null;
        }
        return offer;
    }

    private static bool HasGrantHandler()
        => OnSpecialOfferPurchased?.GetInvocationList().Any(handler => handler.Target is SpecialOfferRewardHandler) == true;

    // Each subscriber runs even when one before it fails: the grant handler comes first, the views after.
    private static void Raise(SpecialOfferData offer)
    {
        foreach (var handler in OnSpecialOfferPurchased?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<SpecialOfferData>)handler)(offer);
            }
            catch (Exception e)
            {
                Log.Error("SpecialOfferSystem: a listener of the purchase of '" + offer.id + "' failed: " + e.Message);
            }
        }
    }

    private static void OnStorePurchaseConfirmed(StorePurchase purchase)
    {
        if (ByProductId.TryGetValue(purchase.ProductId, out var offer) && !Purchase(offer.id))
        {
            Log.Warning("SpecialOfferSystem: transaction " + purchase.TransactionId + " of '" + purchase.ProductId + "' bought nothing more");
        }
    }
}

using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Shop;

/// <summary>
/// Starts the offer service at boot with its database, gives its own object the grant handler when it
/// has none, and hands the handler every grant a former session left unfinished. Its destruction shuts
/// the service down, if it started it.
/// </summary>
public sealed class SpecialOfferInitializer : Component, IGameInitializer
{
    [SharedReference]
    public SpecialOfferDatabase? database;
    public bool ensureRewardHandler = true;

    private bool _initialized;

    public void Initialize()
    {
        if (database is null)
        {
            Log.Error("SpecialOfferInitializer: SpecialOfferDatabase не назначена.");
            return;
        }
        SpecialOfferSystem.Initialize(database.offers);
        var handler = GetComponent<SpecialOfferRewardHandler>();
        if (ensureRewardHandler && handler is null)
        {
            handler = GameObject.AddComponent<SpecialOfferRewardHandler>();
        }
        _initialized = true;
        ResumeOwedGrants(handler ?? GameObject.FindFirst<SpecialOfferRewardHandler>());
    }

    protected override void OnDestroy()
    {
        if (_initialized)
        {
            SpecialOfferSystem.Shutdown();
            _initialized = false;
        }
    }

    private static void ResumeOwedGrants(SpecialOfferRewardHandler? handler)
    {
        if (handler is { IsActiveAndEnabled: true })
        {
            handler.ResumeOwedGrants();
            return;
        }
        foreach (var offer in SpecialOfferSystem.Offers)
        {
            if (SpecialOfferSystem.IsPurchased(offer.id) && OfferGrantRecord.IsOwed(offer.id))
            {
                Log.Error("SpecialOfferInitializer: no grant handler gives the owed grant of '" + offer.id + "'; it stays recorded");
            }
        }
    }
}

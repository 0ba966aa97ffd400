using System.Globalization;
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// Grants bought offers, one after another: it flags the offer (with its grant recorded as owed) in the
/// purchase itself, then, from the next frame on and once the chest and card services are ready, the
/// menu is up and no chest reveal runs, credits the currencies, opens the chests for free, pauses the
/// menu's input for a second and shows one reveal per chest entry. Each step is recorded as it is
/// given, so a grant the game ended in the middle of is resumed at the next start
/// (<see cref="ResumeOwedGrants"/>); the reveals of cards given before the ending are not shown again.
/// </summary>
public sealed partial class SpecialOfferRewardHandler : Component
{
    public const string InputLockOwner = "SpecialOfferGrant";
    public const float InputPauseSeconds = 1f;
    public const float RevealTimeoutSeconds = 30f;
    public const string StarterPackId = "StarterPack";

    private readonly Queue<SpecialOfferData> _pending = new();
    private readonly Action<SpecialOfferData> _onPurchased;
    private bool _processing;

    public SpecialOfferRewardHandler() => _onPurchased = HandlePurchased;

    /// <summary>Offers bought whose grant has not started.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>A grant pass is running.</summary>
    public bool IsProcessing => _processing;

    protected override void OnEnable()
    {
        SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;
        SpecialOfferSystem.OnSpecialOfferPurchased += _onPurchased;
    }

    protected override void OnDisable() => SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;

    public void HandlePurchased(SpecialOfferData? offer)
    {
        if (offer is null || SpecialOfferSystem.IsPurchased(offer.id))
        {
            return;
        }
        SpecialOfferSystem.MarkPurchased(offer.id);
        _pending.Enqueue(offer);
        ProcessQueueAsync().Forget();
    }

    /// <summary>Queues every bought offer of the catalogue whose grant is still owed; the count queued.</summary>
    public int ResumeOwedGrants()
    {
        var resumed = 0;
        foreach (var offer in SpecialOfferSystem.Offers)
        {
            if (!SpecialOfferSystem.IsPurchased(offer.id) || !OfferGrantRecord.IsOwed(offer.id) || _pending.Contains(offer))
            {
                continue;
            }
            Log.Info("SpecialOfferRewardHandler: the grant of '" + offer.id + "' was left unfinished; the rest is given now");
            _pending.Enqueue(offer);
            resumed++;
        }
        if (resumed > 0)
        {
            ProcessQueueAsync().Forget();
        }
        return resumed;
    }

    public async Task ProcessQueueAsync()
    {
        if (_processing)
        {
            return;
        }
        _processing = true;
        try
        {
            while (_pending.Count > 0)
            {
                var offer = _pending.Dequeue();
                // Never inside the call that bought the offer.
                await GameTask.NextFrame();
                await GameTask.WaitUntil(IsReadyToGrant);
                var bundles = Grant(offer);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "SpecialOfferRewardHandler: granted '{0}': {1} chest bundle(s), {2} card(s)",
                    offer.id, bundles.Count, bundles.Sum(bundle => bundle.Cards.Length)));
                if (bundles.Count > 0)
                {
                    await PauseInputAsync();
                }
                foreach (var bundle in bundles)
                {
                    await RevealAsync(offer, bundle);
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("SpecialOfferRewardHandler: the grant pass failed: " + e.Message);
        }
        finally
        {
            _processing = false;
        }
    }

    public static void AwardCurrencies(SpecialOfferData offer)
    {
        if (offer.coinsReward > 0)
        {
            SaveDataStore.AddCoins(offer.coinsReward);
        }
        if (offer.hardCurrencyReward > 0)
        {
            SaveDataStore.AddHardCurrency(offer.hardCurrencyReward);
        }
        if (offer.coinsReward > 0 || offer.hardCurrencyReward > 0)
        {
            SaveDataStore.Save();
        }
    }

    /// <summary>Opens every chest of the offer for free; one bundle per entry that gave a card, in the offer's order.</summary>
    public static List<Bundle> OpenChestsAndAwardCards(SpecialOfferData offer) => OpenChestsAndAwardCards(offer, 0, null);

    /// <summary>
    /// The same, skipping the first <paramref name="openingsDone"/> openings (given before the game
    /// ended); <paramref name="onOpened"/> hears the number of openings done after each one.
    /// </summary>
    internal static List<Bundle> OpenChestsAndAwardCards(SpecialOfferData offer, int openingsDone, Action<int>? onOpened)
    {
        var bundles = new List<Bundle>();
        var opening = 0;
        foreach (var entry in offer.chestRewards ?? [])
        {
            if (entry.chest is not { } chest)
            {
                continue;
            }
            var cards = new List<Card>();
            for (int i = 0; i < entry.Openings; i++, opening++)
            {
                if (opening < openingsDone)
                {
                    continue;
                }
                if (ChestSystem.OpenFree(chest.id) is { } card)
                {
                    cards.Add(card);
                }
                else
                {
                    Log.Warning("[SpecialOfferRewardHandler] OpenFree returned null for chest '" + chest.id + "' — skipping.");
                }
                onOpened?.Invoke(opening + 1);
            }
            if (cards.Count > 0)
            {
                bundles.Add(new Bundle(chest, cards.ToArray()));
            }
        }
        return bundles;
    }

    public static ChestRevealSourceKind RevealKindOf(SpecialOfferData offer)
        => string.Equals(offer.id, StarterPackId, StringComparison.Ordinal) ? ChestRevealSourceKind.StarterPack : ChestRevealSourceKind.ShopPurchase;

    private static bool IsReadyToGrant()
        => ChestSystem.IsInitialized && CardSystem.IsInitialized && !CaseSceneController.IsOpen && IsMenuUp();

    // A grant resumed at the start waits for the menu, so its reveals play over the menu, not the boot.
    private static bool IsMenuUp()
        => CaseSceneController.FindMenuCanvas() is not null && GameManager.Instance is not { GameStage: not GameStage.Menu };

    // The steps are recorded as they are given: the currencies go into the same flush as their record,
    // each opening's record is flushed after its card.
    private static List<Bundle> Grant(SpecialOfferData offer)
    {
        var id = offer.id;
        var done = OfferGrantRecord.StepsDone(id);
        if (done < 1)
        {
            OfferGrantRecord.RecordSteps(id, 1);
            AwardCurrencies(offer);
        }
        var bundles = OpenChestsAndAwardCards(offer, Math.Max(0, done - 1), opened =>
        {
            OfferGrantRecord.RecordSteps(id, 1 + opened);
            KeyValueStore.Shared.Save();
        });
        OfferGrantRecord.Complete(id);
        return bundles;
    }

    private static async Task PauseInputAsync()
    {
        var inputLock = ScreenBlocker.Acquire(InputLockOwner, showLoadingIcon: false, timeout: InputPauseSeconds * 2f);
        try
        {
            await GameTask.DelayUnscaled(InputPauseSeconds);
        }
        finally
        {
            inputLock.Dispose();
        }
    }

    private static async Task RevealAsync(SpecialOfferData offer, Bundle bundle)
    {
        try
        {
            await GameTask.WaitWhile(static () => CaseSceneController.IsOpen);
            ChestRevealSource.Set(RevealKindOf(offer), ChestRevealSource.PendingOfferEntryPoint);
            using var timeout = new CancellationTokenSource();
            var reveal = CaseSceneController.Open(bundle.Chest, bundle.Cards, null);
            var first = await GameTask.WhenAny(new ValueTask(reveal), GameTask.Delay(RevealTimeoutSeconds, DelayClock.Scaled, timeout.Token));
            timeout.Cancel();
            if (first != 0)
            {
                throw new TimeoutException("the reveal took longer than " + RevealTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            }
            await reveal;
        }
        catch (Exception e)
        {
            Log.Error("[SpecialOfferRewardHandler] Chest popup failed for '" + bundle.Chest.id + "': " + e.Message);
        }
    }
}

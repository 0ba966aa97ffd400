/*
 * Builds the lesson's start and finish events from the stored progress and the card, and passes
 * both through one sender that drops the event with a warning when no live analytics manager
 * exists.
 */
using Dravonel.Cards;
using Dravonel.Monetization;
using Logger = Dravonel.Engine.Logging.Log;

namespace Dravonel.Tutorial;

// The lesson's two analytics events.
public sealed partial class ChestTutorialFlow
{
    public const string StartEvent = "chest_tutorial_start";
    public const string FinishEvent = "chest_tutorial_finish";

    /// <summary>
    /// The drop must be recorded and _isResume, the chest id and its source set before this runs,
    /// since chest_id and nav_config are read from them. The navigation lookup stays silent here
    /// because StartNavStep repeats it and warns then.
    /// </summary>
    private void SendStartAnalytics(Card? card)
    {
        SendAnalytics(StartEvent, new Dictionary<string, object?>
        {
            ["chest_id"] = ChestTutorialState.ChestId,
            ["card_id"] = card?.id ?? ChestTutorialState.CardId,
            ["card_type"] = card is null ? string.Empty : card.type.ToString(),
            ["nav_config"] = ResolveNavConfigName(warn: false) ?? string.Empty,
            ["equip_config"] = card is null ? string.Empty : ResolveUnlockConfigName(card.type) ?? string.Empty,
            ["is_resume"] = _isResume,
        });
    }

    /// <summary>Sent only when the equip lesson has been played to its end.</summary>
    private void SendFinishAnalytics()
    {
        // An id that no longer resolves to a card still sends the event, with an empty card_type.
        var cardId = ChestTutorialState.CardId;
        SendAnalytics(FinishEvent, new Dictionary<string, object?>
        {
            ["chest_id"] = ChestTutorialState.ChestId,
            ["card_id"] = cardId,
            ["card_type"] = CardSystem.GetCardByID(cardId)?.type.ToString() ?? string.Empty,
        });
    }

    private void SendAnalytics(string name, IDictionary<string, object?> parameters)
    {
        if (AnalyticsManager.Instance is not { IsDestroyed: false } analytics)
        {
            Logger.Warning("[ChestTutorialFlow] AnalyticsManager missing — '" + name + "' not sent.", this);
            return;
        }

        analytics.SendAnalyticsEvent(name, parameters);
    }
}

using System.Globalization;
using Dravonel.Engine.Storage;

namespace Dravonel.Shop;

/// <summary>
/// How far the grant of a bought offer has come, in the key-value store beside its bought flag, so a
/// game that ended between the purchase and the end of the grant gives the rest at its next start. The
/// grant's steps are the currencies, then each free chest opening in the offer's order; the entry holds
/// the steps done plus one while the grant is owed, and is deleted when everything has been given.
/// A step is recorded after what it gives, so an ending in between gives that step again rather than
/// losing it.
/// </summary>
public static class OfferGrantRecord
{
    public const string KeyFormat = "SpecialOffer_{0}_grant";

    public static string GetKey(string id) => string.Format(CultureInfo.InvariantCulture, KeyFormat, id);

    /// <summary>Whether the offer's grant is still owed, in part or whole.</summary>
    public static bool IsOwed(string id) => KeyValueStore.Shared.GetInt(GetKey(id)) >= 1;

    /// <summary>The steps already given of an owed grant; 0 when none is.</summary>
    public static int StepsDone(string id) => Math.Max(0, KeyValueStore.Shared.GetInt(GetKey(id)) - 1);

    /// <summary>The grant is owed from its first step; written with the bought flag, whose save flushes both.</summary>
    public static void Owe(string id) => KeyValueStore.Shared.SetInt(GetKey(id), 1);

    /// <summary>Records the steps given so far; the caller's next save flushes it together with what they gave.</summary>
    public static void RecordSteps(string id, int stepsDone) => KeyValueStore.Shared.SetInt(GetKey(id), stepsDone + 1);

    /// <summary>Everything was given: the entry goes, and the store is flushed.</summary>
    public static void Complete(string id)
    {
        KeyValueStore.Shared.DeleteKey(GetKey(id));
        KeyValueStore.Shared.Save();
    }
}

using System.Globalization;
using Dravonel.Cards;
using Dravonel.Core;

namespace Dravonel.Chests;

/// <summary>
/// The pity counters, one per chest id and rarity, in the profile's "Pity_" key family. Writes are not
/// flushed here: <see cref="ChestPitySystem"/> flushes once per drop. A chest without an id has none.
/// </summary>
public static class ChestPitySaveData
{
    /// <summary>The stored key, for example "Pity_common_Legendary".</summary>
    public static string BuildKey(string chestId, CardRarity rarity)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2}", ProfileTable.ChestPity.Prefix, chestId, rarity);

    /// <summary>0 when missing or for a chest without an id.</summary>
    public static int GetCounter(string? chestId, CardRarity rarity)
        => string.IsNullOrEmpty(chestId) ? 0 : ProfileTable.ChestPity.GetInt(Item(chestId, rarity), 0);

    /// <summary>Stores the value, never below 0.</summary>
    public static void SetCounter(string? chestId, CardRarity rarity, int value)
    {
        if (string.IsNullOrEmpty(chestId))
        {
            return;
        }
        ProfileTable.ChestPity.SetInt(Item(chestId, rarity), Math.Max(0, value), flush: false);
    }

    public static void Increment(string? chestId, CardRarity rarity) => SetCounter(chestId, rarity, GetCounter(chestId, rarity) + 1);

    /// <summary>Deletes the counter's key.</summary>
    public static void Reset(string? chestId, CardRarity rarity)
    {
        if (string.IsNullOrEmpty(chestId))
        {
            return;
        }
        ProfileTable.ChestPity.Delete(Item(chestId, rarity), flush: false);
    }

    /// <summary>Writes out the counters changed since the last flush.</summary>
    public static void Flush() => ProfileTable.ChestPity.Flush();

    private static string Item(string chestId, CardRarity rarity)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", chestId, rarity);
}

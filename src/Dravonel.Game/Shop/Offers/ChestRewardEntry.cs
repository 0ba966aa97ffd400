using Dravonel.Chests;
using Dravonel.Engine.Objects;

namespace Dravonel.Shop;

/// <summary>
/// Free openings of one chest in an offer. The displays list an entry only with a chest and a count
/// above 0; the grant opens max(count, 1) chests for every entry that has a chest.
/// </summary>
public struct ChestRewardEntry
{
    [SharedReference]
    public ChestData? chest;
    public int count;

    public ChestRewardEntry(ChestData? chest, int count)
    {
        this.chest = chest;
        this.count = count;
    }

    /// <summary>Shown in the pop-up and on the tile.</summary>
    public readonly bool IsListed => chest is not null && count > 0;

    /// <summary>How many chests the grant opens: at least one for an entry that has a chest.</summary>
    public readonly int Openings => chest is null ? 0 : Math.Max(count, 1);
}

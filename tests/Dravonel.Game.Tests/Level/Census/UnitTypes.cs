using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

/// <summary>A small unit type tree: tank; infantry with rifleman (on infantry's card and coins) and sniper (own card and coins).</summary>
internal sealed class UnitTypes
{
    public UnitDefinition Tank { get; } = new() { id = "tank", coinReward = 75, sortOrder = 10, icon = "tank" };

    public UnitDefinition Infantry { get; } = new() { id = "infantry", coinReward = 10, sortOrder = 30, icon = "infantry" };

    public UnitDefinition Rifleman { get; }

    public UnitDefinition Sniper { get; }

    public UnitTypes()
    {
        Rifleman = new UnitDefinition { id = "rifleman", parent = Infantry };
        Sniper = new UnitDefinition { id = "sniper", parent = Infantry, ownCard = true, ownCoins = true, coinReward = 25, sortOrder = 30 };
    }

    /// <summary>A chain of the given length; link 0 is the root, and only the root has an icon, a card and coins.</summary>
    public static UnitDefinition[] Chain(int length)
    {
        var chain = new UnitDefinition[length];
        for (var i = 0; i < length; i++)
        {
            chain[i] = new UnitDefinition { id = "link" + i, parent = i > 0 ? chain[i - 1] : null, coinReward = 100 + i, icon = i == 0 ? "root" : string.Empty };
        }

        return chain;
    }
}

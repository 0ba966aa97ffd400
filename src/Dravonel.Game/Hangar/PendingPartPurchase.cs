using Dravonel.Core;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The buy or upgrade of a part tab that the player could not pay: remembered while the not-enough-coins
/// pop-up is open and handed back when it closes, so the tab completes it when the coins came meanwhile.
/// At most one waits; remembering one forgets the other.
/// </summary>
internal sealed class PendingPartPurchase
{
    private string? _buyPartId;
    private string? _upgradePartId;

    public void RememberBuy(string partId)
    {
        _buyPartId = partId;
        _upgradePartId = null;
    }

    public void RememberUpgrade(string partId)
    {
        _upgradePartId = partId;
        _buyPartId = null;
    }

    /// <summary>
    /// After a pop-up closed: when it was the not-enough-coins one, forgets what waited and hands a buy
    /// now paid for to <paramref name="buy"/>, an upgrade to <paramref name="upgrade"/> (which tries it),
    /// and otherwise asks the tab to <paramref name="refresh"/> its button and price.
    /// </summary>
    public void Complete(ToastPopUpType hidden, Action<DronePart> buy, Action<string> upgrade, Action refresh)
    {
        if (hidden != ToastPopUpType.NotEnoughResources)
        {
            return;
        }
        var buyId = _buyPartId;
        var upgradeId = _upgradePartId;
        _buyPartId = null;
        _upgradePartId = null;
        if (buyId is not null && DronePartSystem.GetPartById(buyId) is { } part && SaveDataStore.Coins >= part.cost)
        {
            buy(part);
            return;
        }
        if (upgradeId is not null)
        {
            upgrade(upgradeId);
            return;
        }
        refresh();
    }
}

/*
 * Checks the memory of a buy or upgrade that was interrupted by the coins pop-up. The tests
 * remember one or more requests, set the coins, and report a pop-up as closed; the object then
 * calls exactly one of three callbacks, or none for an unrelated pop-up. Each callback writes a
 * line to a shared list, so both the choice and the order can be compared.
 */
using Dravonel.Core;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class PendingPartPurchaseTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly PendingPartPurchase _pending = new();
    private readonly List<string> _handed = [];

    public PendingPartPurchaseTests()
    {
        SaveDataStore.Load();
        DronePartSystem.Initialize([new DronePart { id = "P", cost = 100 }]);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Remembers each "buy ID" or "upgrade ID" of a comma-separated list in order.</summary>
    private void Remember(string steps)
    {
        // Removing empty entries lets an empty string mean that nothing is remembered; otherwise
        // the lookup of the second word would throw.
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (what, id) = (step.Split(' ')[0], step.Split(' ')[1]);
            if (what == "buy")
            {
                _pending.RememberBuy(id);
            }
            else
            {
                _pending.RememberUpgrade(id);
            }
        }
    }

    private void Close(ToastPopUpType type)
        => _pending.Complete(type, part => _handed.Add("buy " + part.id), id => _handed.Add("upgrade " + id), () => _handed.Add("refresh"));

    /// <summary>
    /// A later request replaces an earlier one of either kind. A buy is handed back if its part
    /// exists and the coins cover the price, and becomes a refresh otherwise, while an upgrade is
    /// passed on even with 0 coins.
    /// </summary>
    [Theory]
    [InlineData("buy P", 100, "buy P")] // exactly the price came
    [InlineData("buy P", 99, "refresh")]
    [InlineData("buy Gone", 1000, "refresh")]
    [InlineData("upgrade P", 0, "upgrade P")] // the tab tries the upgrade and its price itself
    [InlineData("buy P,upgrade P", 1000, "upgrade P")]
    [InlineData("upgrade P,buy P", 1000, "buy P")]
    [InlineData("", 1000, "refresh")]
    public void The_coins_pop_up_closing_hands_back_what_waited_once(string remembered, int coins, string handed)
    {
        Remember(remembered);
        SaveDataStore.Coins = coins;

        Close(ToastPopUpType.NotEnoughResources);
        // The second close yields a plain refresh, so a request that was handed back is forgotten
        // and cannot run twice.
        Close(ToastPopUpType.NotEnoughResources);

        Assert.Equal([handed, "refresh"], _handed);
    }

    [Fact]
    public void Another_pop_up_closing_keeps_the_buy_waiting()
    {
        Remember("buy P");
        SaveDataStore.Coins = 1000;

        // Not even the refresh callback runs for another type, and the remembered buy survives
        // until the coins pop-up closes.
        Close(ToastPopUpType.Reward);
        Assert.Empty(_handed);

        Close(ToastPopUpType.NotEnoughResources);
        Assert.Equal(["buy P"], _handed);
    }
}

using Dravonel.Chests;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Shop;

/// <summary>One day of the daily chain: coins and hard currency granted when above 0, and a chest opened for free.</summary>
public sealed class DayReward
{
    public int coins;
    public int hardCurrency;

    [SharedReference]
    public Sprite? icon;

    [SharedReference]
    public ChestData? chest;

    public bool HasCoins => coins > 0;

    public bool HasHardCurrency => hardCurrency > 0;

    public bool HasChest => chest is not null;
}

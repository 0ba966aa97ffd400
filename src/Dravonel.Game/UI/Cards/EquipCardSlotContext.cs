using Dravonel.Cards;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>What one equip slot shows: its lock and price, or the card in it with its texts and level.</summary>
public sealed class EquipCardSlotContext
{
    public DronePartType PartType { get; set; }

    public int SlotIndex { get; set; }

    public bool IsUnlocked { get; set; }

    /// <summary>Highlighted as a target while the screen waits for the player to pick a slot.</summary>
    public bool IsSelected { get; set; }

    /// <summary>The price of a locked slot; 0 otherwise.</summary>
    public int UnlockPrice { get; set; }

    /// <summary>How a locked slot is paid for; Free otherwise.</summary>
    public SlotCurrencyType CurrencyType { get; set; }

    public Card? EquippedCard { get; set; }

    public Sprite? CardIcon { get; set; }

    public string? CardName { get; set; }

    public string? MainStatName { get; set; }

    public string? MainStatValue { get; set; }

    /// <summary>Empty when the card has no second stat.</summary>
    public string? SubStatName { get; set; }

    public string? SubStatValue { get; set; }

    public int CardLevel { get; set; }
}

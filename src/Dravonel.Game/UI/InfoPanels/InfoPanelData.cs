using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>What the info panel shows of one item; unset fields are empty, 0 or false.</summary>
public struct InfoPanelData
{
    public InfoPanelMode Mode;
    public string? Name;
    public string? Description;
    public bool ShowStats;
    public float Armor;
    public float Battery;
    public float Damage;
    public float Radius;
    public float ArmorAfter;
    public float BatteryAfter;
    public float DamageAfter;
    public float RadiusAfter;
    public bool ShowLevel;
    public string? LevelText;
    public bool IsMaxLevel;

    /// <summary>The "UI_Texts" key of the action button's caption.</summary>
    public string? ButtonText;

    public bool ButtonInteractable;
    public Action? OnButtonClick;

    /// <summary>The price as a number text, without the currency icon.</summary>
    public string? PriceText;

    public bool ShowPrice;
    public bool CanAffordPrice;

    /// <summary>The customization item shown, for the pack variant row of the skin-pack mode.</summary>
    public CustomizationData? Customization;
}

namespace Dravonel.Engine.Localization;

/// <summary>
/// Which word form a count takes in a language: English has one and many ("1 drone", "5 drones");
/// Russian adds few (1, 21 дрон; 2-4, 22 дрона; 5-20, 25 дронов). Languages without their own rule count as English.
/// </summary>
public enum PluralForm
{
    One,
    Few,
    Many,
}

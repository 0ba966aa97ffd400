namespace Dravonel.Hangar;

/// <summary>What a part badge marks: a part for sale the player can buy now, or one they cannot afford yet.</summary>
public enum DronePartAvailabilityMode
{
    ShowAffordable = 0,
    ShowUnaffordable = 1,
}

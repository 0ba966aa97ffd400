namespace Dravonel.Hangar;

/// <summary>The kind of a customization item; its name forms the equipped key and the analytics type.</summary>
public enum CustomizationType
{
    None = 0,
    Skin = 1,
    DroneDecal = 2,
    GarageDecal = 3,
}

/*
 * The values double as indexes into DronePartTypeExtensions.LocalizationKeys.
 */
namespace Dravonel.Hangar;

public enum DronePartType
{
    Body = 0,
    Battery = 1,
    Weapon = 2,
}

/*
 * Numeric values are stored in the profile; member names select the engine's level and label
 * analytics events.
 */
namespace Dravonel.Services;

public enum GraphicsQualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}

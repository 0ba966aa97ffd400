namespace Dravonel.Core.Events;

/// <summary>The drone entered or left low altitude.</summary>
public struct DroneLowAltitudeEvent
{
    public bool IsLowAltitude;
}

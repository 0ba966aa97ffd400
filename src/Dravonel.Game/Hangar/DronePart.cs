namespace Dravonel.Hangar;

/// <summary>One part of the hangar catalogue: its id names the equipped slot value and the ownership key.</summary>
public sealed class DronePart
{
    public string id = string.Empty;
    public DronePartType partType;
}

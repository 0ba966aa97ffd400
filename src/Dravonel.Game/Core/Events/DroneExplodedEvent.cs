using System.Numerics;

namespace Dravonel.Core.Events;

/// <summary>The drone's destruction completed at this world position.</summary>
public struct DroneExplodedEvent
{
    public Vector3 Position;
}

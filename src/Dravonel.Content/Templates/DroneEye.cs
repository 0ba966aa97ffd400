using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>The eye every enemy unit has so far: it looks out from its sight for drones.</summary>
public static class DroneEye
{
    public static AIEye At(Transform sight, EyeSettings settings)
    {
        var eye = new AIEye { Eye = sight, TargetTypes = new List<TargetType> { TargetType.Drone } };
        settings.ApplyTo(ref eye);
        return eye;
    }
}

using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>How a turret's pivot turns: about the vertical only, so it stays level in the world.</summary>
public static class TurretPivot
{
    /// <summary>Eases the pivot's heading towards the wanted yaw by rotate speed times the frame time.</summary>
    public static void TurnTowardsYaw(Transform pivot, float wantedYaw, float rotateSpeed, float deltaTime)
    {
        var currentYaw = Rotations.ToEuler(pivot.Rotation).Y;
        pivot.Rotation = Rotations.Slerp(Rotations.Euler(0f, currentYaw, 0f), Rotations.Euler(0f, wantedYaw, 0f), rotateSpeed * deltaTime);
    }
}

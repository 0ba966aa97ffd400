using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>The accelerate and brake buttons, with a keyboard key for each on desktop.</summary>
public sealed class ThrottleButtons : Component
{
    public ThrottleButton? accelerate;
    public ThrottleButton? decelerate;
    public Key debugAccelerateKey = Key.X;
    public Key debugDecelerateKey = Key.Z;

    /// <summary>1 while accelerating, -1 while braking, 0 for neither or both.</summary>
    public float Value
    {
        get
        {
            var up = (accelerate is { IsHeld: true } || IsKeyHeld(debugAccelerateKey)) ? 1f : 0f;
            var down = (decelerate is { IsHeld: true } || IsKeyHeld(debugDecelerateKey)) ? 1f : 0f;
            return up - down;
        }
    }

    public static bool IsKeyHeld(Key key) => key != Key.None && Input.Source is not null && Input.GetKey(key);
}

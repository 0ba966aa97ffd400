/*
 * Polls the first pointer that is not a mouse and turns its horizontal movement into rotation
 * about the vertical axis through the target. Start captures the rotation to return to, or
 * disables the component when there is no target. Update then either orbits or, while no press is
 * held, eases back to that rotation.
 */
using System.Numerics;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>
/// A touch drag orbits the camera about its target; once the finger lifts the camera turns back to the
/// orientation it started with (its position stays where the orbit left it).
/// </summary>
public sealed class MobileCameraOrbit : Component
{
    public Transform? target;
    public float rotationSpeed = 20f;
    public float returnSpeed = 5f;
    public float slowdownAngle = 45f;
    public float slowdownFactor = 0.5f;

    private Quaternion _initialRotation;
    private bool _isRotating;

    protected override void Start()
    {
        if (target is null)
        {
            Log.Error("MobileCameraOrbit: no target to orbit.", this);
            Enabled = false;
            return;
        }

        _initialRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        if (TryGetFirstTouch(out var touch))
        {
            if (touch.PressedThisFrame)
            {
                _isRotating = true;
            }
            else if (touch.ReleasedThisFrame)
            {
                _isRotating = false;
            }
            else if (touch.IsDown && touch.Delta != Vector2.Zero)
            {
                // With the default speed, a 10 pixel drag in a 0.02 s frame gives 0.02 * 20 * 10 *
                // -0.1 = -0.4; vertical movement is ignored.
                Orbit(Time.DeltaTime * (rotationSpeed * touch.Delta.X * -0.1f));
            }
        }

        if (!_isRotating)
        {
            // The blend covers a share of the remaining turn, 5 * 0.02 = 0.1 in a 0.02 s frame, so
            // the return slows as it nears the start.
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, _initialRotation, returnSpeed * Time.DeltaTime);
        }
    }

    private void Orbit(float amount)
    {
        // Past 45 degrees from the start the step is halved in either direction, so -0.4 becomes
        // -0.2.
        var factor = Rotations.Angle(Transform.Rotation, _initialRotation) > slowdownAngle ? slowdownFactor : 1f;
        Transform.RotateAround(target!.Position, Vector3.UnitY, factor * amount);
    }

    private static bool TryGetFirstTouch(out Pointer touch)
    {
        foreach (var pointer in Input.Pointers)
        {
            if (!pointer.IsMouse)
            {
                touch = pointer;
                return true;
            }
        }

        touch = default;
        return false;
    }
}

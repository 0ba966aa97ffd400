/*
 * Scales targetToScale up while a press lasts and eases it back after release. Pointer events and
 * the linked joystick's touch state both feed Press and Release, which only record the state and
 * its start time. Update turns the elapsed time into a scale each frame, relative to the size
 * captured in Awake.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Grows the on-screen stick while it is held a moment and shrinks it back on release, in game time.</summary>
public sealed class JoystickScaleOnHold : Component, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? targetToScale;
    public float maxScale = 1.1f;
    public float scaleDuration = 0.5f;
    public float delayBeforeScaling = 0.5f;
    public VirtualJoystick? linkedJoystick;
    public Vector3 initialScale = Vector3.One;

    private bool isPressed;
    private float pressStartTime;
    private float releaseTime;

    protected override void Awake()
    {
        targetToScale ??= GetComponent<RectTransform>();
        if (targetToScale is null)
        {
            Log.Error("[JoystickScaleOnHold] targetToScale is missing: nothing to scale.", this);
            return;
        }
        initialScale = targetToScale.Transform.LocalScale;
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>
    /// Disabling ends the press, so a re-enabled object shrinks back instead of resuming its
    /// growth.
    /// </summary>
    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (targetToScale is null)
        {
            return;
        }
        var now = Time.TimeSinceStart;
        var transform = targetToScale.Transform;
        float scale;
        if (isPressed)
        {
            var held = now - pressStartTime;
            if (held < delayBeforeScaling)
            {
                return;
            }
            // With the defaults and an initial scale of 1, 0.75 s held gives (0.75 - 0.5) / 0.5 =
            // 0.5, so the scale is 1.05.
            scale = Scalar.Lerp(initialScale.X, maxScale, (held - delayBeforeScaling) / scaleDuration);
        }
        else
        {
            var current = transform.LocalScale.X;
            if (current == initialScale.X)
            {
                return;
            }
            // It starts from the current scale, not the scale at release, so each frame closes a
            // growing share of the remaining gap: 0.1 s after release, 20% of it.
            scale = Scalar.Lerp(current, initialScale.X, (now - releaseTime) / scaleDuration);
        }
        transform.LocalScale = new Vector3(scale, scale, initialScale.Z);
    }

    protected override void LateUpdate()
    {
        if (linkedJoystick is null)
        {
            return;
        }
        // The isPressed tests let only a change through; calling Press every frame would keep
        // resetting pressStartTime and the delay would never pass.
        if (linkedJoystick.IsTouched && !isPressed)
        {
            Press();
        }
        else if (!linkedJoystick.IsTouched && isPressed)
        {
            Release();
        }
    }

    private void Press()
    {
        isPressed = true;
        pressStartTime = Time.TimeSinceStart;
    }

    private void Release()
    {
        isPressed = false;
        releaseTime = Time.TimeSinceStart;
    }
}

/*
 * Pointer events only set the spin speed and the pressed state; LateUpdate applies that speed to
 * the object and to a tracked signed angle, then damps it or springs it back. The angle is read
 * from the object once in Awake and afterwards only accumulated, so rotating the object elsewhere
 * would put the two out of step. Separately, the stage event of the game manager found in Start
 * shows or hides the object.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Drone;

/// <summary>
/// Lets the player spin the menu's display object by dragging: the drag sets a spin speed that coasts
/// down by a per-frame factor, and a spring pulls the object back once it passes the angle range. The
/// object turns about its local z axis and is shown only on the menu.
/// </summary>
public sealed class TouchRotator : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Transform? objectToRotate;
    public float touchRotationSpeed = 7f;
    public float damping = 0.93f;
    public float velocityThreshold = 0.1f;
    public float touchDeltaThreshold = 0.01f;
    public float maxYRotation = 45f;
    public float minYRotation = -45f;
    public float springStiffness = 50f;
    public float springDamping = 0.95f;

    private float _angularVelocity;
    private bool _isInteracting;
    private float _currentYRotation;
    private bool _isPressed;
    private GameManager? _subscribedTo;

    public float AngularVelocity => _angularVelocity;

    public float CurrentYRotation => _currentYRotation;

    public bool IsInteracting => _isInteracting;

    protected override void Awake()
    {
        if (objectToRotate is not null)
        {
            var z = objectToRotate.EulerAngles.Z;
            // Maps the angle to a signed one so it can be compared with the limits: 350 becomes
            // -10.
            _currentYRotation = z > 180f ? z - 360f : z;
        }
    }

    protected override void Start()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.onGameStageChanged += OnStageChanged;
            // Keeps the instance subscribed to, so that OnDestroy unsubscribes from the same one.
            _subscribedTo = manager;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.onGameStageChanged -= OnStageChanged;
            _subscribedTo = null;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta.X);

    public void OnPointerUp(PointerEventData eventData) => Release();

    internal void Press()
    {
        // A press alone does not stop a running spin; only a drag replaces the speed.
        _isPressed = true;
        _isInteracting = true;
    }

    /// <summary>A horizontal drag of <paramref name="dx"/> pixels.</summary>
    internal void Drag(float dx)
    {
        if (!_isPressed)
        {
            return;
        }

        if (MathF.Abs(dx) <= touchDeltaThreshold)
        {
            return;
        }

        var velocity = -dx * touchRotationSpeed;
        // At or past a limit, a drag further outwards is ignored while one back inwards is
        // accepted. With the defaults, a drag of 10 gives -70, which is refused at -45 or below.
        if ((velocity > 0f && _currentYRotation >= maxYRotation) || (velocity < 0f && _currentYRotation <= minYRotation))
        {
            return;
        }

        _angularVelocity = velocity;
        _isInteracting = true;
    }

    internal void Release()
    {
        _isPressed = false;
        if (_isInteracting)
        {
            // Interaction does not end with the release but when the speed falls below the
            // threshold, here or in a later frame.
            _angularVelocity *= damping;
            StopWhenSlow();
        }
    }

    protected override void LateUpdate()
    {
        if (objectToRotate is null || MathF.Abs(_angularVelocity) <= 8f * float.Epsilon)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        var step = _angularVelocity * deltaTime;
        _currentYRotation += step;
        if (_currentYRotation > 180f)
        {
            _currentYRotation -= 360f;
        }

        objectToRotate.Rotate(new Vector3(0f, 0f, step));
        if (_currentYRotation > maxYRotation || _currentYRotation < minYRotation)
        {
            var limit = _currentYRotation > maxYRotation ? maxYRotation : minYRotation;
            // At 47 with a limit of 45, speed 10 and a 0.02 s frame, this gives 10 * 0.95 - 50 * 2
            // * 0.02 = 7.5. Below the lower limit the difference is negative, so the pull is
            // upwards.
            _angularVelocity = (_angularVelocity * springDamping) - (springStiffness * (_currentYRotation - limit) * deltaTime);
        }
        else
        {
            _angularVelocity *= damping;
        }

        StopWhenSlow();
    }

    private void StopWhenSlow()
    {
        if (MathF.Abs(_angularVelocity) < velocityThreshold)
        {
            _angularVelocity = 0f;
            // This also happens while the pointer is still held; the next accepted drag sets the
            // flag again.
            _isInteracting = false;
        }
    }

    private void OnStageChanged(GameStage stage) => objectToRotate?.GameObject.SetActive(stage == GameStage.Menu);
}

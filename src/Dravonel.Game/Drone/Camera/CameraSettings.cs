/*
 * Awake looks up the camera and the game manager, and only with both present records the menu pose
 * and listens for stage changes. Start then applies FPVMask. A change to the menu stage runs
 * SetDefault, whose coroutine puts the recorded pose back at the end of the frame.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>The level camera's culling mask, and its pose back in the menu.</summary>
public sealed class CameraSettings : Component
{
    public int FPVMask = -1;
    public int TPVMask = -1;

    [NotCopied]
    private GameManager? _gameManager;

    [NotCopied]
    private Camera? _camera;

    private Vector3 _cameraDefaultPosition;
    private Quaternion _cameraDefaultRotation = Quaternion.Identity;

    public void FPV()
    {
        if (_camera)
        {
            _camera!.CullingMask = FPVMask;
        }
    }

    public void SetDefault()
    {
        if (_camera)
        {
            StartCoroutine(RestorePoseAtEndOfFrame());
        }
    }

    protected override void Awake()
    {
        _camera = Camera.Main ?? GetComponent<Camera>();
        _gameManager = GameManager.Instance;
        if (_camera is null || _gameManager is null)
        {
            return;
        }

        _gameManager.onGameStageChanged += OnGameStageChanged;
        // The recorded pose combines the world origin with the rotation the camera has at this
        // moment, so Awake must run before anything turns the camera.
        _cameraDefaultPosition = Vector3.Zero;
        _cameraDefaultRotation = _camera.Transform.Rotation;
    }

    protected override void Start() => FPV();

    protected override void OnDestroy()
    {
        // The manager can be set although Awake returned early for want of a camera; removing a
        // handler that was not added does nothing.
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.Menu)
        {
            SetDefault();
        }
    }

    // After this frame's camera system, which would otherwise move the camera again.
    private IEnumerator RestorePoseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        if (_camera)
        {
            _camera!.Transform.SetPositionAndRotation(_cameraDefaultPosition, _cameraDefaultRotation);
        }
    }
}

using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A perspective view of the world from the object's transform (looking along its forward axis).
/// Viewport points run from (0,0) at the bottom left to (1,1) at the top right, with z the distance in
/// front of the camera; screen points are window pixels from the top left, y down, like the mouse.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Sensor height in millimetres used to turn a focal length into a field of view (full-frame).</summary>
    public const float DefaultSensorHeight = 24f;

    private float _fieldOfView = 60f;
    private float _focalLength = FocalLengthFor(60f, DefaultSensorHeight);
    private float? _aspectOverride;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            foreach (var camera in cameras)
            {
                if (camera.GameObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public static int AllCamerasCount => RenderRegistry.Cameras.Count;

    public static Camera GetCamera(int index) => RenderRegistry.Cameras[index];

    /// <summary>Vertical field of view in degrees, kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            _fieldOfView = Math.Clamp(value, 0.01f, 179f);
            _focalLength = FocalLengthFor(_fieldOfView, SensorSize.Y);
        }
    }

    /// <summary>Set with <see cref="UsePhysicalProperties"/>: the lens in millimetres, which sets the field of view through the sensor height.</summary>
    public float FocalLength
    {
        get => _focalLength;
        set
        {
            _focalLength = MathF.Max(value, 0.1f);
            _fieldOfView = Math.Clamp(FieldOfViewFor(_focalLength, SensorSize.Y), 0.01f, 179f);
        }
    }

    public bool UsePhysicalProperties { get; set; }

    /// <summary>Sensor size in millimetres (36 x 24 full frame).</summary>
    public Vector2 SensorSize { get; set; } = new(36f, DefaultSensorHeight);

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Width over height: the window's unless set.</summary>
    public float Aspect
    {
        get => _aspectOverride ?? Screen.Aspect;
        set => _aspectOverride = value > 0f ? value : null;
    }

    public void ResetAspect() => _aspectOverride = null;

    /// <summary>Layers this camera draws (bit per layer); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    public static float FieldOfViewFor(float focalLength, float sensorHeight)
        => 2f * MathF.Atan(sensorHeight / (2f * focalLength)) * 180f / MathF.PI;

    public static float FocalLengthFor(float fieldOfView, float sensorHeight)
        => sensorHeight / (2f * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f));

    /// <summary>True when the camera draws objects of this layer.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    public Frustum GetFrustum()
        => new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>World to camera space: x right, y up, z forward (the distance in front of the camera).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
        => CameraProjector.ToCamera(world, Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>The perspective mapping of this camera as it is now.</summary>
    public ViewportProjection Projection => ViewportProjection.ForFieldOfView(FieldOfView, Aspect);

    /// <summary>The camera as it is now, for projecting many points at once.</summary>
    public CameraProjector Projector => new(Transform.Position, Transform.Rotation, Projection, PixelWidth, PixelHeight);

    public Vector3 WorldToViewportPoint(Vector3 world) => Projector.WorldToViewportPoint(world);

    /// <summary>The world point at viewport (x, y) lying <c>viewport.Z</c> in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = Projection.ToCamera(new Vector2(viewport.X, viewport.Y), viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => Projector.WorldToScreenPoint(world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => CameraProjector.ToScreen(viewport, PixelWidth, PixelHeight);

    public Vector3 ScreenToViewportPoint(Vector3 screen)
        => new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z);

    /// <summary>From the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    protected internal override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}

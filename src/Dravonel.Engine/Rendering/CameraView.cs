/*
 * Copies a camera's settings by value, so later changes to the camera do not reach a view already
 * taken. From fills it, and the axis properties are worked out from Rotation on each read.
 */
using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>A camera's pose and lens for one frame, as the render backend needs it.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Aspect,
    float Near,
    float Far,
    CameraClearFlags ClearFlags,
    Color Background)
{
    /// <summary>
    /// +Z is forward; Rotation must be a unit quaternion for a unit-length result.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public static CameraView From(Camera camera) => new(
        camera.Transform.Position,
        camera.Transform.Rotation,
        camera.FieldOfView,
        camera.Aspect,
        camera.NearClipPlane,
        camera.FarClipPlane,
        camera.ClearFlags,
        camera.BackgroundColor);
}

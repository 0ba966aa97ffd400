using System.Numerics;

namespace Dravonel.Engine.UI;

/// <summary>
/// What a world-space canvas needs of a camera: projecting world points to the screen. Screen points
/// are pixels with the origin at the bottom left and y up; z is the distance in front of the camera
/// (negative behind it).
/// </summary>
public interface IUiCamera
{
    Vector3 WorldToScreenPoint(Vector3 world);
}

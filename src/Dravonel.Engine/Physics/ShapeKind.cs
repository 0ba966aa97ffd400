/*
 * Tags each placed shape so query code can switch on it.
 */
namespace Dravonel.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Terrain,
}

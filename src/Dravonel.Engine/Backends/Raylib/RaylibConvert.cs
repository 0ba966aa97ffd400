using System.Numerics;
using EngineColor = Dravonel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// The game's frame (left-handed: x right, y up, z forward; row-vector matrices) to Raylib's
/// (right-handed, column-major): z is flipped, matrices are mirrored in z and transposed.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Mirrors the matrix in z on both sides (F·M·F) and transposes it into Raylib's layout.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        // F·M·F negates the elements that mix z with x, y or translation exactly once.
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }

    public static RlColor Color(EngineColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    public static Vector4 Vector(EngineColor c) => new(c.R, c.G, c.B, c.A);
}

using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>
/// The launch corridor, in its own frame: <see cref="Origin"/> at its centre and its axis along the
/// heading <see cref="Yaw"/> (0 is north, +z). Behind <see cref="EndZ"/> on that axis and within
/// <see cref="HalfWidth"/> of it the ground stays at <see cref="GroundHeight"/>, blending back into the
/// hills over <see cref="Blend"/> metres.
/// </summary>
public sealed class LevelCorridor
{
    public float HalfWidth { get; set; } = 36f;

    public float EndZ { get; set; } = -90f;

    public float GroundHeight { get; set; } = 3f;

    public float Blend { get; set; } = 30f;

    /// <summary>The frame's centre, [x, z].</summary>
    public Vector2 Origin { get; set; }

    /// <summary>The heading of the frame's forward axis in degrees; the corridor runs behind it.</summary>
    public float Yaw { get; set; }

    /// <summary>A world point [x, z] in the corridor's frame: across (x) and along (y) its axis.</summary>
    public Vector2 Local(float x, float z)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Yaw));
        var dx = x - Origin.X;
        var dz = z - Origin.Y;
        return new Vector2((dx * cos) - (dz * sin), (dx * sin) + (dz * cos));
    }

    /// <summary>True behind <see cref="EndZ"/> plus <paramref name="lengthMargin"/>, within <see cref="HalfWidth"/> plus <paramref name="widthMargin"/>.</summary>
    public bool Covers(float x, float z, float widthMargin, float lengthMargin)
    {
        var local = Local(x, z);
        return MathF.Abs(local.X) < HalfWidth + widthMargin && local.Y < EndZ + lengthMargin;
    }
}

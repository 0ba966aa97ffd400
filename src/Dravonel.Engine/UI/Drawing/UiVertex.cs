using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Drawing;

/// <summary>
/// A corner of a drawn quad: window pixels (origin top left, y down), texture coordinates, colour,
/// and a free channel (the third texture-coordinate set) that mesh modifiers fill for UI shaders.
/// </summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
    public Vector4 Uv2;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

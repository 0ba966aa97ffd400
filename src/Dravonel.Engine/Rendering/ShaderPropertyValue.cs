/*
 * Offers one factory per kind of input, each turning the name into an id with
 * ShaderProperties.ToId and setting the Kind that tells whether Value or Texture carries the data.
 */
using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>One named shader input: a float (in X), a vector, a colour (RGBA in XYZW) or a texture.</summary>
public readonly record struct ShaderPropertyValue(int Id, ShaderPropertyKind Kind, Vector4 Value, Texture2D? Texture)
{
    public string Name => ShaderProperties.NameOf(Id);

    public static ShaderPropertyValue Float(string name, float value) => new(ShaderProperties.ToId(name), ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null);

    public static ShaderPropertyValue Vector(string name, Vector4 value) => new(ShaderProperties.ToId(name), ShaderPropertyKind.Vector, value, null);

    public static ShaderPropertyValue Color(string name, Color value) => new(ShaderProperties.ToId(name), ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A), null);

    /// <summary>
    /// A null texture is kept as null under the Texture kind, with Value left at zero.
    /// </summary>
    public static ShaderPropertyValue Tex(string name, Texture2D? value) => new(ShaderProperties.ToId(name), ShaderPropertyKind.Texture, Vector4.Zero, value);
}

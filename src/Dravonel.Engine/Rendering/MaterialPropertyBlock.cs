using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Values that override a material for one renderer without copying the material. Renderers copy a
/// block in and out (<see cref="Renderer.SetPropertyBlock"/>, <see cref="Renderer.GetPropertyBlock"/>),
/// so one block can be reused for many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly ShaderPropertySet _values = new();

    public bool IsEmpty => _values.IsEmpty;

    public ShaderPropertySet Values => _values;

    public void Clear() => _values.Clear();

    public bool HasProperty(int id) => _values.Contains(id);

    public bool HasProperty(string name) => _values.Contains(ShaderProperties.ToId(name));

    public void SetFloat(string name, float value) => _values.SetFloat(ShaderProperties.ToId(name), value);

    public void SetFloat(int id, float value) => _values.SetFloat(id, value);

    public void SetVector(string name, Vector4 value) => _values.SetVector(ShaderProperties.ToId(name), value);

    public void SetVector(int id, Vector4 value) => _values.SetVector(id, value);

    public void SetColor(string name, Color value) => _values.SetColor(ShaderProperties.ToId(name), value);

    public void SetColor(int id, Color value) => _values.SetColor(id, value);

    public void SetTexture(string name, Texture2D? value) => _values.SetTexture(ShaderProperties.ToId(name), value);

    public void SetTexture(int id, Texture2D? value) => _values.SetTexture(id, value);

    public float GetFloat(int id) => _values.TryGet(id, out var v) ? v.Value.X : 0f;

    public float GetFloat(string name) => GetFloat(ShaderProperties.ToId(name));

    public Vector4 GetVector(int id) => _values.TryGet(id, out var v) ? v.Value : Vector4.Zero;

    public Color GetColor(int id) => _values.TryGet(id, out var v) ? new Color(v.Value.X, v.Value.Y, v.Value.Z, v.Value.W) : Color.White;

    public Color GetColor(string name) => GetColor(ShaderProperties.ToId(name));

    public Texture2D? GetTexture(int id) => _values.TryGet(id, out var v) ? v.Texture : null;

    public Texture2D? GetTexture(string name) => GetTexture(ShaderProperties.ToId(name));

    /// <summary>True when the block sets nothing but the colour: renderers with such blocks can still be instanced.</summary>
    internal bool OnlyColor => _values.Count == 0 || (_values.Count == 1 && _values[0].Id == ShaderProperties.Color);
}

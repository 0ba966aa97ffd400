using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A shader with its property values. Shared by every renderer that uses it; a renderer's
/// <see cref="Renderer.Material"/> makes a private copy, and property blocks change single draws.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly ShaderPropertySet _values = new();
    private Shader _shader;
    private int? _renderQueue;

    public Material(Shader shader, string name = "Material")
    {
        _shader = shader;
        Name = name;
    }

    /// <summary>A material of the named shader ("Lit" when it is not registered).</summary>
    public Material(string shaderName)
        : this(Shader.FindOrDefault(shaderName), shaderName)
    {
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        Name = source.Name;
        _values.CopyFrom(source._values);
    }

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The shader's queue unless set here.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? _shader.RenderQueue;
        set => _renderQueue = value;
    }

    /// <summary>Bumped on every value change.</summary>
    public int Version => _values.Version;

    /// <summary>The values set on this material (not the shader defaults).</summary>
    public ShaderPropertySet Values => _values;

    public Color Color
    {
        get => GetColor(ShaderProperties.Color);
        set => SetColor(ShaderProperties.Color, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderProperties.MainTex);
        set => SetTexture(ShaderProperties.MainTex, value);
    }

    public Color EmissionColor
    {
        get => GetColor(ShaderProperties.EmissionColor);
        set => SetColor(ShaderProperties.EmissionColor, value);
    }

    public static Material Lit(Color color, string name = "Lit") => new(BuiltInShaders.Lit, name) { Color = color };

    public static Material Unlit(Color color, string name = "Unlit") => new(BuiltInShaders.Unlit, name) { Color = color };

    /// <summary>True when the value is set here or the shader declares it.</summary>
    public bool HasProperty(int id) => _values.Contains(id) || _shader.Declares(id);

    public bool HasProperty(string name) => HasProperty(ShaderProperties.ToId(name));

    public bool HasFloat(string name) => HasKind(ShaderProperties.ToId(name), ShaderPropertyKind.Float);

    public bool HasFloat(int id) => HasKind(id, ShaderPropertyKind.Float);

    public void SetFloat(string name, float value) => _values.SetFloat(ShaderProperties.ToId(name), value);

    public void SetFloat(int id, float value) => _values.SetFloat(id, value);

    public void SetVector(string name, Vector4 value) => _values.SetVector(ShaderProperties.ToId(name), value);

    public void SetVector(int id, Vector4 value) => _values.SetVector(id, value);

    public void SetColor(string name, Color value) => _values.SetColor(ShaderProperties.ToId(name), value);

    public void SetColor(int id, Color value) => _values.SetColor(id, value);

    public void SetTexture(string name, Texture2D? value) => _values.SetTexture(ShaderProperties.ToId(name), value);

    public void SetTexture(int id, Texture2D? value) => _values.SetTexture(id, value);

    public float GetFloat(string name) => GetFloat(ShaderProperties.ToId(name));

    public float GetFloat(int id) => TryGetValue(id, out var v) ? v.Value.X : 0f;

    public Vector4 GetVector(string name) => GetVector(ShaderProperties.ToId(name));

    public Vector4 GetVector(int id) => TryGetValue(id, out var v) ? v.Value : Vector4.Zero;

    public Color GetColor(string name) => GetColor(ShaderProperties.ToId(name));

    /// <summary>The colour value; white when neither set nor declared.</summary>
    public Color GetColor(int id) => TryGetValue(id, out var v) ? new Color(v.Value.X, v.Value.Y, v.Value.Z, v.Value.W) : Color.White;

    public Texture2D? GetTexture(string name) => GetTexture(ShaderProperties.ToId(name));

    public Texture2D? GetTexture(int id) => TryGetValue(id, out var v) ? v.Texture : null;

    /// <summary>The value set here, else the shader's default.</summary>
    public bool TryGetValue(int id, out ShaderPropertyValue value) => _values.TryGet(id, out value) || _shader.TryGetDefault(id, out value);

    private bool HasKind(int id, ShaderPropertyKind kind) => TryGetValue(id, out var v) && v.Kind == kind;

    internal override void TearDownNow()
    {
        IsDestroyed = true;
        TornDown = true;
    }
}

using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A GLSL 330 program by name, with its blend state and the defaults of its properties. The built-in
/// shaders ("Lit", "Unlit", "Lit/Transparent", "Unlit/Transparent", "Particles/Alpha",
/// "Particles/Additive", "Skybox/Gradient", "Decal", "PostProcess/TintVignette") are always there;
/// content registers its own with <see cref="Register"/>. See <see cref="ShaderSources"/> for the
/// inputs every program gets.
/// </summary>
[Objects.SharedReference]
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Registered = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();
    private static readonly ShaderPropertySet GlobalValues = new();
    private static int _nextId;

    static Shader()
    {
        EngineStatics.AddReset(ResetGlobals);
        BuiltInShaders.RegisterAll();
    }

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    /// <summary>Unique per shader object; orders draws so that one program's draws run together.</summary>
    public int Id { get; }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    public int RenderQueue { get; init; } = Rendering.RenderQueue.Geometry;

    public ShaderBlend Blend { get; init; } = ShaderBlend.Opaque;

    public bool ZWrite { get; init; } = true;

    public CullMode Cull { get; init; } = CullMode.Back;

    /// <summary>Whether repeated draws of one mesh and material may be drawn as one instanced call.</summary>
    public bool SupportsInstancing { get; init; } = true;

    private readonly ShaderPropertyValue[] _properties = [];

    /// <summary>Values a material of this shader starts with; also what <see cref="Material.HasProperty(int)"/> knows of.</summary>
    public IReadOnlyList<ShaderPropertyValue> Properties
    {
        get => _properties;
        init => _properties = CopyOf(value);
    }

    /// <summary>The same values, for loops that must not allocate.</summary>
    public ReadOnlySpan<ShaderPropertyValue> PropertyValues => _properties;

    /// <summary>For full-screen passes: the program reads the scene from texture0 and draws a screen quad.</summary>
    public bool IsPostProcess { get; init; }

    public bool Declares(int propertyId)
    {
        foreach (var p in _properties)
        {
            if (p.Id == propertyId)
            {
                return true;
            }
        }
        return false;
    }

    public bool TryGetDefault(int propertyId, out ShaderPropertyValue value)
    {
        foreach (var p in _properties)
        {
            if (p.Id == propertyId)
            {
                value = p;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>Adds or replaces a shader by name.</summary>
    public static Shader Register(Shader shader)
    {
        lock (Gate)
        {
            Registered[shader.Name] = shader;
        }
        return shader;
    }

    /// <summary>The registered shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate)
        {
            return Registered.TryGetValue(name, out var shader) ? shader : null;
        }
    }

    /// <summary>The registered shader of that name, or "Lit" (logged) when there is none.</summary>
    public static Shader FindOrDefault(string name)
    {
        var shader = Find(name);
        if (shader is null)
        {
            Logging.Log.Warning($"[Shader] '{name}' is not registered; using Lit");
            return BuiltInShaders.Lit;
        }
        return shader;
    }

    // Copied by hand: spread, the values go through the framework's generic collection code over this
    // value type, code the ahead-of-time image lacks and the boot compiled on the main thread.
    private static ShaderPropertyValue[] CopyOf(IReadOnlyList<ShaderPropertyValue> values)
    {
        if (values is ShaderPropertyValue[] array)
        {
            return (ShaderPropertyValue[])array.Clone();
        }
        var copy = new ShaderPropertyValue[values.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = values[i];
        }
        return copy;
    }

    public static int PropertyToID(string name) => ShaderProperties.ToId(name);

    /// <summary>Values every program sees when neither its material nor a property block sets them.</summary>
    public static ShaderPropertySet Globals => GlobalValues;

    public static void SetGlobalFloat(string name, float value) => GlobalValues.SetFloat(ShaderProperties.ToId(name), value);

    public static void SetGlobalFloat(int id, float value) => GlobalValues.SetFloat(id, value);

    public static void SetGlobalVector(string name, System.Numerics.Vector4 value) => GlobalValues.SetVector(ShaderProperties.ToId(name), value);

    public static void SetGlobalColor(string name, Color value) => GlobalValues.SetColor(ShaderProperties.ToId(name), value);

    public static void SetGlobalTexture(string name, Texture2D? value) => GlobalValues.SetTexture(ShaderProperties.ToId(name), value);

    public static float GetGlobalFloat(string name) => GlobalValues.TryGet(ShaderProperties.ToId(name), out var v) ? v.Value.X : 0f;

    private static void ResetGlobals() => GlobalValues.Clear();

    public override string ToString() => Name;
}

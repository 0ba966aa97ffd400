/*
 * Holds a compiled shader variant and turns engine materials into Raylib uniforms and material
 * maps. Applying a material writes the shader's declared defaults, then the material's values,
 * then those of an optional property block, so later sources win. Numbers go straight to the GL
 * program, while textures are put in the material's maps for Raylib to bind when it draws.
 * Uniforms keep their values between draws, so the class remembers the last material and the
 * undeclared properties it wrote, both to skip repeated work and to clear what the next material
 * does not set.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// One compiled variant of a game shader with its Raylib material, the uniform locations by property
/// id, and what was last written, so equal consecutive draws skip their uploads.
/// </summary>
internal sealed unsafe class RaylibProgram : IDisposable
{
    /// <summary>Material map slots free for extra textures (7..9 are cube-map slots in Raylib).</summary>
    private const int FirstExtraSlot = 1;
    private const int LastExtraSlot = 6;

    /// <summary>
    /// Also holds negative results, so a property the shader lacks is looked up only once.
    /// </summary>
    private readonly Dictionary<int, int> _locations = new();
    /// <summary>
    /// Map slot by property id; -1 marks a texture that gets no slot. The main texture is not
    /// listed, as it always uses slot 0.
    /// </summary>
    private readonly Dictionary<int, int> _textureSlots = new();
    private readonly RaylibTextureCache _textures;
    /// <summary>
    /// Ids written by the latest full apply that the shader does not declare. No default overwrites
    /// these, so they are compared with the previous list to find leftovers.
    /// </summary>
    private List<int> _extras = new();
    private List<int> _previousExtras = new();
    private int _nextSlot = FirstExtraSlot;
    private Rendering.Material? _lastMaterial;
    private int _lastMaterialVersion = -1;
    /// <summary>
    /// Starts true so that the first apply cannot be skipped.
    /// </summary>
    private bool _lastHadBlock = true;
    private bool _warnedSlots;

    /// <summary>
    /// Takes over the shader, which is unloaded on disposal; the texture cache is only borrowed.
    /// </summary>
    public RaylibProgram(Rendering.Shader source, ShaderVariant variant, RlShader shader, RaylibTextureCache textures)
    {
        Source = source;
        Variant = variant;
        Shader = shader;
        _textures = textures;
        // Allocates the map array that disposal frees; the default shader it comes with is
        // replaced on the next line.
        Material = Rl.LoadMaterialDefault();
        Material.Shader = shader;
        if (variant == ShaderVariant.Instanced)
        {
            // Raylib feeds the instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        // A uniform the shader does not use gives -1 here, and the setters ignore negative
        // locations.
        ViewPos = Rl.GetShaderLocation(shader, "viewPos");
        LightDirection = Rl.GetShaderLocation(shader, "lightDirection");
        LightColor = Rl.GetShaderLocation(shader, "lightColor");
        Ambient = Rl.GetShaderLocation(shader, "ambientColor");
        FogColor = Rl.GetShaderLocation(shader, "fogColor");
        FogParams = Rl.GetShaderLocation(shader, "fogParams");
        Time = Rl.GetShaderLocation(shader, "_Time");
        Weight = Rl.GetShaderLocation(shader, "_Weight");
        ColDiffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
    }

    public Rendering.Shader Source { get; }

    public ShaderVariant Variant { get; }

    public RlShader Shader { get; }

    /// <summary>
    /// A field rather than a property, because its members are assigned in place and a property
    /// would hand out a copy of the struct.
    /// </summary>
    public RlMaterial Material;

    public int ViewPos { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int FogColor { get; }

    public int FogParams { get; }

    public int Time { get; }

    public int Weight { get; }

    public int ColDiffuse { get; }

    /// <summary>The frame whose lighting and globals were last written.</summary>
    public int GlobalsFrame { get; set; } = -1;

    /// <summary>
    /// Asks Raylib by name on first use and answers from the dictionary afterwards; negative when
    /// the shader has no such uniform.
    /// </summary>
    public int Location(int propertyId)
    {
        if (!_locations.TryGetValue(propertyId, out var location))
        {
            location = Rl.GetShaderLocation(Shader, ShaderProperties.NameOf(propertyId));
            _locations[propertyId] = location;
        }
        return location;
    }

    public void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public void SetVector3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetVector4(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Writes one value; the main texture and extra textures go to material map slots.</summary>
    public void Write(in ShaderPropertyValue value)
    {
        // Vectors and colours share one path, both being four floats. A texture without a slot is
        // dropped.
        switch (value.Kind)
        {
            case ShaderPropertyKind.Float:
                SetFloat(Location(value.Id), value.Value.X);
                break;
            case ShaderPropertyKind.Vector:
            case ShaderPropertyKind.Color:
                SetVector4(Location(value.Id), value.Value);
                break;
            case ShaderPropertyKind.Texture:
                int slot = SlotFor(value.Id);
                if (slot >= 0)
                {
                    Material.Maps[slot].Texture = _textures.Get(value.Texture);
                }
                break;
        }
    }

    /// <summary>
    /// Uploads a material's values (shader defaults first, globals left alone) and then a block's, unless
    /// the last draw had the same unchanged material and neither had a block. Also sets the diffuse colour.
    /// </summary>
    public void Apply(Rendering.Material material, MaterialPropertyBlock? block)
    {
        bool hasBlock = block is not null && !block.IsEmpty;
        // A block on the last draw rules out skipping even for the same material, because the
        // block's values are still in the uniforms. Two plain draws of one unchanged material
        // upload once; a draw with a block between them makes the second upload again.
        if (!hasBlock && !_lastHadBlock && material == _lastMaterial && material.Version == _lastMaterialVersion)
        {
            return;
        }
        _lastMaterial = material;
        _lastMaterialVersion = material.Version;
        // The swap that follows turns the list from the last apply into the previous one and
        // reuses the older list, so no new list is allocated.
        _lastHadBlock = hasBlock;
        (_previousExtras, _extras) = (_extras, _previousExtras);
        _extras.Clear();

        var globals = Rendering.Shader.Globals;
        // Clears the slots handed out so far, so that a texture from the last material does not
        // show on one that sets none.
        for (int slot = FirstExtraSlot; slot < _nextSlot; slot++)
        {
            Material.Maps[slot].Texture = RaylibTextureCache.White;
        }
        Material.Maps[0].Texture = RaylibTextureCache.White;
        foreach (var value in Source.PropertyValues)
        {
            // Globals are left out so that a shader's default does not overwrite the value set for
            // all shaders.
            if (!globals.Contains(value.Id))
            {
                Write(value);
            }
        }
        WriteAll(material.Values);
        if (hasBlock)
        {
            WriteAll(block!.Values);
        }
        // If the last material set an undeclared property and this one does not, its old value
        // would still be in the program. This runs after the writes, once the new list is
        // complete.
        foreach (var id in _previousExtras)
        {
            if (!_extras.Contains(id))
            {
                ResetToGlobalOrZero(id, globals);
            }
        }

        // The block's colour wins over the material's, matching the order of the other values.
        var color = hasBlock && block!.HasProperty(ShaderProperties.Color) ? block.GetColor(ShaderProperties.Color) : material.Color;
        Material.Maps[0].Color = RaylibConvert.Color(color);
    }

    /// <summary>Forces the next <see cref="Apply"/> to upload everything.</summary>
    public void Invalidate()
    {
        // A null material never equals the one being applied, so the early return cannot be taken.
        _lastMaterial = null;
        _lastHadBlock = true;
    }

    /// <summary>
    /// Writes the values in order and records the undeclared ones. An id set by both material and
    /// block is listed twice, which does no harm because the lists are only searched and reset
    /// from.
    /// </summary>
    private void WriteAll(ShaderPropertySet values)
    {
        for (int i = 0; i < values.Count; i++)
        {
            var value = values[i];
            Write(value);
            if (!Source.Declares(value.Id))
            {
                _extras.Add(value.Id);
            }
        }
    }

    /// <summary>
    /// A global value takes precedence over zero, so a material's override ends by giving the
    /// global back.
    /// </summary>
    private void ResetToGlobalOrZero(int id, ShaderPropertySet globals)
    {
        if (globals.TryGet(id, out var global))
        {
            Write(global);
            return;
        }
        int location = Location(id);
        if (location >= 0)
        {
            SetVector4(location, Vector4.Zero);
        }
        if (_textureSlots.TryGetValue(id, out var slot))
        {
            Material.Maps[slot].Texture = RaylibTextureCache.White;
        }
    }

    /// <summary>
    /// Gives a texture property its material map slot, assigning one on first use and keeping it
    /// for the life of the program. Returns -1 when the shader has no such sampler or the slots
    /// have run out.
    /// </summary>
    private int SlotFor(int propertyId)
    {
        if (propertyId == ShaderProperties.MainTex)
        {
            return 0;
        }
        if (_textureSlots.TryGetValue(propertyId, out var slot))
        {
            return slot;
        }
        int location = Location(propertyId);
        if (location < 0)
        {
            _textureSlots[propertyId] = -1;
            return -1;
        }
        // Slots 1 to 6 allow six extra textures. A seventh is stored as -1, and only the first one
        // refused is logged.
        if (_nextSlot > LastExtraSlot)
        {
            if (!_warnedSlots)
            {
                _warnedSlots = true;
                Log.Warning($"[Render] Shader '{Source.Name}' uses more textures than can be bound; '{ShaderProperties.NameOf(propertyId)}' is ignored");
            }
            _textureSlots[propertyId] = -1;
            return -1;
        }
        slot = _nextSlot++;
        // Raylib binds map number n to the sampler whose location stands n places after the
        // diffuse map's, so the first extra texture, in slot 1, is entered one place after it. The
        // location table is reached through a pointer, so the material's copy of the shader sees
        // the entry too.
        Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + slot] = location;
        _textureSlots[propertyId] = slot;
        return slot;
    }

    public void Dispose()
    {
        // The material's maps point at cached textures; free only the map array and the program.
        Rl.MemFree(Material.Maps);
        Rl.UnloadShader(Shader);
    }
}

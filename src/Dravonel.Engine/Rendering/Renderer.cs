using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D scene with a material. Drawn while enabled on an active object whose
/// layer the camera sees and whose bounds meet the camera's view.
/// </summary>
public abstract class Renderer : Component
{
    private readonly MaterialPropertyBlock _block = new();

    [NotCopied]
    private bool _ownsMaterial;

    private Material? _sharedMaterial;

    /// <summary>The material as assigned; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use; setting it assigns a material as its own.</summary>
    public Material? Material
    {
        get
        {
            if (_sharedMaterial is not null && !_ownsMaterial)
            {
                _sharedMaterial = new Material(_sharedMaterial) { Name = _sharedMaterial.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>Copies this renderer's overrides into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination) => destination.Values.CopyFrom(_block.Values);

    /// <summary>Takes a copy of <paramref name="source"/>'s values as this renderer's overrides; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        if (source is null)
        {
            _block.Clear();
        }
        else
        {
            _block.Values.CopyFrom(source.Values);
        }
    }

    internal MaterialPropertyBlock Block => _block;

    [NotCopied]
    private int _registryIndex = -1;

    /// <summary>Place in the registry's list while enabled, -1 otherwise.</summary>
    internal int RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy()
    {
        if (_ownsMaterial && _sharedMaterial is not null)
        {
            Destroy(_sharedMaterial);
        }
    }
}

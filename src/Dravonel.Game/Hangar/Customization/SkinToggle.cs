using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Hangar;

/// <summary>
/// A skin's tile: paints the hangar preview's part models (all of them, or those of one part type) with
/// the tile's skin, and tries a pack variant's colour or texture on them. Only renderers on the model
/// objects themselves are painted, and the list is collected again before every painting, so it follows
/// the models the preview holds now.
/// </summary>
public sealed class SkinToggle : CustomizationProduct
{
    public const int MODE_ORIGINAL = SkinLook.MODE_ORIGINAL;
    public const int MODE_PATTERN = SkinLook.MODE_PATTERN;
    public const int MODE_SOLID = SkinLook.MODE_SOLID;

    public UpgradeDroneView? upgradeDroneView;
    public DronePartType partType;
    public bool isFullParts = true;

    [NotCopied]
    private readonly List<Renderer> _affectedRenderers = new();

    [NotCopied]
    private MaterialPropertyBlock[] _propertyBlocks = [];

    /// <summary>The renderers painted last.</summary>
    public IReadOnlyList<Renderer> AffectedRenderers => _affectedRenderers;

    /// <summary>Writes the tile's own skin into the models whether or not the tile is activated: activation only marks it.</summary>
    public override void ApplyProduct(bool activated)
    {
        base.ApplyProduct(activated);
        CollectRenderers();
        if (_affectedRenderers.Count == 0 || Data is not { } skin)
        {
            return;
        }
        for (var i = 0; i < _affectedRenderers.Count; i++)
        {
            SkinLook.Apply(_affectedRenderers[i], _propertyBlocks[i], skin);
        }
    }

    /// <summary>Tries a solid colour on the models.</summary>
    public void ApplyColor(Color color)
    {
        CollectRenderers();
        for (var i = 0; i < _affectedRenderers.Count; i++)
        {
            Paint(i, block =>
            {
                block.SetFloat(SkinLook.PaintMode, MODE_SOLID);
                block.SetColor(SkinLook.FillColor, color);
            });
        }
    }

    /// <summary>Tries a pattern on the models, with the item's shine flags.</summary>
    public void ApplyTexture(Texture2D? texture)
    {
        CollectRenderers();
        for (var i = 0; i < _affectedRenderers.Count; i++)
        {
            Paint(i, block =>
            {
                block.SetFloat(SkinLook.PaintMode, MODE_PATTERN);
                block.SetTexture(SkinLook.Pattern, texture);
                if (Data is { } skin)
                {
                    SkinLook.WriteShine(block, skin.useShine);
                }
            });
        }
    }

    private void Paint(int index, Action<MaterialPropertyBlock> write)
    {
        var renderer = _affectedRenderers[index];
        var block = _propertyBlocks[index];
        renderer.GetPropertyBlock(block);
        write(block);
        renderer.SetPropertyBlock(block);
    }

    private void CollectRenderers()
    {
        if (upgradeDroneView is null || !IsAlive(upgradeDroneView))
        {
            upgradeDroneView = GameObject.FindFirst<UpgradeDroneView>(includeInactive: true);
        }
        _affectedRenderers.Clear();
        if (upgradeDroneView is null)
        {
            return;
        }
        var models = isFullParts ? upgradeDroneView.GetAllParts() : upgradeDroneView.GetPartsByType(partType);
        foreach (var model in models)
        {
            // The model object itself only: renderers of its children are not painted.
            if (model.GetComponent<Renderer>() is { } renderer)
            {
                _affectedRenderers.Add(renderer);
            }
        }
        _propertyBlocks = new MaterialPropertyBlock[_affectedRenderers.Count];
        for (var i = 0; i < _propertyBlocks.Length; i++)
        {
            _propertyBlocks[i] = new MaterialPropertyBlock();
        }
    }
}

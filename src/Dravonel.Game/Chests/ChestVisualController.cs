using System.Collections;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Chests;

/// <summary>
/// The chest of the reveal scene: its renderers take the chest's material and, through their property
/// blocks, the inside light colour ("_Inside_lighting_color"), set at once or faded in scaled time.
/// </summary>
public sealed class ChestVisualController : Component
{
    public static readonly int InsideLightingColorID = ShaderProperties.ToId("_Inside_lighting_color");

    public Renderer?[]? targetRenderers;
    public float colorLerpDuration = 0.35f;
    public Color initialColor = Color.White;

    /// <summary>Seconds from the start of the opening animation to the drop pop-up.</summary>
    public float popupDelaySec = 3f;

    private MaterialPropertyBlock _mpb = new();
    private Coroutine? _lerpRoutine;
    private Color _currentColor = Color.White;

    public float PopupDelaySec => popupDelaySec;

    /// <summary>The inside light colour last applied.</summary>
    public Color CurrentColor => _currentColor;

    protected override void Awake()
    {
        _mpb = new MaterialPropertyBlock();
        _currentColor = initialColor;
    }

    public void ApplyChestMaterial(Material? material)
    {
        if (material is null || targetRenderers is null)
        {
            return;
        }
        foreach (var renderer in targetRenderers)
        {
            if (renderer is not null && !ReferenceEquals(renderer.SharedMaterial, material))
            {
                renderer.SharedMaterial = material;
            }
        }
    }

    /// <summary>A fade to the colour, or the colour at once when not animated, without a duration or while hidden.</summary>
    public void SetInsideLightingColor(Color target, bool animated)
    {
        if (_lerpRoutine is not null)
        {
            StopCoroutine(_lerpRoutine);
            _lerpRoutine = null;
        }
        if (!animated || colorLerpDuration <= 0f || !GameObject.ActiveInHierarchy)
        {
            ApplyColorImmediate(target);
            return;
        }
        _lerpRoutine = StartCoroutine(LerpColor(_currentColor, target, colorLerpDuration));
    }

    public void ApplyColorImmediate(Color color)
    {
        _currentColor = color;
        if (targetRenderers is null)
        {
            return;
        }
        foreach (var renderer in targetRenderers)
        {
            if (renderer is null)
            {
                continue;
            }
            renderer.GetPropertyBlock(_mpb);
            _mpb.SetColor(InsideLightingColorID, color);
            renderer.SetPropertyBlock(_mpb);
        }
    }

    public IEnumerator LerpColor(Color from, Color to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            ApplyColorImmediate(Color.Lerp(from, to, Math.Clamp(elapsed / duration, 0f, 1f)));
            yield return null;
        }
        ApplyColorImmediate(to);
        _lerpRoutine = null;
    }
}

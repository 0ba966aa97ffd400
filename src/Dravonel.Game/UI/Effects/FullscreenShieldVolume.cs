using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.UI;

/// <summary>
/// The shield overlay's settings on a volume: a tinted pattern seen through a vignette, with a
/// distortion. It draws only while active with an intensity above 0, so fading the volume's weight
/// fades the overlay; the intensity scales the vignette and the distortion, not the tint or pattern.
/// </summary>
public sealed class FullscreenShieldVolume : VolumeEffect
{
    private float _intensity;
    private float _vignetteIntensity = 3f;
    private float _vignettePowerA = 5.22f;
    private float _vignettePowerB = 0.94f;
    private float _distortion = 1f;

    public FullscreenShieldVolume()
        : base(FullscreenShieldRendererFeature.Shader)
    {
    }

    public float intensity
    {
        get => _intensity;
        set => _intensity = Scalar.Clamp01(value);
    }

    public float vignetteIntensity
    {
        get => _vignetteIntensity;
        set => _vignetteIntensity = Math.Max(0f, value);
    }

    public float vignettePowerA
    {
        get => _vignettePowerA;
        set => _vignettePowerA = Math.Max(0f, value);
    }

    public float vignettePowerB
    {
        get => _vignettePowerB;
        set => _vignettePowerB = Math.Max(0f, value);
    }

    public float distortion
    {
        get => _distortion;
        set => _distortion = Math.Max(0f, value);
    }

    public Color tintColor { get; set; } = new(0f, 0.6f, 1f, 1f);

    public Vector4 textureTiling { get; set; } = new(12f, 7f, 0f, 0f);

    public Texture2D? mainPattern { get; set; }

    public Texture2D? secondaryPattern { get; set; }

    public override bool IsActive() => Active && _intensity > 0f;

    public bool IsTileCompatible() => false;

    public override void Prepare(float weight) => FullscreenShieldRendererFeature.ApplyVolumeToMaterial(this, Values);
}

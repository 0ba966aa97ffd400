using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering.PostProcessing;

/// <summary>
/// A full-screen look over the whole view, mixed in by <see cref="Weight"/> (0 off, 1 full). Active
/// volumes apply in ascending <see cref="Priority"/> (equal priorities in the order enabled), so the
/// highest priority is applied last, over the others.
/// </summary>
public sealed class Volume : Component
{
    private float _weight = 1f;

    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public float Priority { get; set; }

    public VolumeProfile? Profile { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Volumes.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Volumes.Remove(this);
}

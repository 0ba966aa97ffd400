namespace Dravonel.Engine.Rendering.PostProcessing;

/// <summary>The effects a volume applies, in order; shared by the copies of a volume, like an asset.</summary>
[Objects.SharedReference]
public sealed class VolumeProfile
{
    public List<VolumeEffect> Effects { get; } = new();

    public T Add<T>(T effect) where T : VolumeEffect
    {
        Effects.Add(effect);
        return effect;
    }

    public T? Get<T>() where T : VolumeEffect
    {
        foreach (var effect in Effects)
        {
            if (effect is T typed)
            {
                return typed;
            }
        }
        return null;
    }
}

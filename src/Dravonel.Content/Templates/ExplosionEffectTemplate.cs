using Dravonel.Content.Effects;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Templates;

/// <summary>The blast a drone leaves where it went off.</summary>
public static class ExplosionEffectTemplate
{
    public const string Name = "Drone explosion";
    public const float Lifetime = 2f;

    public static GameObject Build()
    {
        var effect = GameObject.CreateTemplate(Name);
        effect.AddComponent<TimedDespawn>().seconds = Lifetime;
        return effect;
    }
}

using Dravonel.Engine.Objects;

namespace Dravonel.Content.Effects;

/// <summary>Removes a placed effect once it has played.</summary>
public sealed class TimedDespawn : Component
{
    public float seconds = 2f;

    protected override void Start() => Destroy(GameObject, seconds);
}

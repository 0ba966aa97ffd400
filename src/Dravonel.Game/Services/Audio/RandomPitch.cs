using Dravonel.Engine.Audio;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Services;

/// <summary>Detunes the object's audio source once, so repeated sounds (explosions) do not sound alike.</summary>
public sealed class RandomPitch : Component
{
    public float minPitch = 0.9f;
    public float maxPitch = 1.1f;

    protected override void Awake()
    {
        if (GetComponent<AudioSource>() is { } source)
        {
            source.Pitch = new SeededRandom(Environment.TickCount ^ GameObject.GetHashCode()).Range(minPitch, maxPitch);
        }
    }
}

using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Effects;

/// <summary>Swells a fireball from a third of its size to full, fast then slowing, and hides it at the end.</summary>
public sealed class FireballGrowth : Component
{
    private const float StartScale = 0.35f;

    public float Lifetime = 0.45f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Transform.LocalScale = new Vector3(StartScale);
    }

    protected override void Update()
    {
        _age += Engine.Loop.Time.DeltaTime;
        if (_age >= Lifetime)
        {
            GameObject.SetActive(false);
            return;
        }

        var t = _age / Lifetime;
        var eased = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vector3(StartScale + (1f - StartScale) * eased);
    }
}

using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>
/// The card effect objects that come and go many times in a level (zone flames, flames on burning
/// units, markers, stun sparks): kept inactive per template when their time is up and shown again
/// instead of copying the template each time, as a copy costs allocations a level's frame must not
/// have. An object destroyed meanwhile (with the unit it hung on, or with the level) is simply dropped.
/// </summary>
public static class CardEffectPool
{
    private static readonly Dictionary<GameObject, Stack<PooledCardEffect>> IdleByTemplate = new(ReferenceEqualityComparer.Instance);

    static CardEffectPool() => EngineStatics.AddReset(IdleByTemplate.Clear);

    /// <summary>An effect of the template at the point, unrotated and without a parent, for the seconds given (0 or less: until released).</summary>
    public static GameObject? SpawnAt(GameObject? template, Vector3 position, float seconds)
    {
        if (template is null || !template)
        {
            return null;
        }
        var effect = Take(template, null);
        effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return Show(effect, seconds);
    }

    /// <summary>An effect of the template as a child of the parent at the template's own local placement, for the seconds given.</summary>
    public static GameObject? SpawnAttached(GameObject? template, Transform parent, float seconds)
    {
        if (template is null || !template)
        {
            return null;
        }
        var effect = Take(template, parent);
        if (effect.Transform.Parent != parent)
        {
            effect.Transform.SetParent(parent, worldPositionStays: false);
            effect.Transform.LocalPosition = template.Transform.LocalPosition;
            effect.Transform.LocalRotation = template.Transform.LocalRotation;
            effect.Transform.LocalScale = template.Transform.LocalScale;
        }
        return Show(effect, seconds);
    }

    /// <summary>Puts an effect away at once; an object that did not come from the pool is destroyed.</summary>
    public static void Release(GameObject? effect)
    {
        if (effect is null || !effect)
        {
            return;
        }
        if (effect.GetComponent<PooledCardEffect>() is { } pooled)
        {
            pooled.Release();
            return;
        }
        EngineObject.Destroy(effect);
    }

    private static PooledCardEffect Take(GameObject template, Transform? parent)
    {
        if (!IdleByTemplate.TryGetValue(template, out var idle))
        {
            idle = new Stack<PooledCardEffect>();
            IdleByTemplate.Add(template, idle);
        }
        while (idle.TryPop(out var waiting))
        {
            if (waiting && waiting.GameObject)
            {
                return waiting;
            }
        }
        var created = parent is null ? GameObject.Instantiate(template) : GameObject.Instantiate(template, parent);
        // Inactive until shown, so that showing it always goes through the same activation.
        created.SetActive(false);
        var joined = created.AddComponent<PooledCardEffect>();
        joined.Join(idle);
        return joined;
    }

    private static GameObject Show(PooledCardEffect effect, float seconds)
    {
        effect.Show(seconds);
        return effect.GameObject;
    }
}

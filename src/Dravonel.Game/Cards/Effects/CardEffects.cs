using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// What the card effects share: the drone tests (the default world is up and the drone alive in it
/// with the component), their effect objects at the drone, their analytics reports, their timed waits
/// and the sources that cancel them.
/// </summary>
public static class CardEffects
{
    /// <summary>The default world, or null when it is missing or disposed.</summary>
    public static World? LiveWorld => World.Default is { IsDisposed: false } world ? world : null;

    public static bool IsAlive(Entity entity) => LiveWorld is { } world && world.IsAlive(entity);

    /// <summary>The entity is alive in the live default world and has the component.</summary>
    public static bool IsValid<T>(Entity entity) where T : struct, IComponent
        => LiveWorld is { } world && world.IsAlive(entity) && world.GetStash<T>().Has(entity);

    /// <summary>The component of an entity that <see cref="IsValid{T}"/> accepted.</summary>
    public static ref T Get<T>(Entity entity) where T : struct, IComponent => ref LiveWorld!.GetStash<T>().Get(entity);

    /// <summary>A dealer that is still there and is not the player's own drone.</summary>
    public static bool IsOutsideDealer(Entity dealer) => IsAlive(dealer) && !IsValid<ActiveDrone>(dealer);

    /// <summary>The entity's component, added (empty) when it has none yet.</summary>
    public static ref T GetOrAdd<T>(World world, Entity entity) where T : struct, IComponent
    {
        var stash = world.GetStash<T>();
        if (!stash.Has(entity))
        {
            return ref stash.Add(entity);
        }
        return ref stash.Get(entity);
    }

    /// <summary>The drone's world position, or the world origin when it has no transform.</summary>
    public static Vector3 PositionOf(Entity drone)
        => IsValid<TransformComponent>(drone) ? Get<TransformComponent>(drone).globalPosition : Vector3.Zero;

    /// <summary>An effect object made from the template at the drone, unrotated and without a parent; none without a template.</summary>
    public static GameObject? SpawnAt(GameObject? template, Entity drone)
        => template is null ? null : SpawnAt(template, PositionOf(drone));

    public static GameObject? SpawnAt(GameObject? template, Vector3 position)
        => template is null ? null : GameObject.Instantiate(template, position, Quaternion.Identity);

    /// <summary>Reports an effect of the card to analytics, when the analytics manager exists.</summary>
    public static void Report(Card card, string effectType, float value, CardEffectValueType valueType)
        => Report(card.id, effectType, value, valueType);

    /// <summary>Reports an effect under a card id, for a card system, which holds no card.</summary>
    public static void Report(string cardId, string effectType, float value, CardEffectValueType valueType)
        => AnalyticsManager.Instance?.TrackCardEffect(cardId, effectType, value, valueType);

    /// <summary>Waits in scaled game time (still while the game is paused), the seconds cut to whole milliseconds.</summary>
    public static ValueTask WaitScaled(float seconds, CancellationToken cancellation)
        => GameTask.Delay(MathF.Truncate(seconds * 1000f) / 1000f, DelayClock.Scaled, cancellation);

    /// <summary>Fades the kept effect out (one without a fader goes at once) and forgets it.</summary>
    public static void FadeOut(ref GameObject? spawned)
    {
        if (spawned is null)
        {
            return;
        }
        VolumeFader.FadeOutAndDestroy(spawned);
        spawned = null;
    }

    /// <summary>Cancels and disposes a timer's source and clears the field; nothing when there is none.</summary>
    public static void Cancel(ref CancellationTokenSource? source)
    {
        if (source is null)
        {
            return;
        }
        var running = source;
        source = null;
        running.Cancel();
        running.Dispose();
    }

    /// <summary>A fresh source for a new timer, after the previous one was cancelled.</summary>
    public static CancellationToken Restart(ref CancellationTokenSource? source)
    {
        Cancel(ref source);
        source = new CancellationTokenSource();
        return source.Token;
    }

    /// <summary>
    /// Waits the seconds in scaled game time (cut to whole milliseconds); true when the wait ran out,
    /// false when it was cancelled.
    /// </summary>
    public static async ValueTask<bool> WaitUncancelled(float seconds, CancellationToken token)
    {
        try
        {
            await WaitScaled(seconds, token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}

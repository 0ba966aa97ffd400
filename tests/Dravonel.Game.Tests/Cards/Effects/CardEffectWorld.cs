using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

/// <summary>
/// A running level for the card effects: the headless engine with the default world, the analytics
/// manager counting a level's card effects, and a drone with the components the drone template gives.
/// </summary>
public sealed class CardEffectWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    public CardEffectWorld()
    {
        World = World.Default!;
        World.CatchSystemErrors = false;
        Analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        Analytics.SubscribeToEvents();
        E.P(new GameStartedEvent());
    }

    public GameTestHost Game { get; } = new();

    public World World { get; }

    public AnalyticsManager Analytics { get; }

    /// <summary>A card as its per-level copy is: at a level of its own.</summary>
    public static T Card<T>(int level = 1, CardRarity rarity = CardRarity.Common) where T : Card, new()
    {
        var card = CardFixture.Make<T>(typeof(T).Name, rarity: rarity);
        card.level = level;
        return card;
    }

    /// <summary>The flown drone: health 100, a full battery of 100 draining at 2 per second, a blast of 600 over 5 m.</summary>
    public Entity Drone(Vector3 position = default)
    {
        var drone = World.CreateEntity();
        World.GetStash<DroneTag>().Add(drone);
        World.GetStash<ActiveDrone>().Add(drone);
        World.GetStash<Health>().Set(drone, new Health { currentHp = 100f, maxHp = 100f });
        World.GetStash<BatteryComponent>().Set(drone, new BatteryComponent
        {
            batteryValue = 100f,
            maxBatteryValue = 100f,
            maxBatteryDepletionRate = 2f,
            depletionOnAcceleration = 1.5f,
            normalFlightDepletionModifier = 0.8f,
        });
        World.GetStash<Explosive>().Set(drone, new Explosive { maxExplosionDamage = 600f, explosionRadius = 5f });
        World.GetStash<TransformComponent>().Set(drone, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return drone;
    }

    public ref T Get<T>(Entity entity) where T : struct, IComponent => ref World.GetStash<T>().Get(entity);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Host.Step(FrameTime);
        }
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>How often the card reported the effect, and the sum of the values.</summary>
    public (int Count, float Sum) Reported(Card card, string effect)
        => Analytics.CardEffects.TryGetValue(card.id, out var effects) && effects.TryGetValue(effect, out var tally) ? (tally.Count, tally.Sum) : (0, 0f);

    public void Dispose() => Game.Dispose();
}

using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// A drone whose battery runs empty flies on for a few levelled seconds of game time before it is lost
/// (<see cref="FinalRushSystem"/>); until then an empty battery does not end it.
/// </summary>
public class FinalRushCard : Card
{
    public float extraLifeTime = 5f;
    [SharedReference]
    public GameObject? finalRushVfx;

    public override IWorldSystem? CardSystem => new FinalRushSystem { Duration = ApplyLevel(extraLifeTime), ActivationVfx = finalRushVfx, CardId = id };

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}с", ApplyLevel(extraLifeTime));

    public override string BuildLevelStatsText(int currentLevel) => BuildStatProgression("Доп. время жизни", extraLifeTime, "F1", currentLevel, "с");

    public override void OnDroneCreated(Entity droneEntity)
    {
        if (CardEffects.LiveWorld is not { } world || !world.IsAlive(droneEntity))
        {
            return;
        }
        CardEffects.GetOrAdd<BatteryDeathImmunity>(world, droneEntity);
        CardEffects.Report(this, "final_rush_equipped", ApplyLevel(extraLifeTime), CardEffectValueType.Duration);
    }

    public override void OnDroneExploded(Vector3 position)
    {
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        var immunity = world.GetStash<BatteryDeathImmunity>();
        foreach (var drone in world.CreateFilter().With<BatteryDeathImmunity>().With<ActiveDrone>().Build())
        {
            immunity.Remove(drone);
        }
    }
}

using Dravonel.Ecs.Systems;

namespace Dravonel.Cards;

/// <summary>The drone's damage to everything but infantry is multiplied (<see cref="AntiVehicleExplosionSystem"/>).</summary>
public class AntiVehicleExplosionCard : Card
{
    /// <summary>Multiplier at level multiplier 1; the part above 1 grows with the level.</summary>
    public float vehicleDamageMultiplier = 1.5f;

    public override IWorldSystem? CardSystem => new AntiVehicleExplosionSystem(1f + ApplyLevel(vehicleDamageMultiplier - 1f)) { CardId = id };

    public override CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.BetweenExplosionAndDamage;

    public override string MainStatValue => DroneStateEffects.SignedPercent("+", ApplyLevel(vehicleDamageMultiplier - 1f));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон по технике", lvl => DroneStateEffects.SignedPercent("+", ApplyLevelAt(vehicleDamageMultiplier - 1f, lvl)), currentLevel);
}

using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Lowers the extra battery drain of full throttle for each drone's whole life.</summary>
public class StableAcceleration : DepletionReductionCard
{
    protected override string StatLabel => "Снижение расхода при ускорении";

    protected override string EffectName => "accel_depletion_reduced";

    protected override ref float Factor(ref BatteryComponent battery) => ref battery.depletionOnAcceleration;
}

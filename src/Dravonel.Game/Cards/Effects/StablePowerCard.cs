using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Lowers the battery drain of normal flight for each drone's whole life.</summary>
public class StablePowerCard : DepletionReductionCard
{
    protected override string StatLabel => "Снижение расхода";

    protected override string EffectName => "flight_depletion_reduced";

    protected override ref float Factor(ref BatteryComponent battery) => ref battery.normalFlightDepletionModifier;
}

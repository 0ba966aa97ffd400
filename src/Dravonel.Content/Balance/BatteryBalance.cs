/*
 * Carries the battery section of the drone's balance file: a rate the file leaves out keeps its
 * initial value here, and DroneBalance calls Validate after reading to put that same value in
 * place of a negative one.
 */
using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>How fast the drone's battery runs down: in plain flight and on the throttle.</summary>
public sealed class BatteryBalance
{
    public float MaxDepletionRate { get; set; } = 1.2f;

    public float DepletionOnAcceleration { get; set; } = 1.5f;

    public float NormalFlightDepletionModifier { get; set; } = 1f;

    internal void Validate(DataCheck check, string section)
    {
        // A fresh instance supplies the fallbacks, so each default is written only in its
        // property; zero passes.
        var defaults = new BatteryBalance();
        MaxDepletionRate = check.NonNegative(MaxDepletionRate, defaults.MaxDepletionRate, section + ".maxDepletionRate");
        DepletionOnAcceleration = check.NonNegative(DepletionOnAcceleration, defaults.DepletionOnAcceleration, section + ".depletionOnAcceleration");
        NormalFlightDepletionModifier = check.NonNegative(NormalFlightDepletionModifier, defaults.NormalFlightDepletionModifier, section + ".normalFlightDepletionModifier");
    }
}

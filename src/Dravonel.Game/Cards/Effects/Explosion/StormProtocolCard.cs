/*
 * Configures the system that converts leftover battery charge into explosion damage, and formats
 * the multiplier for display. All the work during play happens in that system.
 */
using System.Globalization;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>The battery a drone has left when it strikes becomes extra damage of its explosion (<see cref="StormProtocolSystem"/>).</summary>
public class StormProtocolCard : Card
{
    public float conversionMultiplier = 1f;
    [SharedReference]
    public GameObject? stormVfx;

    /// <summary>
    /// The level is applied here, once: the multiplier is init-only, so a system already created
    /// keeps its value if the card's level changes.
    /// </summary>
    public override IWorldSystem? CardSystem => new StormProtocolSystem
    {
        ConversionMultiplier = ApplyLevel(conversionMultiplier),
        StormVfx = stormVfx,
        CardId = id,
    };

    public override CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.BeforeGameSystems;

    public override string MainStatValue => Times(ApplyLevel(conversionMultiplier));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Множитель конвертации", lvl => Times(ApplyLevelAt(conversionMultiplier, lvl)), currentLevel);

    private static string Times(float value) => string.Format(CultureInfo.InvariantCulture, "x{0:F1}", value);
}

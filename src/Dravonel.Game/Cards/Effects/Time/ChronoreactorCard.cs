using Dravonel.Ecs.Systems;

namespace Dravonel.Cards;

/// <summary>Below half battery the world slows down while the drone keeps its pace (<see cref="ChronoreactorSystem"/>).</summary>
public class ChronoreactorCard : Card
{
    /// <summary>The world's speed at level multiplier 1; the slow-down below 1 grows with the level.</summary>
    public float environmentTimeScale = 0.6f;

    /// <summary>The slowest the world gets, whatever the level.</summary>
    public const float MinTimeScale = 0.1f;

    public override IWorldSystem? CardSystem => new ChronoreactorSystem
    {
        TargetTimeScale = MathF.Max(1f - ApplyLevel(1f - environmentTimeScale), MinTimeScale),
        CardId = id,
    };

    public override CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.BeforeGameSystems;

    public override string MainStatValue => DamageReactionTexts.Percent(ApplyLevel(1f - environmentTimeScale));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Замедление окружения", lvl => DamageReactionTexts.Percent(ApplyLevelAt(1f - environmentTimeScale, lvl)), currentLevel);
}

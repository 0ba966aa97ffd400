using Dravonel.Core;
using Dravonel.Hangar;

namespace Dravonel.Tutorial;

/// <summary>
/// One authored tutorial: its steps in order and the rule that decides whether it may start now.
/// It lives with the scene object that holds it; nothing of it is saved.
/// </summary>
public sealed class TutorialConfig
{
    public string tutorialName = "Tutorial";
    public List<TutorialStepData> steps = new();

    /// <summary>When 0 or more, the saved level must equal it; a negative value accepts any level.</summary>
    public int requiredAbsoluteLevel;

    public GameStage requiredGameStage = GameStage.Menu;

    /// <summary>When set, the tutorial starts only while this drone part is not owned yet.</summary>
    public string requiredNotPartId = string.Empty;

    public bool pauseTime;
    public bool playsOnce;

    /// <summary>Run-time only: a once-only tutorial has started.</summary>
    public bool HasPlayed { get; set; }

    /// <summary>Every condition read afresh, in order: once only, level, stage, part.</summary>
    public bool CanStart()
    {
        if (playsOnce && HasPlayed)
        {
            return false;
        }

        if (requiredAbsoluteLevel >= 0 && SaveDataStore.Level != requiredAbsoluteLevel)
        {
            return false;
        }

        if (GameManager.Instance is { } game && game.GameStage != requiredGameStage)
        {
            return false;
        }

        return string.IsNullOrEmpty(requiredNotPartId) || !DronePartSystem.IsPartOwned(requiredNotPartId);
    }

    public void MarkPlayed() => HasPlayed = true;
}

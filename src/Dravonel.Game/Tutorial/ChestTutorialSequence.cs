using Dravonel.Engine.Logging;

namespace Dravonel.Tutorial;

/// <summary>
/// Plays the chest-and-card lesson's tutorials one at a time when its flow asks for them by name, and
/// says when each one ends. It starts nothing by itself, has no start rules and reports nothing to the
/// new player's funnel.
/// </summary>
public sealed class ChestTutorialSequence : MenuTutorialBase
{
    /// <summary>Raised after a tutorial ended, with its name.</summary>
    public event Action<string>? ConfigFinished;

    public bool HasActiveTutorial => _activeTutorial is not null;

    /// <summary>The driver knows its canvas, which its start-up finds.</summary>
    public bool IsReady => _canvasRT is not null;

    protected override string LogName => "[ChestTutorialSequence]";

    protected override string NoClickAnimationMessage => "[ChestTutorialSequence] ClickAnimation is not set on the tutorial arrow";

    protected override string NoFadeMessage => "[ChestTutorialSequence] FadeInOutAnimation is not set on the tutorial arrow";

    protected override string NoFullScreenMaskMessage => "[ChestTutorialSequence] FullScreenMask is not assigned!";

    protected override string WaitingMessage(string key) => "[ChestTutorialSequence] Waiting for tutorial target '" + key + "' (screen not open yet).";

    protected override void Start()
    {
        base.Start();
        HideAllElements();
        mascot?.GameObject.SetActive(false);
    }

    /// <summary>Starts the named tutorial now; false when the name is empty or unknown, the tutorial has no steps, or another one runs.</summary>
    public bool StartConfigByName(string? configName)
    {
        if (string.IsNullOrEmpty(configName))
        {
            Log.Error("[ChestTutorialSequence] Config name is empty.", this);
            return false;
        }

        if (_activeTutorial is { } running)
        {
            Log.Warning("[ChestTutorialSequence] '" + configName + "' refused: '" + running.tutorialName + "' is still running. The chest tutorial is strictly sequential — each stage waits for ConfigFinished.", this);
            return false;
        }

        var config = tutorials.Find(candidate => string.Equals(candidate.tutorialName, configName, StringComparison.Ordinal));
        if (config is null)
        {
            Log.Error("[ChestTutorialSequence] Config '" + configName + "' not found. Available: " + string.Join(", ", tutorials.Select(candidate => candidate.tutorialName)), this);
            return false;
        }

        if (config.steps.Count == 0)
        {
            Log.Error("[ChestTutorialSequence] Config '" + configName + "' has no steps.", this);
            return false;
        }

        GameObject.SetActive(true);
        StartTutorial(config);
        return true;
    }

    public void StopActiveConfig()
    {
        if (_activeTutorial is not null)
        {
            EndTutorial();
        }
    }

    /// <summary>Hides everything and switches the driver off, which cancels its pending step work.</summary>
    public void Dismiss()
    {
        HideAllElements();
        mascot?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public override void EndTutorial()
    {
        var name = _activeTutorial?.tutorialName;
        base.EndTutorial();
        if (!string.IsNullOrEmpty(name))
        {
            ConfigFinished?.Invoke(name);
        }
    }
}

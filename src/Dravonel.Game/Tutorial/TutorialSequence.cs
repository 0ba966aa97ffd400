using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;

namespace Dravonel.Tutorial;

/// <summary>
/// The menu lessons of a new player. At start-up, and each time the game comes back to the menu while
/// no lesson runs, it plays the first of its tutorials whose rule holds, and switches its object off
/// when none can start. A player already past the third level never sees it in this run.
/// </summary>
public sealed class TutorialSequence : MenuTutorialBase
{
    /// <summary>Above this saved level the driver stays off for the whole run of its scene.</summary>
    public const int LastTaughtLevel = 2;

    public override bool ReportsMainTutorial => true;

    protected override string LogName => "TutorialSequence:";

    protected override string NoClickAnimationMessage => "Click animation is not set";

    protected override string NoFadeMessage => "FadeInOutAnimation is not set on the tutorial arrow";

    protected override string NoFullScreenMaskMessage => "FullScreenMask is not assigned!";

    protected override string WaitingMessage(string key) => "TutorialSequence: жду цель туториала '" + key + "' (экран ещё не открыт).";

    protected override void Start()
    {
        if (SaveDataStore.Level > LastTaughtLevel)
        {
            GameObject.SetActive(false);
            return;
        }

        base.Start();
        TryStartAvailableTutorial().Forget();
    }

    /// <summary>Picks the first tutorial whose rule holds now and plays it once the frame has ended.</summary>
    public async Task TryStartAvailableTutorial()
    {
        _activeTutorial = tutorials.Find(config => config.CanStart());
        var chosen = _activeTutorial;
        await GameTask.EndOfFrame();
        if (IsDestroyed)
        {
            return;
        }

        InitializeLocalization();
        if (chosen is not null && _activeTutorial == chosen && _currentStepIndex == -1)
        {
            GameObject.SetActive(true);
            Log.Info("TutorialSequence: starting '" + chosen.tutorialName + "'.", this);
            StartTutorial(chosen);
            return;
        }

        if (_activeTutorial is null)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// A return to the menu wakes the driver (the subscription stays while its object is off). A lesson
    /// still running when the game leaves the menu ends: its elements are gone with the menu.
    /// </summary>
    protected override void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.Menu)
        {
            if (_currentStepIndex == -1)
            {
                TryStartAvailableTutorial().Forget();
            }

            return;
        }

        if (_currentStepIndex != -1 && _activeTutorial is not null)
        {
            Log.Info("TutorialSequence: the game left the menu during '" + _activeTutorial.tutorialName + "'; ending it.", this);
            EndTutorial();
        }
    }
}

using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// Shows the pause panel over a running level: its on-screen button (or Escape) pauses and opens it;
/// Resume closes it, Restart and Menu close it and hand over to the pause component. It lives beside
/// the level manager, outside the level scene, so a flow it starts never loses its host.
/// </summary>
public sealed class PausePanel : PersistentSingleton<PausePanel>
{
    public const Key PauseKey = Key.Escape;

    public UIPause? Pause;
    public GameObject? Panel;
    public GameObject? PauseButtonRoot;
    public Button? pauseButton;
    public Button? ResumeButton;
    public Button? RestartButton;
    public Button? MenuButton;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The stages in which a level is being played and may be paused.</summary>
    public static bool IsPlayStage(GameStage stage) => stage is GameStage.Cutscene or GameStage.DroneChoose or GameStage.DroneControl;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        pauseButton?.OnClick.AddListener(Open);
        ResumeButton?.OnClick.AddListener(Resume);
        RestartButton?.OnClick.AddListener(Restart);
        MenuButton?.OnClick.AddListener(Menu);
        Panel?.SetActive(false);
    }

    protected override void Update()
    {
        var playing = GameManager.Instance is { } game && IsPlayStage(game.GameStage) && !ScreenBlocker.IsBlocking;
        if (IsOpen && !playing && !ScreenBlocker.IsBlocking)
        {
            // The level was decided or left under the panel: nothing is left to play, but the world
            // must run on to show its end, so the panel closes as Resume does.
            Resume();
        }

        PauseButtonRoot?.SetActive(playing && !IsOpen);
        // Escape opens the panel from the level's view and closes it from the panel itself; never
        // through a pop-up or a screen that is up over either.
        if ((!IsOpen && !playing) || !KeyFocus.Pressed(PauseKey, IsOpen ? Panel! : GameObject))
        {
            return;
        }

        if (IsOpen)
        {
            Resume();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        UIPause.Pause();
        Panel?.SetActive(true);
        PauseButtonRoot?.SetActive(false);
    }

    public void Resume()
    {
        Panel?.SetActive(false);
        UIPause.UnPause();
    }

    public void Restart()
    {
        Panel?.SetActive(false);
        Pause?.RestartLevel();
    }

    public void Menu()
    {
        Panel?.SetActive(false);
        Pause?.GoToMenu();
    }
}

/*
 * Names the stages GameManager switches between; only Menu lies outside gameplay.
 */
namespace Dravonel.Core;

public enum GameStage
{
    DroneControl = 0,
    DroneChoose = 1,
    GameWon = 2,
    GameLost = 3,
    Pause = 4,
    Menu = 5,
    Cutscene = 6,
    PostMatch = 7,
    Replay = 8,
}

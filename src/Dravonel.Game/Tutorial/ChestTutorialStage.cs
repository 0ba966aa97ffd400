namespace Dravonel.Tutorial;

/// <summary>How far the chest-and-card lesson has come; stored as its number.</summary>
public enum ChestTutorialStage
{
    NotStarted = 0,
    InitDrop = 1,
    NavToCards = 2,
    Equip = 3,
    Done = 4,
}

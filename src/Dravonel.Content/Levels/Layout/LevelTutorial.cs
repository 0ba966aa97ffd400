using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>
/// The first level's lessons: the intro's scripted strike, the flight course's checkpoints in two
/// stages, and the tutorials its scripts play, with the names each script asks for.
/// </summary>
public sealed class LevelTutorial
{
    public LevelTutorialIntro Intro { get; set; } = new();

    /// <summary>The course's gates, numbered from 0 in list order.</summary>
    public List<LevelTutorialCheckpoint> Checkpoints { get; set; } = new();

    /// <summary>The last gate flown with the stick alone.</summary>
    public int Stage1LastCheckpoint { get; set; } = 1;

    /// <summary>The gate whose passing begins the second stage.</summary>
    public int SecondStageCheckpoint { get; set; } = 1;

    /// <summary>The gate that starts the course's own stick lesson; one outside the course leaves it to the controls lesson.</summary>
    public int JoystickCheckpoint { get; set; } = -2;

    /// <summary>Where the launch point and the waiting drone's route move for the second stage.</summary>
    public Vector3 SecondStageSpawn { get; set; }

    public Vector3 SecondStageWatch { get; set; }

    /// <summary>Keys of the "Audio" table: the course's cheer at gate 1 and the level's own two warnings.</summary>
    public string SpecialVoice { get; set; } = string.Empty;

    public string DisconnectingVoice { get; set; } = string.Empty;

    public string LowBatteryVoice { get; set; } = string.Empty;

    public LevelTutorialNames Names { get; set; } = new();

    /// <summary>The level's tutorials; the intro plays the first three by place (its start, the first launch, the end).</summary>
    public List<LevelTutorialConfig> Tutorials { get; set; } = new();
}

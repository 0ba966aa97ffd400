using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>One stop of the intro: where the camera stands, what it looks at, and how long it stays and travels on.</summary>
public sealed class LevelCutscenePoint
{
    public Vector3 Position { get; set; } = new(0f, 40f, -60f);

    public Vector3 LookAt { get; set; }

    public float DurationToNext { get; set; }

    public float PauseTime { get; set; } = 0.5f;
}

namespace Dravonel.Content.Levels;

/// <summary>The main camera's lens, and how far it widens while the drone accelerates.</summary>
public sealed class LevelCamera
{
    public float FieldOfView { get; set; } = 60f;

    public float AccelerateFieldOfView { get; set; } = 78f;

    public float AccelerateFovSpeed { get; set; } = 2f;

    public float DeccelerateFovSpeed { get; set; } = 3f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 900f;
}

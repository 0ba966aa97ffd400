namespace Dravonel.Content.Levels;

/// <summary>The flat ground round the level's centre; the hills rise over <see cref="Falloff"/> metres past it.</summary>
public sealed class LevelValley
{
    public float Radius { get; set; } = 90f;

    public float Falloff { get; set; } = 140f;

    /// <summary>Scales z before the distance is taken, so the valley can be longer one way.</summary>
    public float ZStretch { get; set; } = 1f;
}

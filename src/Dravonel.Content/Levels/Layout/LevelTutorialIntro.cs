using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>The intro's strike: a truck drives from its start to its end while a drone flies into it; the camera glides to its target.</summary>
public sealed class LevelTutorialIntro
{
    public Vector3 TruckStart { get; set; }

    public Vector3 TruckEnd { get; set; }

    public Vector3 DroneStart { get; set; }

    /// <summary>Where the drone flies to and the blast goes off.</summary>
    public Vector3 StrikePoint { get; set; }

    /// <summary>Where the intro's first camera stop glides to.</summary>
    public Vector3 CameraTarget { get; set; }

    /// <summary>Seconds of the drone's flight, which starts half a second into the intro.</summary>
    public float FlightSeconds { get; set; } = 2f;

    /// <summary>Seconds from the flight's start to the blast: with the flight's length, the drone arrives as it goes off.</summary>
    public float DetonationDelay { get; set; } = 0.5f;
}

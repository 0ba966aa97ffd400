using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Content.Levels;

/// <summary>Where things stand in the test level: a launch hill south of a village in a valley of low hills.</summary>
public static class TestLevelLayout
{
    /// <summary>The terrain's minimum corner and size; its heights come from <see cref="TestLevelTerrain"/>.</summary>
    public static readonly Vector3 TerrainCorner = new(-320f, 0f, -320f);
    public static readonly Vector3 TerrainSize = new(640f, 42f, 640f);
    public const int TerrainResolution = 129;

    /// <summary>The launch point faces north (+z) along a corridor kept free of hills and props.</summary>
    /// <summary>Where units walk: the valley floor around the village, well clear of the launch hill.</summary>
    public static readonly Bounds VillageGround = new(new Vector3(0f, 10f, 0f), new Vector3(120f, 40f, 120f));

    public static readonly Vector3 SpawnerPosition = new(0f, 24f, -200f);
    public const float CorridorHalfWidth = 36f;
    public const float CorridorEndZ = -90f;
    public const float CorridorGroundHeight = 3f;

    /// <summary>The waiting drone circles just ahead of the launch point, in its view.</summary>
    public static readonly Vector3 LaunchRouteCentre = new(0f, 23f, -186f);
    public static readonly Vector3[] LaunchRoute =
    {
        new(-5f, 0f, 3f),
        new(5f, 0f, 3f),
        new(5f, -1f, -2f),
        new(-5f, -1f, -2f),
    };

    public static readonly Vector3 LaunchWatchPoint = new(0f, 16f, -150f);
    public const float PatrolSpeed = 3f;
    public const int DroneCount = 5;

    public static readonly Vector3 VillageCentre = new(0f, 0f, 20f);

    /// <summary>The relay mast east of the corridor; its range covers the launch hill, the village and the woods around it.</summary>
    public static readonly Vector3 RelayPosition = new(60f, 0f, -70f);
    public const float RelayRadius = 290f;
    public const float RelayMastHeight = 16f;

    /// <summary>The intro: a high look at the village, a glide down to the launch hill, the launch point.</summary>
    public static readonly CutscenePoint[] Cutscene =
    {
        new(new Vector3(90f, 70f, -40f), VillageCentre, 2.5f, 1f),
        new(new Vector3(30f, 40f, -150f), new Vector3(0f, 10f, -40f), 2f, 0.3f),
        new(new Vector3(0f, 27f, -212f), SpawnerPosition + new Vector3(0f, 0f, 30f), 0f, 0.5f),
    };

    public readonly record struct CutscenePoint(Vector3 Position, Vector3 LookAt, float DurationToNext, float PauseTime);
}

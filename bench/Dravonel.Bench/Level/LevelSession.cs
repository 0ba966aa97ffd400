using System.Numerics;
using Dravonel.App;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Bench.Level;

/// <summary>
/// The test level run headless for measuring: past its intro, with a drone launched and kept in the
/// air, and on request extra tanks and soldiers from the level's own templates spread over the ground.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    internal const string TankTemplate = "vehicles/tank-enemy";
    internal const string SoldierTemplate = "units/soldier-enemy";

    // Well above the level's own spawner indices, so that no level configuration claims them.
    private const int FirstExtraSpawnerIndex = 10_000;

    // The walkable ground of the test level, less a margin.
    private const float SpreadHalfWidth = 55f;

    private readonly ScriptedInputSource _keys = new();
    private int _extraSpawners;
    private int _dronesLaunched;

    /// <param name="scene">The level to open; the test level unless a benchmark names another.</param>
    internal LevelSession(string scene = LevelBook.TestLevel)
    {
        EngineStatics.Reset();
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "dravonel-bench-" + Environment.ProcessId);
        Application.DataPath = dataDir;
        Host = new HeadlessHost(1f / 60f, resetStatics: false);
        Input.Install(Host.Runtime, _keys);
        GameApp.Boot(Host.Runtime, new AppOptions { Headless = true, Scene = scene, DataDir = dataDir });
        E.S<DroneCreatedEvent>(_ => _dronesLaunched++);
        Require(Host.RunUntil(() => Stage == GameStage.Cutscene, 5f), "the level's intro");
        _keys.Press(LevelHud.SkipKey);
        Require(Host.RunUntil(() => Stage == GameStage.DroneChoose, 5f), "the launch point after the intro");
        _keys.Release(LevelHud.SkipKey);
        EnsureDroneInFlight();
    }

    internal HeadlessHost Host { get; }

    /// <summary>Drones launched since the level opened.</summary>
    internal int DronesLaunched => _dronesLaunched;

    internal static GameStage? Stage => GameManager.Instance is { } manager && manager ? manager.GameStage : null;

    internal static bool DroneInFlight => Stage == GameStage.DroneControl;

    /// <summary>Launches a drone when none is in the air and climbs gently, so that it stays up for a long while.</summary>
    internal void EnsureDroneInFlight()
    {
        if (DroneInFlight)
        {
            return;
        }

        _keys.Release(Key.W);
        Require(Host.RunUntil(() => Stage == GameStage.DroneChoose, 30f), "the launch point for a new drone");
        var launched = _dronesLaunched;
        _keys.Press(LevelHud.LaunchKey);
        Require(Host.RunUntil(() => _dronesLaunched > launched && DroneInFlight, 5f), "a launched drone");
        _keys.Release(LevelHud.LaunchKey);
        _keys.Press(Key.W);
        Host.RunFrames(30);
        Require(DroneInFlight, "the drone in flight");
    }

    /// <summary>Places spawners for <paramref name="count"/> extra units, half tanks and half soldiers, on a grid over the ground; they appear a few frames later.</summary>
    internal void AddUnits(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var catalog = ContentCatalog.Shared;
        var tank = catalog.Load<GameObject>(TankTemplate) ?? throw new InvalidOperationException("no template " + TankTemplate);
        var soldier = catalog.Load<GameObject>(SoldierTemplate) ?? throw new InvalidOperationException("no template " + SoldierTemplate);
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var step = 2f * SpreadHalfWidth / Math.Max(side - 1, 1);
        for (var i = 0; i < count; i++)
        {
            var x = -SpreadHalfWidth + (step * (i % side));
            var z = -SpreadHalfWidth + (step * (i / side));
            PlaceSpawner(i % 2 == 0 ? tank : soldier, new Vector3(x, 0f, z));
        }
    }

    /// <summary>Extra units placed so far that are still alive.</summary>
    internal static int LiveExtraUnits
    {
        get
        {
            var live = 0;
            foreach (var (index, entry) in UnitSpawnerRegistry.Entries)
            {
                if (index >= FirstExtraSpawnerIndex)
                {
                    live += entry.units.Count(unit => unit);
                }
            }

            return live;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        EngineStatics.Reset();
        Log.ResetSinks();
    }

    private void PlaceSpawner(GameObject unit, Vector3 around)
    {
        var ground = NavMesh.SamplePosition(around with { Y = 10f }, out var hit, 40f, NavMesh.AllAreas) ? hit.Position : around;
        var index = FirstExtraSpawnerIndex + _extraSpawners++;
        var go = new GameObject("Bench spawner " + index);
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(ground, Rotations.Euler(0f, 37f * index, 0f));
        go.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = index,
            units = new List<UnitSpawnEntry?> { new() { unitTemplate = unit, count = 1 } },
        };
        go.SetActive(true);
    }

    private static void Require(bool reached, string what)
    {
        if (!reached)
        {
            throw new InvalidOperationException($"The level never reached {what}; stage {Stage}.");
        }
    }
}

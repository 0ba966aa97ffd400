/*
 * Checks scene dressing: scattering objects over a terrain, choosing a skybox and a quality level
 * by scene, and showing meshes briefly to warm their shaders. Scatter() and Warmer() configure
 * their component on an inactive object and then activate it; the work itself happens in the
 * frames that the test steps. The skybox and quality components are kept alive across scene loads,
 * because they have to react to the loads that follow.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class SceneEnvironmentTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_scatter_near_the_terrain_edge_retries_skips_what_cannot_fit_and_reports_fewer()
    {
        // The centre is a corner of the 100 by 100 terrain, so only a quarter of the circle lies
        // on it. With evenly spread angles an object misses ten times in a row with a chance of
        // 0.75^10, about 6 percent, so a few of the 30 should fail.
        var scatter = Scatter(new Vector3(0f, 0f, 0f), count: 30);
        _game.Host.Step();

        var placed = scatter.Transform.Children.Count;
        Assert.InRange(placed, 1, 29);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "could not be placed in 10 tries"));
        Assert.True(_game.Logs.Contains(LogLevel.Info, $"placed {placed} of 30 objects"));
        foreach (var child in scatter.Transform.Children)
        {
            var p = child.Position;
            Assert.InRange(p.X, 0f, 100f);
            Assert.InRange(p.Z, 0f, 100f);
            // The ground object stands at 2 and its terrain is flat; the rest is a lift of 0.1
            // above the surface.
            Assert.Equal(2f + 0.1f, p.Y, 4);
            // 5 and 25 are the component's default radii, since Scatter() leaves them unset.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 5f - 1e-3f, 25f + 1e-3f);
        }
    }

    [Theory]
    [InlineData(-3f, 25f, 20, "exclusionRadius below 0")]
    [InlineData(25f, 25f, 0, "exclusionRadius must be below spawnRadius")]
    [InlineData(5f, 0f, 0, "spawnRadius must be above 0")]
    public void Bad_radii_warn_and_go_on_or_stop_the_scatter(float exclusion, float spawn, int placed, string message)
    {
        // A radius of 25 about (50, 50) stays within the terrain, so a missing object can only be
        // due to the radii.
        var scatter = Scatter(new Vector3(50f, 0f, 50f), count: 20);
        scatter.exclusionRadius = exclusion;
        scatter.spawnRadius = spawn;
        _game.Host.Step();

        Assert.Equal(placed, scatter.Transform.Children.Count);
        // The expected count also picks the log level: a corrected radius warns and still places
        // all 20, an unusable one logs an error and places none.
        Assert.True(_game.Logs.Contains(placed > 0 ? LogLevel.Warning : LogLevel.Error, message));
        if (placed > 0)
        {
            Assert.Equal(0f, scatter.exclusionRadius);
        }
    }

    [Fact]
    public void The_last_scene_loaded_picks_the_skybox()
    {
        _game.Host.Runtime.Scenes.Register(new SceneDefinition("Extras", -1, _ => { }));
        var level = new Material(BuiltInShaders.Unlit, "Level sky");
        var menu = new Material(BuiltInShaders.Unlit, "Menu sky");
        var go = new GameObject("Sky");
        var changer = go.AddComponent<SkyboxChanger>();
        changer.levelSkybox = level;
        changer.menuSkybox = menu;
        changer.levelsWithCustomSkybox = new[] { "Level" };
        GameObject.KeepAlive(go);

        _game.Host.Runtime.Scenes.LoadScene("Menu Blockout");
        Assert.Same(menu, RenderSettings.Skybox);
        // Loaded additively, the earlier scenes stay, so the skybox has to follow the latest load
        // and not the set of loaded scenes.
        _game.Host.Runtime.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Assert.Same(level, RenderSettings.Skybox);
        _game.Host.Runtime.Scenes.LoadScene("Extras", LoadSceneMode.Additive);
        Assert.Same(menu, RenderSettings.Skybox);
    }

    [Fact]
    public void The_named_scene_gets_high_shadows_and_any_other_level_zero()
    {
        // Low has index 0 and HighShadows index 1, the two values that the asserts compare.
        QualitySettings.SetLevels(new[] { new QualityLevel("Low", 1f, 0), new QualityLevel("HighShadows", 1f, 4) });
        var go = new GameObject("Quality");
        go.AddComponent<QualitySwitcher>().highQualitySceneName = "Level";
        GameObject.KeepAlive(go);
        _game.Host.Step();
        Assert.Equal(0, QualitySettings.GetQualityLevel());

        _game.Host.Runtime.Scenes.LoadScene("Level");
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.True(_game.Logs.Contains(LogLevel.Info, "Switched to HighShadows quality setting."));
        _game.Host.Runtime.Scenes.LoadScene("Menu Blockout");
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_warmer_shows_its_meshes_for_its_frames_once_per_process(int warmFrames)
    {
        new GameObject("Camera").AddComponent<Camera>();
        var first = Warmer(warmFrames);
        var renderer = first.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.False(renderer.Enabled);

        var shown = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            _game.Host.Step();
            shown += renderer.Enabled ? 1 : 0;
        }

        // A setting of 0 still shows the meshes for one frame.
        Assert.Equal(Math.Max(warmFrames, 1), shown);
        // This flag is static, yet each of the three cases expects a fresh warm-up, so it has to
        // be false again when a case begins.
        Assert.True(MeshShaderWarmer.Warmed);

        var later = Warmer(warmFrames).GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        _game.Host.RunFrames(5);
        Assert.False(later.Enabled);
    }

    private static MeshShaderWarmer Warmer(int warmFrames)
    {
        var go = new GameObject("Warmer");
        go.SetActive(false);
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(go.Transform, worldPositionStays: false);
        mesh.AddComponent<MeshRenderer>();
        var warmer = go.AddComponent<MeshShaderWarmer>();
        warmer.warmFrames = warmFrames;
        go.SetActive(true);
        return warmer;
    }

    private static SimpleTerrainScatter Scatter(Vector3 centre, int count)
    {
        var ground = new GameObject("Ground");
        var terrain = ground.AddComponent<Terrain>();
        terrain.Data = new TerrainData(17, new Vector3(100f, 10f, 100f));
        ground.Transform.Position = new Vector3(0f, 2f, 0f);

        var template = GameObject.CreateTemplate("Rock");
        var go = new GameObject("Scatter");
        go.SetActive(false);
        go.Transform.Position = centre;
        var scatter = go.AddComponent<SimpleTerrainScatter>();
        scatter.objectToScatter = template;
        scatter.targetTerrain = terrain;
        scatter.numberOfObjects = count;
        // A fixed seed makes the number of failed placements the same in each run.
        scatter.Random = new SeededRandom(7);
        go.SetActive(true);
        return scatter;
    }
}

/*
 * Drives scene loading and unloading through a headless host, one fresh host per test. The
 * constructor registers three scenes and records each SceneLoaded event; some tests register a
 * further scene whose build callback reports back through captured locals. Asynchronous loads
 * advance as the host runs frames, so a test starts an operation, steps the host and then inspects
 * the operation, the scenes and the objects. Root objects are fetched while their scene is loaded
 * and later tested as booleans, which turn false once the object is destroyed.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Scenes;

[Collection("Engine")]
public class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Holds one "name:buildIndex:mode" entry per SceneLoaded event, so comparing the list checks
    /// the count and order of loads as well as their content.
    /// </summary>
    private readonly List<string> _loads = new();

    public SceneManagerTests()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Register(new SceneDefinition("boot", 0, _ => new GameObject("boot-root")));
        scenes.Register(new SceneDefinition("Menu Blockout", 1, _ => new GameObject("menu-root")));
        scenes.Register(new SceneDefinition("level", -1, _ => new GameObject("level-root")));
        scenes.SceneLoaded += (s, m) => _loads.Add($"{s.Name}:{s.BuildIndex}:{m}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_kept_alive_objects()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadScene("boot");
        var manager = new GameObject("manager");
        GameObject.KeepAlive(manager);
        // Fetched before the next load, because ActiveScene then points at the new scene and the
        // old root can no longer be reached through it.
        var bootRoot = scenes.ActiveScene!.RootObjects[0];

        scenes.LoadScene(1);
        Assert.Equal("Menu Blockout", scenes.ActiveScene!.Name);
        // The variable still holds a reference; the conversion to bool is what reports that the
        // object is destroyed.
        Assert.False(bootRoot);
        Assert.True(manager);
        Assert.True(manager.ActiveInHierarchy);
        Assert.Equal(new[] { "boot:0:Single", "Menu Blockout:1:Single" }, _loads);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_unload_removes_its_objects()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadScene("Menu Blockout");
        var op = scenes.LoadSceneAsync("level", LoadSceneMode.Additive)!;
        _host.RunUntil(() => op.IsDone, 1f);
        var level = scenes.GetSceneByName("level")!;
        Assert.Equal("Menu Blockout", scenes.ActiveScene!.Name);
        Assert.Equal(2, scenes.LoadedScenes.Count);
        // Taken while the level is still loaded, so that its destruction can be observed after the
        // unload.
        var levelRoot = level.RootObjects[0];

        var unload = scenes.UnloadSceneAsync(level)!;
        _host.RunUntil(() => unload.IsDone, 1f);
        Assert.False(levelRoot);
        Assert.Single(scenes.LoadedScenes);
    }

    [Fact]
    public void A_held_load_builds_its_scene_asleep_at_point_nine_and_activation_only_wakes_it()
    {
        var scenes = _host.Runtime.Scenes;
        var builds = 0;
        var awoken = new List<bool>();
        GameObject? built = null;
        scenes.Register(new SceneDefinition("held", 2, _ =>
        {
            builds++;
            built = new GameObject("held-root");
            // The fields are filled in after AddComponent returns, so this works only if Awake is
            // delayed; an immediate Awake would report to the component's own list and leave
            // awoken empty.
            var check = built.AddComponent<PartnerCheck>();
            check.Seen = awoken;
            check.Partner = built;
        }));
        scenes.LoadScene("boot");
        var bootRoot = scenes.ActiveScene!.RootObjects[0];
        var op = scenes.LoadSceneAsync("held")!;
        // Set before any frame runs, so the load has no chance to activate first.
        op.AllowSceneActivation = false;
        _host.RunFrames(20);
        // Progress stops at 0.9 while activation is held, however many frames pass.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(1, builds);
        Assert.Empty(awoken);
        Assert.False(built!.ActiveInHierarchy);
        // Even a search that includes inactive objects must not reveal a scene that is built but
        // not yet activated.
        Assert.Null(GameObject.FindFirst<PartnerCheck>(includeInactive: true));
        Assert.Equal("boot", scenes.ActiveScene!.Name);
        Assert.True(bootRoot);
        Assert.Equal(new[] { "boot:0:Single" }, _loads);

        op.AllowSceneActivation = true;
        // One frame is enough because the build is already done; builds staying at 1 proves that
        // activation does not build again.
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, builds);
        Assert.Equal(new[] { true }, awoken);
        Assert.Same(built!.Scene, op.Scene);
        Assert.Equal("held", scenes.ActiveScene!.Name);
        Assert.False(bootRoot);
        Assert.Equal(new[] { "boot:0:Single", "held:2:Single" }, _loads);
    }

    [Fact]
    public void A_held_load_runs_a_stepped_build_a_step_a_frame_and_an_early_activation_runs_the_rest_at_once()
    {
        var scenes = _host.Runtime.Scenes;
        var steps = new List<int>();
        var built = new List<GameObject>();
        scenes.Register(new SceneDefinition("stepped", 2, _ => ThreeSteps(steps, built)));
        scenes.LoadScene("boot");
        var op = scenes.LoadSceneAsync("stepped")!;
        op.AllowSceneActivation = false;

        _host.Step();
        Assert.Equal(new[] { 1 }, steps);
        // The fraction yielded by the build is scaled to the 0.9 reserved for building: 0.25 gives
        // 0.225, and the next step's 0.5 gives 0.45. The last argument compares to three decimals.
        Assert.Equal(0.9f * 0.25f, op.Progress, 3);
        _host.Step();
        Assert.Equal(new[] { 1, 2 }, steps);
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(built[0].ActiveInHierarchy);

        // The third step has not run yet, so activation has to finish the build before it wakes
        // the objects.
        op.AllowSceneActivation = true;
        _host.RunUntil(() => op.IsDone, 1f);
        Assert.Equal(new[] { 1, 2, 3 }, steps);
        Assert.All(built, go => Assert.Same(op.Scene, go.Scene));
        Assert.All(built, go => Assert.True(go.ActiveInHierarchy));

        steps.Clear();
        // A synchronous load runs the whole stepped build before it returns, with no frame in
        // between.
        scenes.LoadScene("stepped");
        Assert.Equal(new[] { 1, 2, 3 }, steps);
    }

    /// <summary>
    /// Each stretch of code up to a yield is one step, and the yielded value is the fraction built
    /// so far. The third step ends the iterator without a yield.
    /// </summary>
    private static IEnumerable<float> ThreeSteps(List<int> steps, List<GameObject> built)
    {
        steps.Add(1);
        built.Add(new GameObject("first"));
        yield return 0.25f;
        steps.Add(2);
        built.Add(new GameObject("second"));
        yield return 0.5f;
        steps.Add(3);
        built.Add(new GameObject("third"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_async_single_load_builds_after_the_old_scene_is_gone_unless_held(bool held, bool oldSceneSeenWhileBuilding)
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadScene("boot");
        var bootRoot = scenes.ActiveScene!.RootObjects[0];
        bool? bootAliveWhileBuilding = null;
        // The root is converted to bool at the moment of building, so this records whether the old
        // scene was alive then. It stays null if the build never runs, which fails both cases.
        scenes.Register(new SceneDefinition("next", 2, _ => bootAliveWhileBuilding = bootRoot));
        var op = scenes.LoadSceneAsync("next")!;
        // A held load builds beside the old scene, giving true; an unheld one removes the old
        // scene first, giving false. The five frames let the held build happen before activation
        // is allowed.
        op.AllowSceneActivation = !held;
        _host.RunFrames(5);
        op.AllowSceneActivation = true;
        _host.RunUntil(() => op.IsDone, 1f);

        Assert.Equal(oldSceneSeenWhileBuilding, bootAliveWhileBuilding);
        Assert.False(bootRoot);
    }

    [Fact]
    public void Completed_is_raised_once_a_late_handler_runs_at_once_and_a_throwing_one_stops_no_load()
    {
        var log = new CaptureLogSink();
        // Log sinks are static, so the finally block has to restore them even when an assertion
        // fails.
        Log.ClearSinks();
        Log.AddSink(log);
        try
        {
            var scenes = _host.Runtime.Scenes;
            scenes.LoadScene("boot");
            var first = scenes.LoadSceneAsync("Menu Blockout")!;
            var second = scenes.LoadSceneAsync("level", LoadSceneMode.Additive)!;
            var raised = 0;
            first.Completed += _ => raised++;
            // The exception must end up in the log and not escape into the frame loop, where it
            // would keep the second load from finishing.
            first.Completed += _ => throw new InvalidOperationException("handler broke");

            _host.RunUntil(() => second.IsDone, 1f);
            var late = 0;
            // The operation is already done, so adding the handler must call it straight away; no
            // frame runs before the assertion.
            first.Completed += _ => late++;

            Assert.Equal(1, raised);
            Assert.Equal(1, late);
            Assert.True(log.Contains(LogLevel.Exception, "handler broke"));
            Assert.NotNull(scenes.GetSceneByName("level"));
        }
        finally
        {
            Log.ResetSinks();
        }
    }

    [Fact]
    public void Unknown_scenes_give_no_operation()
    {
        Assert.Null(_host.Runtime.Scenes.LoadSceneAsync("nowhere"));
        Assert.Null(_host.Runtime.Scenes.LoadScene(42));
    }

    [Fact]
    public void Scene_objects_wake_only_after_the_whole_scene_is_built()
    {
        var seen = new List<bool>();
        _host.Runtime.Scenes.Register(new SceneDefinition("wired", 2, _ =>
        {
            // Partner is still null when the component is added and is set once "b" exists. A
            // single true in the list shows that Awake ran after the build callback had returned.
            var a = new GameObject("a").AddComponent<PartnerCheck>();
            a.Seen = seen;
            var b = new GameObject("b");
            a.Partner = b;
        }));
        _host.Runtime.Scenes.LoadScene("wired");
        Assert.Equal(new[] { true }, seen);
    }

    /// <summary>
    /// Records, at the moment of Awake, whether Partner had been assigned.
    /// </summary>
    private sealed class PartnerCheck : Component
    {
        public List<bool> Seen = new();
        public GameObject? Partner;

        protected internal override void Awake() => Seen.Add(Partner is not null);
    }
}

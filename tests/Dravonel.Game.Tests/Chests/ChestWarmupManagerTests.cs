/*
 * Checks that the chest reveal scene is loaded ahead only while a chest is pending, handed over
 * once, or dropped on abort, and that the chest shaders warm a portion at a time. The constructor
 * registers a small scene under the name the manager loads, and its build callback counts loads in
 * _builds. Loads progress as the host runs frames, so the tests start an operation and then pump
 * the host until it ends. A warm copy goes from Idle through Loading to Ready, and taking or
 * aborting it returns the state to Idle.
 */
using Dravonel.Chests;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.Game.Tests.Chests;

[Collection("Engine")]
public sealed class ChestWarmupManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    /// <summary>
    /// Counts how often the scene was built, which tells a reused warm copy (still 1) from a fresh
    /// load (2).
    /// </summary>
    private int _builds;

    public ChestWarmupManagerTests()
    {
        _host.Host.Runtime.Scenes.Register(new SceneDefinition(CaseSceneController.SceneName, 2, _ =>
        {
            _builds++;
            // Two roots, so the tests can see that hiding and showing reaches more than the first
            // one.
            new GameObject("Chest root");
            new GameObject("Camera root");
        }));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs the asynchronous hand-over from a synchronous test: the local function stores the
    /// result, and frames are pumped until its task completes or the limit of 5 is reached, which
    /// fails the assertion.
    /// </summary>
    private Scene? Consume()
    {
        Scene? scene = null;
        async Task Take() => scene = await ChestWarmupManager.ConsumeOrLoadAsync();
        var task = Take();
        Assert.True(_host.Host.RunUntil(() => task.IsCompleted, 5f));
        return scene;
    }

    [Fact]
    public void While_a_level_chest_is_pending_the_scene_is_loaded_ahead_hidden_and_handed_to_the_reveal_with_its_roots_shown()
    {
        ChestWarmupManager.Initialize(() => true);
        ChestWarmupManager.EnsureWarm();
        // The repeated call must join the load in flight; a second load would raise _builds to 2.
        ChestWarmupManager.EnsureWarm();
        Assert.Equal(ChestWarmupManager.WarmState.Loading, ChestWarmupManager.State);

        // A reveal asked for while the warm load runs waits for it and takes that copy.
        var scene = Consume();

        Assert.Equal(1, _builds);
        Assert.Same(scene, SceneManager.Current!.GetSceneByName(CaseSceneController.SceneName));
        Assert.All(scene!.RootObjects, root => Assert.True(root.ActiveSelf));
        Assert.Equal(ChestWarmupManager.WarmState.Idle, ChestWarmupManager.State);
    }

    [Fact]
    public void A_warm_copy_keeps_its_roots_hidden_until_taken_and_a_second_reveal_loads_cold()
    {
        ChestWarmupManager.Initialize(() => true);
        ChestWarmupManager.EnsureWarm();
        Assert.True(_host.Host.RunUntil(() => ChestWarmupManager.State == ChestWarmupManager.WarmState.Ready, 5f));
        Assert.All(ChestWarmupManager.WarmScene!.RootObjects, root => Assert.False(root.ActiveSelf));

        var first = Consume();
        // The first call used up the warm copy, so this one has to build the scene again and
        // returns a different instance.
        var second = Consume();

        Assert.NotSame(first, second);
        Assert.Equal(2, _builds);
    }

    [Fact]
    public void Nothing_is_loaded_ahead_without_the_check_or_while_it_finds_no_chest_pending()
    {
        // No check has been given yet, so this call has nothing to ask and must stay idle.
        ChestWarmupManager.EnsureWarm();
        ChestWarmupManager.Initialize(() => false);
        ChestWarmupManager.EnsureWarm();
        // Gives a load started by mistake time to build the scene and show up in _builds.
        _host.Host.RunFrames(10);
        Assert.Equal(0, _builds);
        Assert.Equal(ChestWarmupManager.WarmState.Idle, ChestWarmupManager.State);
    }

    [Fact]
    public void The_abort_waits_for_a_warm_load_in_flight_and_unloads_it()
    {
        ChestWarmupManager.Initialize(() => true);
        ChestWarmupManager.EnsureWarm();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        // The abort begins while the load is still running, so it has to wait for the scene before
        // it can unload it: _builds reaches 1, yet no scene of that name remains.
        var abort = runner.StartCoroutine(ChestWarmupManager.AbortWarmup());

        Assert.True(_host.Host.RunUntil(() => abort.IsFinished, 5f));
        Assert.Equal(1, _builds);
        Assert.Null(SceneManager.Current!.GetSceneByName(CaseSceneController.SceneName));
        Assert.Equal(ChestWarmupManager.WarmState.Idle, ChestWarmupManager.State);
    }

    [Fact]
    public void The_shaders_warm_once_a_few_a_frame_and_every_caller_meanwhile_waits_for_that_one()
    {
        var collection = new ShaderVariantCollection(ChestShaderWarmer.CollectionName, [BuiltInShaders.Lit, BuiltInShaders.Unlit, BuiltInShaders.ParticlesAlpha]);
        ContentCatalog.Shared.AddAsset(ChestShaderWarmer.CollectionName, () => collection);

        var first = ChestShaderWarmer.WarmOnceAsync();
        // The first portion is warmed inside the call itself, before any frame has run.
        Assert.Equal(ChestShaderWarmer.VariantsPerFrame, collection.WarmedVariantCount);
        Assert.Same(first, ChestShaderWarmer.WarmOnceAsync());
        Assert.True(_host.Host.RunUntil(() => first.IsCompleted, 5f));

        Assert.True(collection.IsWarmedUp);
        // Once warmed, a further call returns a finished task, and the single log entry below
        // confirms that no second warmup ran.
        Assert.True(ChestShaderWarmer.WarmOnceAsync().IsCompleted);
        Assert.Single(_host.Logs.Entries, e => e.Message == "[ChestShaderWarmer] Chest shader warmup complete: 3 shaders / 6 variants.");
    }

    /// <summary>
    /// An empty component, needed only because a coroutine has to be started on one.
    /// </summary>
    private sealed class Runner : Component;
}

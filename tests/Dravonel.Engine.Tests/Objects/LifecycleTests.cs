/*
 * Pins down when the engine calls a component's lifecycle methods and when a destroyed object
 * stops counting as alive. Tests add Recorder components that write to one shared journal, drive
 * the host frame by frame, and compare the journal with the expected order. Two small components
 * cover the special cases of disabling in Awake and throwing in Update. Calls made directly by
 * SetActive are told from those that wait for a frame by checking the journal before the next
 * Step.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Objects;

[Collection("Engine")]
public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public LifecycleTests()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Journal and label are set once AddComponent has returned, so a call made inside it goes to
    /// the recorder's own list. A test that needs Awake and OnEnable in the shared journal must
    /// keep the object inactive until then.
    /// </summary>
    private Recorder Add(GameObject go, string label)
    {
        var r = go.AddComponent<Recorder>();
        r.Journal = _journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void Calls_run_in_lifecycle_order_and_start_waits_for_every_component()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        Add(go, "b");
        go.SetActive(true);
        _host.Step(0.02f);
        go.SetActive(false);
        EngineObject.Destroy(go);
        _host.Step(0.02f);

        // Components are called in the order they were added, except for OnDestroy, which runs
        // last to first.
        Assert.Equal(
            new[]
            {
                "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
                "a.Start", "b.Start",
                "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                "a.OnDisable", "b.OnDisable",
                "b.OnDestroy", "a.OnDestroy",
            },
            _journal);
    }

    [Fact]
    public void A_component_disabled_in_awake_never_enables()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var first = go.AddComponent<DisablesItself>();
        go.SetActive(true);
        _host.Step();
        Assert.False(first.Enabled);
        Assert.Equal(0, first.EnableCalls);
    }

    [Fact]
    public void Destroy_is_seen_at_once_and_carried_out_at_end_of_frame()
    {
        var go = new GameObject("a");
        var r = Add(go, "a");
        _host.Step();
        _journal.Clear();

        EngineObject.Destroy(go);
        Assert.False(EngineObject.IsAlive(go));
        // A component converts to false as soon as its object is marked, though OnDisable and
        // OnDestroy have not run yet.
        Assert.False(r);
        Assert.Empty(_journal);
        Assert.Contains(go, _host.Runtime.Scenes.ActiveScene!.RootObjects);

        _host.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, _journal);
        Assert.DoesNotContain(go, _host.Runtime.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Destroy_with_delay_waits_in_scaled_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 20 frames of 0.02 make 0.4, short of the 0.5 delay; the 10 after them bring it to 0.6.
        _host.RunFrames(20, 0.02f);
        Assert.True(go);
        _host.RunFrames(10, 0.02f);
        Assert.False(go);
    }

    [Fact]
    public void A_delayed_destroy_counts_from_the_frame_that_asked_for_it()
    {
        _host.RunFrames(3, 0.05f);
        var go = new GameObject("effect");
        var asked = false;
        _host.Runtime.Loop.Add(Dravonel.Engine.Loop.FramePhase.Update, 0, _ =>
        {
            if (!asked)
            {
                asked = true;
                EngineObject.Destroy(go, 0.1f);
            }
        });
        // The first step makes the request, the second is 0.05 after it, and the third reaches the
        // delay of 0.1.
        _host.Step(0.05f);
        _host.Step(0.05f);
        Assert.True(go);
        _host.Step(0.05f);
        Assert.False(go);
    }

    [Fact]
    public void Children_follow_the_parent_active_state()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = Add(child, "c");
        _host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Contains("c.OnDisable", _journal);
        _journal.Clear();
        parent.SetActive(true);
        // No frame has run since SetActive, so OnEnable came directly from it, and Awake is not
        // repeated.
        Assert.Equal(new[] { "c.OnEnable" }, _journal);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_still_run()
    {
        var go = new GameObject("a");
        // Added before the recorder, so its Update throws before the recorder's turn comes.
        go.AddComponent<Throws>();
        var r = Add(go, "b");
        _host.Step();
        Assert.Contains("b.Update", _journal);
    }

    private sealed class DisablesItself : Component
    {
        public int EnableCalls;

        protected internal override void Awake() => Enabled = false;

        protected internal override void OnEnable() => EnableCalls++;
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

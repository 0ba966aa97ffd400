/*
 * Exercises the screen effects: glitch volumes whose weight follows VHS events, a particle effect
 * tied to the camera, and the system that turns a drone's slow stacks into glitch events. Raise
 * and Act queue an event for the next frame, so a test steps at least twice before it looks at the
 * result. An event with a duration runs down by itself; one with a duration of zero holds its
 * value until another event replaces it. Glitch builds a volume with weight zero, so any other
 * weight comes from the systems.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class ScreenEffectTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// The zero row shows that the maximum is used only for the first frame: the run-down starts
    /// from full either way.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_timed_glitch_shows_its_max_value_then_runs_down_from_full_over_its_duration(float maxValue)
    {
        var glitch = Glitch(VHSType.BaseVHS);
        _combat.Systems(5, new VHSSystem());
        _combat.Step(Frame);

        Raise(2f, maxValue, VHSType.BaseVHS);
        // Events reach the system at the end of the frame after the one they were raised in.
        _combat.Step(2, Frame);
        Assert.Equal(maxValue, glitch.Weight);

        // One frame of a 2 s run-down: 1 - (1 / 60) / 2 is about 0.992.
        _combat.Step(Frame);
        Assert.Equal(0.99f, glitch.Weight, 2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Together with the frame before, this is 60 frames or 1 s, half the duration. The same
        // stretch must allocate nothing on this thread.
        _combat.Step(59, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.5f, glitch.Weight, 2);
        // Passes the 120 frames of the full duration by one, which leaves room for rounding in the
        // summed frame times.
        _combat.Step(61, Frame);
        Assert.Equal(0f, glitch.Weight);
    }

    [Fact]
    public void A_held_glitch_keeps_its_weight_until_any_other_glitch_event_and_each_event_clears_the_other_kinds()
    {
        var hit = Glitch(VHSType.BaseVHS);
        var heavy = Glitch(VHSType.HeavyVHS);
        var slow = Glitch(VHSType.SlowEffect);
        _combat.Systems(5, new VHSSystem());
        _combat.Step(Frame);

        Raise(0f, 0.2f, VHSType.HeavyVHS);
        // Same kind, same frame: the later value of 0.4 replaces 0.2.
        Raise(0f, 0.4f, VHSType.HeavyVHS);
        _combat.Step(40, Frame);
        Assert.Equal(0.4f, heavy.Weight);

        // Hit while slowed: the slow glitch that follows in the same frame switches the hit off.
        Raise(2f, 1f, VHSType.BaseVHS);
        Raise(0f, 0.6f, VHSType.SlowEffect);
        _combat.Step(3, Frame);
        Assert.Equal(0f, hit.Weight);
        Assert.Equal(0f, heavy.Weight);
        Assert.Equal(0.6f, slow.Weight);

        // A zero event clears the slow glitch because it is of another kind, and sets its own kind
        // to zero as well.
        Raise(0f, 0f, VHSType.HeavyVHS);
        _combat.Step(2, Frame);
        Assert.Equal(0f, slow.Weight);
        Assert.Equal(0f, heavy.Weight);
    }

    [Fact]
    public void A_glitch_object_without_a_volume_is_reported_and_skipped()
    {
        var go = new GameObject("no volume");
        go.SetActive(false);
        // The provider has no Volume beside it, which is the case to be reported; the event then
        // makes the system run over this entry.
        go.AddComponent<ProviderVHS>().Value = new VHS { vhsType = VHSType.BaseVHS };
        go.SetActive(true);
        _combat.Systems(5, new VHSSystem());

        Raise(1f, 1f, VHSType.BaseVHS);
        _combat.Step(4, Frame);

        Assert.True(_combat.Game.Logs.Contains(LogLevel.Error, "Volume component is missing!"));
    }

    [Fact]
    public void A_camera_effect_plays_once_on_its_start_action_stops_on_its_stop_action_and_follows_the_camera()
    {
        // The tag marks this as the main camera, the one the effect follows.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var particles = new GameObject("speed lines").AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        var effectObject = new GameObject("effect");
        effectObject.SetActive(false);
        effectObject.AddComponent<CameraEffectProvider>().Value = new CameraEffectComponent
        {
            startAction = ActionType.AccelerationStart,
            stopAction = ActionType.AccelerationStop,
            offset = 2f,
            particleSystem = particles,
        };
        effectObject.SetActive(true);
        var effect = EntityProviderOf(effectObject);
        _combat.Systems(5, new CameraEffectSystem());
        _combat.Step(Frame);
        // Placement does not wait for the effect to play. An unrotated camera at z 3 with an
        // offset of 2 gives z 5.
        Assert.Equal(new Vector3(1f, 2f, 5f), particles.Transform.Position);

        // Two starts in one delivery must leave the effect playing, and two stops later must leave
        // it off.
        Act(ActionType.AccelerationStart);
        Act(ActionType.AccelerationStart);
        _combat.Step(2, Frame);
        Assert.True(_combat.Get<CameraEffectComponent>(effect).isPlaying);
        Assert.True(particles.IsPlaying);

        Act(ActionType.AccelerationStop);
        Act(ActionType.AccelerationStop);
        _combat.Step(2, Frame);
        Assert.False(_combat.Get<CameraEffectComponent>(effect).isPlaying);
        Assert.False(particles.IsPlaying);
        Assert.False(_combat.Game.Logs.Contains(LogLevel.Error, "No particle system found!"));
    }

    [Fact]
    public void The_slow_glitch_follows_the_drones_stack_share_rising_faster_than_it_falls_and_ends_with_one_zero_event()
    {
        var glitch = Glitch(VHSType.SlowEffect);
        // The slow system raises the events that the glitch system shows, so both are needed to
        // see the weight change.
        _combat.Systems(5, new SlowVHSSystem(), new VHSSystem());
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new ActiveDrone());
        _combat.Step(0.05f);
        Assert.Empty(_combat.Raised<VHSEvent>());

        // Two of four stacks make a target of 0.5. The first frame covers 0.25 of it in 0.05 s, a
        // rise of 5 per second.
        _combat.Set(drone, new MovementSlow { multiplier = 0.5f, stacks = 2, maxStacks = 4 });
        _combat.Step(0.05f);
        Assert.Equal(0.25f, Assert.Single(_combat.Raised<VHSEvent>()).maxValue, 4);
        // The target is reached and not exceeded, and an event is still raised in each frame while
        // the slow lasts.
        _combat.Step(3, 0.05f);
        Assert.Equal(0.5f, Assert.Single(_combat.Raised<VHSEvent>()).maxValue, 4);
        Assert.Equal(0.5f, glitch.Weight, 4);

        // Without the slow the target is zero. One frame takes off 0.125, half the speed of the
        // rise.
        _combat.World.GetStash<MovementSlow>().Remove(drone);
        _combat.Step(0.05f);
        Assert.Equal(0.375f, Assert.Single(_combat.Raised<VHSEvent>()).maxValue, 4);
        // Three more frames of 0.125 bring 0.375 down to zero. That zero is sent once to switch
        // the glitch off, and the next frame raises nothing.
        _combat.Step(3, 0.05f);
        Assert.Equal(0f, Assert.Single(_combat.Raised<VHSEvent>()).maxValue);
        _combat.Step(0.05f);
        Assert.Empty(_combat.Raised<VHSEvent>());
        Assert.Equal(0f, glitch.Weight);
    }

    private static Entity EntityProviderOf(GameObject go) => Dravonel.Ecs.Providers.EntityProvider.EntityOf(go);

    /// <summary>
    /// Stays inactive until the volume and the kind are set, so that the provider goes live
    /// complete.
    /// </summary>
    private static Volume Glitch(VHSType type)
    {
        var go = new GameObject(type + " volume");
        go.SetActive(false);
        var volume = go.AddComponent<Volume>();
        volume.Weight = 0f;
        go.AddComponent<ProviderVHS>().Value = new VHS { vhsType = type };
        go.SetActive(true);
        return volume;
    }

    /// <summary>
    /// A duration of zero raises a held glitch, any longer one a glitch that runs down.
    /// </summary>
    private void Raise(float duration, float maxValue, VHSType type)
        => _combat.World.GetEvent<VHSEvent>().NextFrame(new VHSEvent { duration = duration, maxValue = maxValue, vhsType = type });

    private void Act(ActionType action) => _combat.World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = action });
}

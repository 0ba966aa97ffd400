/*
 * Checks the first-person drone model's slide into view, the choice of the equipped part variant,
 * and the model's visibility, all handled by DroneElementsSlidingInAnimation. Tests build the
 * component with Periphery, then drive it by setting GameManager.GameStage or by posting deaths,
 * and read the model's position and active state. The equipped part comes from
 * KeyValueStore.Shared and its index from the static DronePartSystem catalogue, so a test fills
 * both before asking for an index. Frames advance only through the host, by a fixed step, which
 * makes positions predictable.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, as they write
/// process-wide state such as World.Default, Time.TimeScale and KeyValueStore.Shared.
/// </summary>
[Collection("Engine")]
public sealed class DronePeripheryTests : IDisposable
{
    // A power of two, so the elapsed times add up exactly and the phase ends fall on known frames.
    private const float Frame = 0.125f;

    /// <summary>
    /// Field initialisers run in declaration order, so the host exists before _model creates its
    /// GameObject. Keep this field first.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly GameManager _manager;
    private readonly GameObject _model = new("First-person drone");

    public DronePeripheryTests()
    {
        // The manager has to exist before Periphery runs, because the component reports an error
        // when it finds none.
        _manager = new GameObject("GameManager").AddComponent<GameManager>();
        // X and Y are set to non-zero values so that a test can tell that the slide moves z alone.
        _model.Transform.LocalPosition = new Vector3(0.4f, -0.3f, 0f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Taking_control_slides_the_model_out_decelerating_to_the_overshoot_then_back_accelerating_to_rest()
    {
        var slide = Periphery(duration: 1f, slideOffset: 5f);
        var drone = ActiveDrone();

        var path = EnterControlAndRecord(frames: 11);

        Assert.Equal(15f, path.Max(), 4);
        // The first frame at or past 0.6 s reaches the overshoot.
        Assert.Equal(4, Array.IndexOf(path, path.Max()));
        // Sample i lies (i + 1) * 0.125 s into the slide. The way out takes 0.6 s and eases out:
        // at 0.25 s the progress is 0.25 / 0.6 = 0.4167, and (1 - (1 - 0.4167)^2) * 15 = 9.8958.
        Assert.Equal(9.8958f, path[1], 3);
        AssertSteps(path[..5], rising: true, growing: false);
        // The way back from 15 to 5 takes the remaining 0.4 s and eases in, counting from the
        // frame that reached the overshoot. Two frames later the progress is 0.25 / 0.4 = 0.625,
        // and 15 - 0.625^2 * 10 = 11.0938.
        Assert.Equal(11.0938f, path[6], 3);
        AssertSteps(path[4..8], rising: false, growing: true);
        // Sample 8 is four frames, or 0.5 s, into the 0.4 s way back, so progress is capped and z
        // stays exactly at slideOffset.
        Assert.All(path[8..], z => Assert.Equal(5f, z));
        Assert.Equal(new Vector2(0.4f, -0.3f), new Vector2(_model.Transform.LocalPosition.X, _model.Transform.LocalPosition.Y));
        Assert.True(_model.ActiveSelf);
        GC.KeepAlive(slide);
        GC.KeepAlive(drone);
    }

    [Fact]
    public void Entering_control_again_restarts_the_slide_from_the_start_and_only_one_slide_moves_the_model()
    {
        var slide = Periphery(duration: 1f, slideOffset: 5f);
        ActiveDrone();
        var first = EnterControlAndRecord(frames: 10);

        // The first slide has already finished here. The next one is left after three samples, so
        // the run recorded as again starts while a slide is still under way.
        _manager.GameStage = GameStage.Pause;
        _game.Host.Step(Frame);
        var interrupted = EnterControlAndRecord(frames: 3);
        _manager.GameStage = GameStage.Pause;
        var again = EnterControlAndRecord(frames: 3);

        // A slide that is not stopped would go on moving the model after the instant one is done.
        slide.duration = 0f;
        _manager.GameStage = GameStage.Pause;
        var instant = EnterControlAndRecord(frames: 4);

        // The floats are compared exactly, which works because each run adds up the same steps
        // from zero.
        Assert.Equal(first[..3], interrupted);
        Assert.Equal(first[..3], again);
        Assert.All(instant, z => Assert.Equal(5f, z));
    }

    [Fact]
    public void A_zero_duration_puts_the_model_at_rest_at_once_and_a_paused_game_holds_a_slide()
    {
        Periphery(duration: 0f, slideOffset: 5f);
        ActiveDrone();
        _manager.GameStage = GameStage.DroneControl;
        // No frame runs between the stage change and this check, so the model must be placed
        // within the stage change itself.
        Assert.Equal(5f, _model.Transform.LocalPosition.Z);

        var paused = Periphery(duration: 1f, slideOffset: 5f, model: new GameObject("Second model"));
        // A slide already uses the current frame's delta when it starts. One frame therefore runs
        // at zero scale first, so that this delta is zero too.
        Time.TimeScale = 0f;
        _game.Host.Step(Frame);
        // The manager already stands at DroneControl from the first half of the test, so the
        // handler is called directly on the second component.
        paused.OnGameStageChanged(GameStage.DroneControl);
        _game.Host.RunFrames(5, Frame);

        Assert.Equal(0f, paused.droneElement!.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// BatteryC is fourth in the catalogue but third among the batteries, hence index 2. The match
    /// is case-sensitive, and an id that is not found falls back to 0, the same answer as for the
    /// first battery.
    /// </summary>
    [Theory]
    [InlineData("BatteryC", 2)]
    [InlineData("BatteryA", 0)]
    [InlineData("Battery9", 0)]
    [InlineData("batteryc", 0)]
    [InlineData("", 0)]
    public void The_equipped_part_index_is_its_place_among_its_type_in_catalogue_order(string equipped, int expected)
    {
        Catalogue();
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedBatteryKey, equipped);
        var slide = Periphery(duration: 0f, slideOffset: 0f);

        Assert.Equal(expected, slide.GetEquippedPartIndex(DronePartType.Battery));
    }

    [Fact]
    public void Without_a_catalogue_or_for_an_unknown_type_the_index_is_zero()
    {
        var slide = Periphery(duration: 0f, slideOffset: 0f);
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedBatteryKey, "BatteryC");
        // BatteryC would give 2 with the catalogue loaded, so the 0 comes from the missing
        // catalogue and not from the stored id.
        Assert.Equal(0, slide.GetEquippedPartIndex(DronePartType.Battery));

        Catalogue();
        Assert.Equal(0, slide.GetEquippedPartIndex((DronePartType)7));
    }

    [Fact]
    public void Selecting_shows_only_the_equipped_variant_and_announces_it()
    {
        Catalogue();
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedBatteryKey, "BatteryB");
        var slide = Periphery(duration: 0f, slideOffset: 0f);
        var group = Group(3);
        var announced = Announcements(slide);

        slide.SelectPeriphery(group);

        Assert.Equal(new[] { false, true, false }, group.elements.Select(e => e!.ActiveSelf));
        Assert.Equal([(DronePartType.Battery, group.elements[1]!)], announced);
    }

    [Theory]
    [InlineData(3, 1)] // a hole at the chosen place
    [InlineData(2, -1)] // the chosen place is past the end
    public void A_missing_variant_at_the_chosen_place_shows_no_variant_and_announces_nothing(int count, int missing)
    {
        Catalogue();
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedBatteryKey, count == 3 ? "BatteryB" : "BatteryC");
        var slide = Periphery(duration: 0f, slideOffset: 0f);
        var group = Group(count);
        // Minus one leaves the group whole. In that case BatteryC asks for index 2 while the two
        // elements end at index 1.
        if (missing >= 0)
        {
            group.elements[missing] = null;
        }

        var announced = Announcements(slide);
        slide.SelectPeriphery(group);

        // A null element counts as hidden, so the hole itself cannot fail the check.
        Assert.All(group.elements, e => Assert.False(e?.ActiveSelf ?? false));
        Assert.Empty(announced);
    }

    [Fact]
    public void The_model_shows_exactly_while_a_drone_is_active_at_each_stage_change_and_batch_of_deaths()
    {
        Periphery(duration: 0f, slideOffset: 0f);
        var seen = new List<bool>();

        _manager.GameStage = GameStage.DroneChoose;
        seen.Add(_model.ActiveSelf);
        var drone = ActiveDrone();
        _manager.GameStage = GameStage.DroneControl;
        seen.Add(_model.ActiveSelf);

        // Removing the drone is followed by a death because the model's visibility is worked out
        // again on that event. The outcome depends on whether an active drone exists then: none
        // here, but one in the next step, where a death leaves the model shown.
        World.Default!.RemoveEntity(drone);
        Death();
        seen.Add(_model.ActiveSelf);

        ActiveDrone();
        Death();
        seen.Add(_model.ActiveSelf);

        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    [Fact]
    public void Without_a_game_manager_it_says_so()
    {
        // The constructor has already made a manager, so it is destroyed at once, before the
        // component comes alive and looks for it.
        EngineObject.DestroyImmediate(_manager.GameObject);
        Periphery(duration: 0f, slideOffset: 0f);
        _game.Host.Step(Frame);

        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "[DroneElementsSlidingInAnimation] GameManager is missing.");
    }

    private DroneElementsSlidingInAnimation Periphery(float duration, float slideOffset, GameObject? model = null)
    {
        var holder = new GameObject("Periphery");
        // The holder stays inactive until the fields are set, so the component's activation sees
        // the finished configuration. The frame at the end lets it start up before a test changes
        // the stage.
        holder.SetActive(false);
        var slide = holder.AddComponent<DroneElementsSlidingInAnimation>();
        slide.droneElement = model ?? _model;
        slide.duration = duration;
        slide.slideOffset = slideOffset;
        slide.peripheryGroup1 = Group(1);
        holder.SetActive(true);
        _game.Host.Step(Frame);
        return slide;
    }

    private static DronePeripheryGroup Group(int count)
    {
        var group = new DronePeripheryGroup { partType = DronePartType.Battery };
        for (var i = 0; i < count; i++)
        {
            // Variants start out active, so a test that finds them hidden proves that the
            // selection switched them off.
            group.elements.Add(new GameObject("Variant " + i));
        }

        return group;
    }

    private static List<(DronePartType, GameObject)> Announcements(DroneElementsSlidingInAnimation slide)
    {
        var announced = new List<(DronePartType, GameObject)>();
        slide.OnPeripherySelected += (type, element) => announced.Add((type, element));
        return announced;
    }

    /// <summary>
    /// The body part between the batteries makes a position in the whole list differ from a
    /// position among parts of one type.
    /// </summary>
    private static void Catalogue() => DronePartSystem.Initialize(
    [
        new DronePart { id = "BatteryA", partType = DronePartType.Battery },
        new DronePart { id = "Frame1", partType = DronePartType.Body },
        new DronePart { id = "BatteryB", partType = DronePartType.Battery },
        new DronePart { id = "BatteryC", partType = DronePartType.Battery },
    ]);

    private static Entity ActiveDrone()
    {
        var world = World.Default!;
        var drone = world.CreateEntity();
        world.GetStash<ActiveDrone>().Add(drone);
        return drone;
    }

    // A death is delivered with the batch at the end of the frame after it.
    private void Death()
    {
        World.Default!.GetEvent<DeadEvent>().NextFrame(default);
        _game.Host.RunFrames(2, Frame);
    }

    /// <summary>The model's z right after control is taken, then after each following frame.</summary>
    private float[] EnterControlAndRecord(int frames)
    {
        // This frame fixes the delta that the slide uses up as soon as it starts. Sample 0 is
        // therefore already 0.125 s into the slide, not at its starting point.
        _game.Host.Step(Frame);
        _manager.GameStage = GameStage.DroneControl;
        var path = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            if (i > 0)
            {
                _game.Host.Step(Frame);
            }

            path[i] = _model.Transform.LocalPosition.Z;
        }

        return path;
    }

    /// <summary>
    /// Comparisons are strict, so two equal neighbours fail in either direction. Callers must cut
    /// the path to a single phase, since the turning point would break both checks.
    /// </summary>
    private static void AssertSteps(float[] path, bool rising, bool growing)
    {
        for (var i = 1; i < path.Length; i++)
        {
            Assert.True(rising ? path[i] > path[i - 1] : path[i] < path[i - 1], $"step {i} goes the wrong way: {string.Join(", ", path)}");
        }

        // Speed is the size of a step, and comparing two steps takes three samples, so the loop
        // starts at 2.
        for (var i = 2; i < path.Length; i++)
        {
            var before = MathF.Abs(path[i - 1] - path[i - 2]);
            var now = MathF.Abs(path[i] - path[i - 1]);
            Assert.True(growing ? now > before : now < before, $"step {i} does not {(growing ? "speed up" : "slow down")}: {string.Join(", ", path)}");
        }
    }
}

/*
 * Checks when systems are set up, run and disposed, through probes that write into one log. Phases
 * come first and group keys second: in a phase, groups run by ascending key and the systems of a
 * group in the order added. Fixed systems repeat as a whole phase for each fixed step of 0.02 that
 * the frame times have added up to. Tests often clear the log after a first frame, which leaves
 * out the set-up entries. The fixture touches static state, so the class joins the Engine
 * collection.
 */
using Dravonel.Ecs.Systems;
using Dravonel.Ecs.Testing;
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

[Collection("Engine")]
public sealed class SystemOrderTests : IDisposable
{
    private readonly EcsTestFixture _fixture = new();
    private readonly List<string> _log = [];

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Groups_run_by_key_and_kinds_by_phase_with_fixed_systems_at_every_step()
    {
        // Added out of key order on purpose.
        _fixture.AddGroup(5,
            new LateProbe("late5", _log),
            new FrameProbe("frame5", _log),
            new CleanupProbe("clean5", _log),
            new FixedProbe("fixed5", _log));
        _fixture.AddGroup(2,
            new FrameProbe("frame2a", _log),
            new LateProbe("late2", _log),
            new FrameProbe("frame2b", _log),
            new FixedProbe("fixed2", _log));
        _fixture.Step(0.01f); // sets up, no fixed step yet
        _log.Clear();

        // 0.01 is left over from the first frame, and with 0.03 that makes 0.04. Both groups
        // finish one fixed step before the next begins.
        _fixture.Step(0.03f); // two fixed steps

        Assert.Equal(
            ["fixed2", "fixed5", "fixed2", "fixed5", "frame2a", "frame2b", "frame5", "late2", "late5", "clean5"],
            _log);
        // Keeps the lines that start with a key in brackets and cuts them to key and type name, so
        // the report's other text can change without breaking the test.
        var reported = _fixture.World.DescribeSystems()
            .Split('\n')
            .Select(line => line.Trim())
            .Where(line => line.StartsWith('['))
            .Select(line => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2)));
        Assert.Equal(
            ["[2] FixedProbe", "[5] FixedProbe", "[2] FrameProbe", "[2] FrameProbe", "[5] FrameProbe", "[2] LateProbe", "[5] LateProbe", "[5] CleanupProbe"],
            reported);
    }

    [Fact]
    public void Set_up_runs_on_the_first_frame_after_the_group_was_added_and_before_the_first_update()
    {
        var added = new FrameProbe("added", _log);
        _fixture.Add(new FrameProbe("adder", _log, _ =>
        {
            if (_log.Count(entry => entry == "adder") == 1)
            {
                _fixture.AddGroup(1, added, new FixedProbe("fixedAdded", _log));
            }
        }));

        _fixture.Step(0.01f);
        Assert.Equal(["adder.setup", "adder"], _log);

        _log.Clear();
        // The group joined in mid-frame and did not run then, though its turn came after the
        // adder. Now its set-up comes first, even before the fixed step that 0.01 + 0.02 makes
        // due.
        _fixture.Step(0.02f);
        Assert.Equal(["added.setup", "fixedAdded.setup", "fixedAdded", "adder", "added"], _log);
    }

    [Fact]
    public void Removing_a_group_disposes_every_system_in_it_even_during_its_own_run()
    {
        // Declared ahead of the call, because the remover's body captures the variable and reads
        // it only when it runs, after AddGroup has filled it.
        SystemGroup? group = null;
        var never = new FrameProbe("never", _log);
        group = _fixture.AddGroup(3,
            new FrameProbe("remover", _log, world => world.RemoveSystemsGroup(group!)),
            new FrameProbe("after", _log),
            new LateProbe("late", _log));
        _fixture.Step();

        // The systems behind the remover are disposed without having run, in the order they were
        // added.
        Assert.Equal(
            ["remover.setup", "after.setup", "late.setup", "remover", "remover.dispose", "after.dispose", "late.dispose"],
            _log);

        var pending = _fixture.World.CreateSystemGroup();
        pending.AddSystem(never);
        _fixture.World.AddSystemsGroup(4, pending);
        // Removed before a frame could set it up, so the system is disposed without a set-up
        // entry.
        _fixture.World.RemoveSystemsGroup(pending);
        _fixture.Step();
        Assert.Equal("never.dispose", _log[^1]);
        Assert.DoesNotContain("never.setup", _log);
    }

    [Fact]
    public void Nothing_runs_while_the_engine_driven_update_is_off()
    {
        var boom = _fixture.World.GetEvent<Boom>();
        var delivered = 0;
        using var subscription = boom.Subscribe(batch => delivered += batch.Length);
        _fixture.Add(new FrameProbe("frame", _log));
        _fixture.Add(new FixedProbe("fixed", _log));
        boom.NextFrame(new Boom(1));
        _fixture.World.UpdateByEngine = false;

        // These 0.15 seconds are not caught up later: once the switch is on again, two frames of
        // 0.01 give one fixed step, in the second frame. The event, by contrast, is kept and
        // delivered once.
        _fixture.Step(3, 0.05f);

        Assert.Empty(_log);
        Assert.Equal(0, delivered);

        _fixture.World.UpdateByEngine = true;
        _fixture.Step(2, 0.01f);
        Assert.Equal(["frame.setup", "fixed.setup", "frame", "fixed", "frame"], _log);
        Assert.Equal(1, delivered);
    }

    [Fact]
    public void A_system_must_be_of_exactly_one_kind()
    {
        // The refusal comes as the system is added, before set-up or a frame.
        Assert.Throws<ArgumentException>(() => _fixture.Group.AddSystem(new TwoKinds()));
    }

    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1f / 30f, 3, 5)]
    [InlineData(0.01f, 6, 3)]
    public void Step_runs_the_fixed_steps_that_the_frame_times_add_up_to(float frameTime, int frames, int expectedSteps)
    {
        _fixture.Add(new FixedProbe("fixed", _log));

        // Time short of a full step carries over: a frame of 0.05 is worth 2.5 steps, so four make
        // 10. Three frames of 1/30 must give 5 steps despite float rounding.
        _fixture.Step(frames, frameTime);

        Assert.Equal(expectedSteps, _log.Count(entry => entry == "fixed"));
    }

    /// <summary>
    /// Its bodies are empty because only the two interfaces matter to the check.
    /// </summary>
    private sealed class TwoKinds : ISystem, ILateSystem
    {
        public World World { get; set; } = null!;

        public void SetUp()
        {
        }

        public void Update(float deltaTime)
        {
        }

        public void Dispose()
        {
        }
    }
}

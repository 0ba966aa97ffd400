/*
 * Tests the registry of teardown and reset callbacks that returns the engine's process-wide state
 * to its defaults. Callbacks append to static journals, and the tests compare the order found
 * there after a Reset. Registrations cannot be undone, so each test clears its journal just before
 * the reset it examines.
 */
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class EngineStaticsTests : IDisposable
{
    // The registry lives as long as the process: these entries keep writing here at every later reset.
    private static readonly List<string> Journal = new();

    /// <summary>
    /// Kept in fields so that a repeated registration passes the same delegate, which the registry
    /// has to recognise and run once.
    /// </summary>
    private static readonly Action LateStop = static () => Journal.Add("late stop");
    private static readonly Action EarlyStop = static () => Journal.Add("early stop");
    private static readonly Action ClearState = static () => Journal.Add("clear");

    /// <summary>
    /// A separate journal, because callbacks registered by one test also run during the other
    /// test's reset.
    /// </summary>
    private static readonly List<string> TieJournal = new();
    private static readonly Action FirstAtZero = static () => TieJournal.Add("first at 0");
    private static readonly Action SecondAtZero = static () => TieJournal.Add("second at 0");
    private static readonly Action AtMinusFive = static () => TieJournal.Add("at -5");

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void Every_teardown_runs_lowest_order_first_and_before_any_reset_each_once()
    {
        EngineStatics.AddReset(ClearState);
        EngineStatics.AddTeardown(LateStop);
        EngineStatics.AddTeardown(EarlyStop, EngineStatics.EngineTeardownOrder);
        // ClearState and LateStop are added a second time, yet each may appear only once in the
        // result.
        EngineStatics.AddReset(ClearState);
        EngineStatics.AddTeardown(LateStop);
        Journal.Clear();

        EngineStatics.Reset();

        Assert.Equal(new[] { "early stop", "late stop", "clear" }, Journal);
    }

    [Fact]
    public void Teardowns_of_equal_order_stop_in_the_order_they_were_added()
    {
        EngineStatics.AddTeardown(FirstAtZero);
        // Added second but run first: order -5 comes before the default 0, and the two callbacks
        // at 0 keep the order in which they were added.
        EngineStatics.AddTeardown(AtMinusFive, -5);
        EngineStatics.AddTeardown(SecondAtZero);
        TieJournal.Clear();

        EngineStatics.Reset();

        Assert.Equal(new[] { "at -5", "first at 0", "second at 0" }, TieJournal);
    }

    [Fact]
    public void The_running_engine_is_shut_down_before_the_state_it_uses_is_reset()
    {
        // Not disposed here, because the Reset below has to shut the running engine down.
        var host = new HeadlessHost();
        bool? focusedAtQuit = null;
        Application.Quitting += () => focusedAtQuit = Application.IsFocused;
        host.Runtime.SetFocus(false);

        EngineStatics.Reset();

        Assert.Null(EngineRuntime.Current);
        // Focus must still be false while quitting, which shows that the shutdown came before the
        // reset to true. A null also fails this check, so it proves that the handler ran.
        Assert.False(focusedAtQuit);
        Assert.True(Application.IsFocused);
    }
}

/*
 * Checks that a single EngineStatics.Reset clears the game's own static state too: the bus
 * subscriptions and the spawn service's random override go together with the frame rate and the
 * current runtime.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Core;

[Collection("Engine")]
public sealed class ProcessResetTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Private to this class, so no other code can subscribe to it and disturb the zero count.
    /// </summary>
    private struct Ping
    {
    }

    [Fact]
    public void One_reset_puts_back_the_game_state_next_to_the_engine_state()
    {
        E.S<Ping>(_ => { });
        UnitSpawnService.RandomOverride = new SeededRandom(3);
        Application.TargetFrameRate = 30;

        EngineStatics.Reset();

        Assert.Equal(0, E.SubscriberCount<Ping>());
        Assert.Null(UnitSpawnService.RandomOverride);
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.Null(EngineRuntime.Current);
    }
}

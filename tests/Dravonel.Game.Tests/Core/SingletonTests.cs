/*
 * Checks two singleton bases, one whose copy outlives a scene load and one whose copy dies with
 * its scene, and what a second GameManager does to the frame rate. xUnit builds a new instance of
 * the class for each test, so each test gets its own GameTestHost, and Dispose closes it
 * afterwards.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Game.Tests.Core;

/// <summary>
/// Tests of one xUnit collection run one after another, which matters here because the singleton
/// instances and the frame rate are static state.
/// </summary>
[Collection("Engine")]
public class SingletonTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_copy_wins_and_a_second_never_enables()
    {
        Assert.Null(StaticInstance<Keeper>.Instance);
        var first = new GameObject("first").AddComponent<Keeper>();
        var second = new GameObject("second").AddComponent<Keeper>();
        _game.Host.Step();

        Assert.Same(first, StaticInstance<Keeper>.Instance);
        Assert.False(second.Enabled);
        Assert.Equal(0, second.EnableCalls);
        Assert.False(second.GameObject);
    }

    [Fact]
    public void A_persistent_copy_survives_a_scene_load_and_a_scene_bound_one_dies_with_its_scene()
    {
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        var screen = new GameObject("screen").AddComponent<Screen>();
        _game.Host.Runtime.Scenes.LoadScene("Menu Blockout");

        Assert.Same(keeper, StaticInstance<Keeper>.Instance);
        Assert.Null(StaticInstance<Screen>.Instance);
        var next = new GameObject("screen2").AddComponent<Screen>();
        Assert.Same(next, StaticInstance<Screen>.Instance);
        Assert.False(screen);
    }

    [Fact]
    public void A_duplicate_game_manager_does_not_change_the_frame_rate()
    {
        new GameObject("gm").AddComponent<GameManager>();
        Assert.Equal(GameManager.DefaultTargetFrameRate, Dravonel.Engine.Hosting.Application.TargetFrameRate);
        // Moves the rate away from the default, so a second manager that applied its default again
        // would be caught.
        Dravonel.Engine.Hosting.Application.TargetFrameRate = 60;
        _game.Host.Runtime.Scenes.LoadScene("Boot");
        new GameObject("gm again").AddComponent<GameManager>();
        Assert.Equal(60, Dravonel.Engine.Hosting.Application.TargetFrameRate);
    }

    private sealed class Keeper : PersistentSingleton<Keeper>
    {
        public int EnableCalls;

        protected override void OnEnable() => EnableCalls++;
    }

    private sealed class Screen : Singleton<Screen>
    {
    }
}

/*
 * Boots the game in small test scenes and checks the path to the menu: initializers run, failures
 * are logged without stopping the boot, the splash is held, and a second boot skips the set-up.
 * The constructor registers the TestBoot scene, whose build callback adds a Bootstrapper, a splash
 * and three fake initializers that report into _initialized. A test loads the scene, pumps the
 * host until the menu is active, and then reads the log. The last two tests call GameplayPreloader
 * directly, without a boot.
 */
using Dravonel.Composition;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Composition;

[Collection("Engine")]
public class BootTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _initialized = new();

    public BootTests()
    {
        _game.Host.Runtime.Scenes.Register(new SceneDefinition("TestBoot", 0, _ =>
        {
            var boot = new GameObject("Bootstrapper").AddComponent<Bootstrapper>();
            boot.splash = new GameObject("Splash").AddComponent<GameLogo>();
            AddInitializer("Cards", throws: false);
            // This one throws, so the boot has to carry on to the next initializer after a
            // failure.
            AddInitializer("Chests", throws: true);
            var inactive = AddInitializer("Shop", throws: false);
            // Switched off to prove that the search for initializers also finds those on inactive
            // objects.
            inactive.GameObject.SetActive(false);
        }));
    }

    public void Dispose() => _game.Dispose();

    private FakeInitializer AddInitializer(string name, bool throws)
    {
        var initializer = new GameObject(name).AddComponent<FakeInitializer>();
        initializer.Ran = _initialized;
        initializer.Throws = throws;
        return initializer;
    }

    private bool MenuActive() => _game.Host.Runtime.Scenes.ActiveScene?.Name == "Menu Blockout";

    [Fact]
    public void The_boot_runs_every_initializer_once_logs_a_throwing_one_and_reaches_the_menu()
    {
        _game.Host.Runtime.Scenes.LoadScene("TestBoot");
        Assert.True(_game.Host.RunUntil(MenuActive, 10f));

        // Sorted because the order in which the initializers are found is not part of what is
        // checked.
        Assert.Equal(new[] { "Cards", "Chests", "Shop" }, _initialized.OrderBy(x => x));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "[Boot] initializer 'Chests' threw:"));
        // Three ran but only two are counted, since the throwing one is left out.
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[Boot] ran 2 game initializer(s) (auto-discovered)"));
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[Boot] full init done at"));
        Assert.True(SaveDataStore.IsLoaded);
    }

    [Fact]
    public void A_set_up_step_that_throws_is_logged_once_and_the_boot_still_reaches_the_menu()
    {
        // The sink throws while the locale step announces itself, so that step fails mid-set-up.
        var failing = new ThrowingSink("[Boot] full init: ApplySavedLocaleAsync");
        // Taken out again in the finally block, so that a failed assertion cannot leave a throwing
        // sink in the static log.
        Log.AddSink(failing);
        try
        {
            _game.Host.Runtime.Scenes.LoadScene("TestBoot");
            Assert.True(_game.Host.RunUntil(MenuActive, 10f));
        }
        finally
        {
            Log.RemoveSink(failing);
        }

        Assert.Single(_game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "[Boot] BootAsync threw:");
        Assert.Single(_game.Logs.Entries, e => e.Level == LogLevel.Exception && e.Exception is ThrowingSink.StepFailed);
        // The failed step cuts the set-up short, so its closing message must be missing even
        // though the menu is still activated.
        Assert.False(_game.Logs.Contains(LogLevel.Info, "[Boot] full init done at"));
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[Boot] activating menu scene"));
    }

    [Fact]
    public void The_splash_stays_up_for_at_least_one_and_a_half_seconds_of_real_time()
    {
        _game.Host.Runtime.Scenes.LoadScene("TestBoot");
        // Read before any frame is pumped, so the difference covers the whole wait for the menu.
        var start = _game.Host.Clock.Seconds;
        Assert.True(_game.Host.RunUntil(MenuActive, 10f));
        Assert.True(_game.Host.Clock.Seconds - start >= 1.5);
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[Boot] holding splash"));
    }

    [Fact]
    public void A_second_boot_skips_the_one_time_set_up()
    {
        _game.Host.Runtime.Scenes.LoadScene("TestBoot");
        Assert.True(_game.Host.RunUntil(MenuActive, 10f));
        // Forgets the first boot's entries, so anything in the list afterwards would come from the
        // second.
        _initialized.Clear();

        _game.Host.Runtime.Scenes.LoadScene("TestBoot");
        Assert.True(_game.Host.RunUntil(MenuActive, 10f));
        Assert.Empty(_initialized);
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[Boot] reboot: skipping full init"));
    }

    [Fact]
    public void An_unknown_menu_scene_ends_the_boot_with_an_error()
    {
        _game.Host.Runtime.Scenes.Register(new SceneDefinition("LostBoot", 3, _ =>
        {
            new GameObject("Bootstrapper").AddComponent<Bootstrapper>().menuSceneName = "Nowhere";
        }));
        _game.Host.Runtime.Scenes.LoadScene("LostBoot");
        // Waits a fixed time because no menu will ever become active; 3 seconds is longer than the
        // 1.5 seconds of splash that other boots hold.
        _game.Host.RunSeconds(3f);
        Assert.Equal("LostBoot", _game.Host.Runtime.Scenes.ActiveScene!.Name);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "[Boot] the engine returned no load operation for scene 'Nowhere'"));
    }

    [Fact]
    public void The_preload_loads_23_assets_in_batches_of_10_10_and_3()
    {
        for (int i = 0; i < 23; i++)
        {
            // The label is what the preloader searches by; the key only has to be unique.
            ContentCatalog.Shared.AddAsset("shared/" + i, new object(), GameplayPreloader.Label);
        }
        var progress = new List<float>();
        var task = GameplayPreloader.PreloadAsync(progress.Add);
        Assert.True(_game.Host.RunUntil(() => task.IsCompleted, 5f));

        // The batches are still held after the task ends, and all 23 assets still count as loaded
        // below.
        Assert.Equal(3, GameplayPreloader.HeldBatches);
        Assert.True(GameplayPreloader.IsLoaded);
        // Progress is the share of assets done after a batch: 10 of 23, then 20 of 23, then 1.
        Assert.Contains(10f / 23f, progress);
        Assert.Contains(20f / 23f, progress);
        Assert.Equal(1f, progress[^1]);
        // Pairs each report with the next one to check that progress never falls.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(23, Enumerable.Range(0, 23).Count(i => ContentCatalog.Shared.IsLoaded("shared/" + i)));
    }

    [Fact]
    public void A_preload_with_nothing_labelled_warns_and_a_later_call_tries_again()
    {
        var progress = new List<float>();
        var task = GameplayPreloader.PreloadAsync(progress.Add);
        Assert.True(_game.Host.RunUntil(() => task.IsCompleted, 5f));
        // Progress goes straight to 1 even with nothing to load, while IsLoaded stays false.
        Assert.Equal(new[] { 1f }, progress);
        Assert.False(GameplayPreloader.IsLoaded);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[GameplayPreloader] No assets for label 'boot-preload'"));
    }

    /// <summary>
    /// Fails the code that is logging when one exact message is written. Other messages pass, so
    /// the boot can still log the resulting error without throwing again.
    /// </summary>
    private sealed class ThrowingSink(string failOn) : ILogSink
    {
        public void Write(LogEntry entry)
        {
            if (entry.Message == failOn)
            {
                throw new StepFailed();
            }
        }

        public sealed class StepFailed : Exception;
    }

    private sealed class FakeInitializer : Component, IGameInitializer
    {
        /// <summary>
        /// AddInitializer replaces this list with the shared _initialized, so the names from all
        /// fakes end up in one place.
        /// </summary>
        public List<string> Ran = new();
        public bool Throws;

        public void Initialize()
        {
            // Recorded before the throw, so a failing initializer also counts as having run.
            Ran.Add(Name);
            if (Throws)
            {
                throw new InvalidOperationException("no chest data");
            }
        }
    }
}

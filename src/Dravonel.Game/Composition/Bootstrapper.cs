/*
 * Startup runs as one async chain: Awake loads the profile, Start launches BootAsync, and
 * RunBootAsync performs the set-up, the held menu load, the splash wait and the activation in that
 * order. The static _hasBooted flag guards RunFullInitAsync alone, so a later Bootstrapper in the
 * same process goes straight to the menu load until the flag is reset. Set-up fills the splash up
 * to 0.7 and the scene load takes it to 0.95. Cancellation ends the chain quietly, while other
 * set-up errors are logged and the menu still loads.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;
using Dravonel.Monetization;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Composition;

/// <summary>
/// Takes the app from launch to the menu: loads the profile the moment it is created, then runs the
/// one-time service set-up (once per process), preloads shared assets and loads the menu scene with
/// activation held while the splash stays up for at least <see cref="minSplashSeconds"/> of real time.
/// </summary>
public sealed class Bootstrapper : Component
{
    private static bool _hasBooted;

    public GameLogo? splash;
    public string menuSceneName = "Menu Blockout";
    public float minSplashSeconds = 1.5f;
    public List<Component> gameInitializers = new();

    public static bool HasBooted => _hasBooted;

    /// <summary>The running boot, for tests and the headless app.</summary>
    public Task? BootTask { get; private set; }

    static Bootstrapper() => EngineStatics.AddReset(ResetStatics);

    public static void ResetStatics() => _hasBooted = false;

    protected override void Awake()
    {
        Log.InfoFormat("[Boot] Bootstrapper created (_hasBooted={0})", _hasBooted);
        SaveDataStore.Load();
        Log.Info("[Boot] profile loaded");
    }

    protected override void Start()
    {
        // BootAsync catches its own exceptions, so this task completes normally even after a
        // failed boot; awaiting it tells that the boot ended, not that it succeeded.
        BootTask = BootAsync();
        BootTask.Forget();
    }

    public void RunGameInitializers()
    {
        // One entry in the list is enough to turn discovery off, so an initializer left out of a
        // non-empty list does not run.
        var fromList = gameInitializers.Count > 0;
        var source = new List<Component>();
        if (fromList)
        {
            source.AddRange(gameInitializers);
        }
        else
        {
            GameObject.FindAll(source, includeInactive: true);
        }
        int ran = 0;
        foreach (var component in source)
        {
            // Null entries fail this pattern too and are skipped here.
            if (component is not IGameInitializer initializer)
            {
                continue;
            }
            // The try sits inside the loop so that one failing initializer does not stop those
            // after it. The count rises only after a normal return: of five initializers with one
            // throwing, the log reports four.
            try
            {
                initializer.Initialize();
                ran++;
            }
            catch (Exception e)
            {
                Log.Error("[Boot] initializer '" + (component?.Name ?? string.Empty) + "' threw:");
                Log.Exception(e, component);
            }
        }
        Log.InfoFormat("[Boot] ran {0} game initializer(s) ({1})", ran, fromList ? "from inspector list" : "auto-discovered");
    }

    public async Task BootAsync()
    {
        try
        {
            await RunBootAsync();
        }
        catch (OperationCanceledException)
        {
            // The boot scene went away before the boot finished.
        }
        catch (Exception e)
        {
            Log.Error("[Boot] BootAsync threw:");
            Log.Exception(e, this);
        }
    }

    private async Task RunBootAsync()
    {
        var lifetime = this.GetLifetimeToken();
        Log.InfoFormat("[Boot] BootAsync start (_hasBooted={0})", _hasBooted);
        var start = Time.RealtimeSinceStartupAsDouble;
        float Elapsed() => (float)(Time.RealtimeSinceStartupAsDouble - start);
        splash?.SetProgress(0.1f);

        if (_hasBooted)
        {
            Log.Info("[Boot] reboot: skipping full init");
        }
        else
        {
            try
            {
                await RunFullInitAsync(lifetime);
                Log.InfoFormat("[Boot] full init done at {0:0.00}s", Elapsed());
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A failed set-up step must not strand the player on the splash: go on to the menu.
                // It is reported here alone; the boot's own catch never sees it.
                Log.Error("[Boot] BootAsync threw:");
                Log.Exception(e, this);
            }
        }

        splash?.SetProgress(0.7f);
        Log.InfoFormat("[Boot] loading menu scene '{0}' ({1})", menuSceneName, LoadSceneMode.Single);
        var load = SceneManager.Current?.LoadSceneAsync(menuSceneName, LoadSceneMode.Single);
        if (load is null)
        {
            Log.ErrorFormat("[Boot] the engine returned no load operation for scene '{0}'; check that the scene is part of the build", menuSceneName);
            return;
        }
        // Activation is held before the first wait, because a Single load that activated early
        // would replace the boot scene while the splash is still showing.
        load.AllowSceneActivation = false;
        while (load.Progress < 0.9f)
        {
            // Maps load progress 0 to 0.9 onto splash 0.7 to 0.95: at 0.45 the splash shows 0.825.
            splash?.SetProgress(0.7f + 0.25f * load.Progress / 0.9f);
            await GameTask.NextFrame(lifetime);
        }

        splash?.SetProgress(0.95f);
        Log.InfoFormat("[Boot] menu scene preloaded at {0:0.00}s (progress={1})", Elapsed(), load.Progress);
        // With a minimum of 1.5 s, a boot that took 1.1 s waits 0.4 s more, and one that took 2 s
        // gives a negative value and does not wait.
        var remaining = minSplashSeconds - Elapsed();
        if (remaining > 0f)
        {
            Log.InfoFormat("[Boot] holding splash {0:0.00}s", remaining);
            await GameTask.DelayUnscaled(remaining, lifetime);
        }

        Log.Info("[Boot] splash.FinishAsync()");
        if (splash is not null)
        {
            await splash.FinishAsync();
        }

        Log.Info("[Boot] activating menu scene");
        load.AllowSceneActivation = true;
        Log.InfoFormat("[Boot] menu activation requested — BootAsync done at {0:0.00}s", Elapsed());
    }

    private async Task RunFullInitAsync(CancellationToken lifetime)
    {
        // Set before the work rather than after it, so a set-up that throws halfway is not
        // repeated by the next boot in this process.
        _hasBooted = true;
        Log.Info("[Boot] running game initializers");
        RunGameInitializers();

        Log.Info("[Boot] full init: localization + AdManager.InitializeAsync");
        var ads = StaticInstance<AdManager>.Instance;
        // Both run side by side, and a missing ad manager counts as already done. If either fails,
        // the await throws and the remaining set-up steps are skipped. The saved locale is applied
        // only after localization has been initialized.
        await Task.WhenAll(LocaleInitializer.InitializeLocalizationAsync(), ads?.InitializeAsync() ?? Task.CompletedTask);

        Log.Info("[Boot] full init: ApplySavedLocaleAsync");
        await LocaleInitializer.ApplySavedLocaleAsync();
        splash?.SetProgress(0.3f);

        StaticInstance<AnalyticsManager>.Instance?.SubscribeToEvents();
        GraphicsSettingsService.ReportSeedIfPending();
        ads?.PreloadGameplayAds();

        splash?.SetProgress(0.45f);
        Log.Info("[Boot] full init: GameplayPreloader");
        // Maps preload progress onto 0.45 to 0.7, so half done shows 0.575 and the end meets the
        // value where the menu load begins.
        await GameplayPreloader.PreloadAsync(p => splash?.SetProgress(0.45f + 0.25f * p));
        // The preload takes no token, so cancellation is checked once it returns. The exception
        // passes the filter in RunBootAsync, which keeps a cancelled boot from loading the menu.
        lifetime.ThrowIfCancellationRequested();
    }
}

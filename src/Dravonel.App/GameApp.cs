using System.Reflection;
using Dravonel.Content;
using Dravonel.Core;
using Dravonel.Engine.Backends.Raylib;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.App;

/// <summary>Sets the process up, registers the content, loads the first scene and runs the chosen host.</summary>
public static class GameApp
{
    /// <summary>The window's title and the name of the player's data folder.</summary>
    public const string ProductName = "Dravonel";

    private const string LogFileName = "dravonel.log";

    /// <summary>The exit code of a game that found another one running on its data folder.</summary>
    public const int AlreadyRunningExitCode = 1;

    public static int Run(AppOptions options)
    {
        EngineStatics.Reset();
        if (!options.Headless)
        {
            RaylibWindowHost.PrepareAhead();
        }
        // The longest piece of work the boot waits for, and the boot comes soon: begun before the rest is handed out.
        var content = new ContentAhead(ContentCatalog.Shared);
        new Thread(content.Run)
        {
            IsBackground = true,
            Name = "Content ahead",
        }.Start();
        StartWorkAhead();
        Application.DataPath = options.DataDir ?? Application.DefaultDataPath(ProductName);
        using var logFile = OpenLogFile();
        Log.Info($"[App] data folder: {Application.DataPath}");
        using var folderLock = DataFolderLock.TryAcquire(Application.DataPath, out var heldBy);
        if (heldBy is not null)
        {
            // Two games on one folder delete each other's temporary files and save over each other.
            var message = $"Another Dravonel is already running on the data folder '{Application.DataPath}'. Close it first, or use --data-dir for another folder.";
            Log.Error("[App] " + message);
            Console.Error.WriteLine(message);
            return AlreadyRunningExitCode;
        }
        var folderCheck = DataFolderCheck.Start(Application.DataPath);

        if (options.Headless)
        {
            if (options.ScreenshotPath is not null)
            {
                Log.Warning("[App] --screenshot needs a window; ignored in headless mode");
            }
            using var host = new HeadlessHost(HeadlessHost.DefaultFrameSeconds, resetStatics: false);
            folderCheck.Report();
            if (!Boot(host.Runtime, options, content))
            {
                return AppOptions.UsageExitCode;
            }
            while (!Application.QuitRequested && !TimeIsUp(host.Runtime, options))
            {
                host.Step();
            }
            return Application.ExitCode;
        }

        using var window = OpenWindow(ProductName);
        folderCheck.Report();
        if (window is null)
        {
            return 1;
        }
        StartupClock.Install(window.Runtime);
        if (!Boot(window.Runtime, options, content))
        {
            return AppOptions.UsageExitCode;
        }
        var screenshotSaved = window.Run(options.QuitAfterSeconds, options.ScreenshotPath);
        // Scripted runs check the screenshot; one that was not written must fail the run.
        return screenshotSaved || Application.ExitCode != 0 ? Application.ExitCode : 1;
    }

    /// <summary>
    /// First of all: the workers start on what they can do for the boot while the window and device open.
    /// A thread of its own hands them their work, so the main thread pays neither for the worker pool's
    /// start nor for each piece handed over. Each piece's user waits for it, or does it itself if it has
    /// not been handed over yet: none of it is needed for the game to be right, only to be quick.
    /// </summary>
    private static void StartWorkAhead()
    {
        var starter = new Thread(static () =>
        {
            try
            {
                // The log's first uses and the load-time hooks' search are already under way on the
                // engine's warm-up threads, begun on the first line of Main.
                ContentAhead.PrepareAlongside();
                RuntimeCodeWarmUp.Start();
                BootWarmUp.Start();
            }
            catch (Exception)
            {
                // Whatever did not start is done where it is used, and fails there if it must.
            }
        })
        {
            IsBackground = true,
            Name = "Work ahead",
        };
        starter.Start();
    }

    /// <summary>Opens the window with the multisampling of the player's saved quality level; none without a display.</summary>
    public static RaylibWindowHost? OpenWindow(string title)
    {
        GraphicsSettingsService.SelectSavedQualityLevel();
        return RaylibWindowHost.Open(new WindowOptions(title, Msaa: QualitySettings.Current.Msaa, FitScreen: true));
    }

    /// <summary>The assemblies whose load-time hooks run at start.</summary>
    public static IReadOnlyList<Assembly> GameAssemblies { get; } = new[]
    {
        typeof(EngineRuntime).Assembly,
        typeof(Dravonel.Ecs.World).Assembly,
        typeof(Dravonel.Platform.Ads.DesktopAdSimulator).Assembly,
        typeof(Velbrix.Master.Startup).Assembly,
        typeof(GameManager).Assembly,
        typeof(GameContent).Assembly,
    };

    /// <summary>Registers scenes and loads the first one; false when that scene does not exist.</summary>
    public static bool Boot(EngineRuntime runtime, AppOptions options)
        => Boot(runtime, options, new ContentAhead(ContentCatalog.Shared));

    /// <summary>The boot with the content registration begun ahead (or not yet, then it registers here).</summary>
    private static bool Boot(EngineRuntime runtime, AppOptions options, ContentAhead content)
    {
        DebugFlags.ShowFrameRate = options.ShowFps;
        DebugFlags.DebugKeys = options.Debug;
        DebugFlags.SkipMenuLessons = options.SkipMenuLessons;
        DebugFlags.SkipStartupBanners = options.OpenScreen is not null;
        Dravonel.Platform.Ads.DesktopAdSimulator.FailRequests = options.FailAds;
        NotificationCore.OpenedFromNotification = options.FromNotification;
        if (options.FromNotification)
        {
            Log.Info("[App] started from a notification");
        }
        content.Take();
        GameContent.RegisterScenes(runtime.Scenes);
        LoadTimeHooks.Run(LoadTimePhase.BeforeFirstScene, GameAssemblies);
        var sceneName = options.Scene ?? GameContent.FirstScene;
        if (GameContent.LoadFirstScene(runtime.Scenes, sceneName) is null)
        {
            Log.Error($"[App] no scene named '{sceneName}'; known scenes: {string.Join(", ", GameContent.Scenes.Select(s => s.Name))}");
            return false;
        }
        LoadTimeHooks.Run(LoadTimePhase.AfterFirstScene, GameAssemblies);
        NoticeBanner.Install(runtime);
        if (options.ShowAd is { } ad)
        {
            AdShowcase.Install(ad);
        }
        if (options.OpenScreen is { } screen)
        {
            ScreenShowcase.Install(screen, options.OpenTab);
        }
        if (options.OpenOffer)
        {
            OfferShowcase.Install();
        }
        return true;
    }

    private static bool TimeIsUp(EngineRuntime runtime, AppOptions options)
        => options.QuitAfterSeconds is { } limit && runtime.Time.UnscaledTime >= limit;

    private static FileLogSink? OpenLogFile()
    {
        var sink = FileLogSink.TryOpen(Path.Combine(Application.DataPath, "logs"), LogFileName);
        if (sink is not null)
        {
            Log.AddSink(sink);
        }
        return sink;
    }
}

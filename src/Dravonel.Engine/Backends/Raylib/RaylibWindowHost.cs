using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Runs the engine in a native window: paces frames to the target frame rate, turns window focus and
/// close into engine notifications, and draws each frame between Raylib's begin and end calls.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private const int DesktopDefaultFrameRate = 60;

    private readonly StopwatchClock _clock = new();
    private readonly RaylibFontService _fonts;
    private readonly RaylibRenderBackend _renderBackend;
    private readonly RaylibAudioBackend? _audio;
    private readonly RaylibInputSource _input = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _focused = true;
    private bool _closed;

    private RaylibWindowHost()
    {
        // The sound device opens on a worker (a sound server may take its time to answer) while the
        // fonts are uploaded and the runtime starts; none of them needs the others. Begun only now:
        // what the sound system reports must not reach the window's start guard.
        var audioOpening = WorkAhead.Begin(RaylibAudioBackend.TryOpen);
        // Escape belongs to the game (back/pause), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        _fonts = new RaylibFontService(FontLocator.FindSystemFont());
        Fonts.Current = _fonts;
        ScreenPainter.Current = new RaylibScreenPainter(_fonts);
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Runtime = EngineRuntime.Start(_clock);
        Input.Input.Install(Runtime, _input);
        _audio = audioOpening.Value;
        Audio.AudioBackend.Current = _audio ?? (Audio.IAudioBackend)new Audio.NullAudioBackend();
        Audio.AudioClip.ExternalDecoder = RaylibAudioBackend.Decode;
        _renderBackend = new RaylibRenderBackend();
        SceneRenderer = new SceneRenderer(_renderBackend);
        SceneRenderer.Install(Runtime);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Collects and draws the 3D scene in the render phase, before overlays and the UI.</summary>
    public SceneRenderer SceneRenderer { get; }

    /// <summary>Draw calls of the last frame's 3D scene.</summary>
    public int SceneDrawCalls => _renderBackend.DrawCalls;

    /// <summary>True where a window can be opened: on Linux only with an X display that answers and has OpenGL.</summary>
    public static bool DisplayAvailable() => DisplayProblem() is null;

    /// <summary>
    /// Why no window can be opened here; none where one can. On Linux the window library opens its
    /// windows through X11 only (on a Wayland desktop, through its X server): a Wayland display alone
    /// is not enough, and the X server must offer OpenGL (GLX).
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "DISPLAY and WAYLAND_DISPLAY are unset"
                : $"DISPLAY is unset; the window opens through X11 only, and WAYLAND_DISPLAY '{wayland}' alone is not enough";
        }
        return X11Display.Problem(x);
    }

    /// <summary>
    /// Begins on worker threads what opening the window would otherwise do on its own thread: finding
    /// the system font (fontconfig is a program to start) and rasterising its atlases, and asking the
    /// display whether a window can open on it (loading the X library and connecting). Call it first thing.
    /// </summary>
    public static void PrepareAhead()
    {
        RaylibFontService.BakeAhead();
        // The answer is kept, and so is the asking connection, until the window holds its own; the
        // window's start asks again and meets anything this one threw.
        _ = WorkAhead.Begin(DisplayProblem);
    }

    /// <summary>Opens the window; null (with the reason logged) when there is no display to open it on.</summary>
    public static RaylibWindowHost? Open(WindowOptions options)
    {
        if (DisplayProblem() is { } problem)
        {
            Log.Error(NoDisplayMessage(problem));
            return null;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(FlagsFor(options));
        try
        {
            WindowStartGuard.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            X11Display.ReleaseProbe();
        }
        if (!Rl.IsWindowReady())
        {
            Log.Error(NoDisplayMessage("the window could not be created on it"));
            return null;
        }
        if (options.FitScreen)
        {
            FitToScreen();
        }
        return new RaylibWindowHost();
    }

    /// <summary>Whether the window asks for multisampling: only when the quality level has it.</summary>
    internal static bool AsksForMultisampling(WindowOptions options) => options.Msaa >= 2;

    private static ConfigFlags FlagsFor(WindowOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (AsksForMultisampling(options))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        return flags;
    }

    // The screen is known only once the window is open: it is then sized to that screen and put on its
    // corner; a window manager that keeps panels may trim it to the room left by them.
    private static void FitToScreen()
    {
        var monitor = Rl.GetCurrentMonitor();
        var width = Rl.GetMonitorWidth(monitor);
        var height = Rl.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0)
        {
            Log.Warning("[Window] the screen's size is unknown; the window keeps its first size");
            return;
        }
        var corner = Rl.GetMonitorPosition(monitor);
        Rl.SetWindowSize(width, height);
        Rl.SetWindowPosition((int)corner.X, (int)corner.Y);
        Log.Info($"[Window] sized to the screen it is on: {width}x{height}");
    }

    /// <summary>Why no window can be opened, and what to do instead.</summary>
    public static string NoDisplayMessage(string reason)
        => $"No display found ({reason}): cannot open the game window. Use --headless, or run under a display server.";

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="quitAfterSeconds"/> of
    /// unscaled game time have passed; saves the last frame to <paramref name="screenshotPath"/> if set.
    /// False when that screenshot could not be written (logged), so scripted runs fail loudly.
    /// </summary>
    public bool Run(float? quitAfterSeconds, string? screenshotPath)
    {
        var screenshotSaved = screenshotPath is null;
        while (!_closed)
        {
            ApplyFrameRate();
            PollFocus();
            var lastFrame = Rl.WindowShouldClose()
                || Application.QuitRequested
                || (quitAfterSeconds is { } limit && Runtime.Time.UnscaledTime >= limit);

            Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Runtime.RunFrame();
            if (lastFrame && screenshotPath is not null)
            {
                screenshotSaved = SaveScreenshot(screenshotPath);
            }
            Rl.EndDrawing();

            if (lastFrame)
            {
                _closed = true;
            }
        }
        return screenshotSaved;
    }

    /// <summary>Saves what has been drawn this frame; works for any folder, unlike Raylib's own screenshot call.</summary>
    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {full} ({e.Message})");
            return false;
        }
        // Raylib batches draw calls until the end of the frame; flush them so the image holds this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full))
            {
                Log.Error($"Screenshot could not be written to {full}");
                return false;
            }
            Log.Info($"Screenshot saved to {full}");
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void ApplyFrameRate()
    {
        var wanted = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DesktopDefaultFrameRate;
        if (wanted != _appliedFrameRate)
        {
            Rl.SetTargetFPS(wanted);
            _appliedFrameRate = wanted;
        }
    }

    private void PollFocus()
    {
        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SetFocus(focused);
        }
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        ScreenPainter.Reset();
        Fonts.Reset();
        Input.Input.Reset();
        _input.Dispose();
        _renderBackend.Dispose();
        Audio.AudioBackend.Reset();
        Audio.AudioClip.ExternalDecoder = null;
        _audio?.Dispose();
        _fonts.Dispose();
        if (Rl.IsWindowReady())
        {
            Rl.CloseWindow();
        }
    }
}

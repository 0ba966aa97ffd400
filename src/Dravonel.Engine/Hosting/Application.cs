namespace Dravonel.Engine.Hosting;

/// <summary>Process-level settings and notifications of the running game.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    /// <summary>Frames per second the window host paces to; -1 lets it run as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsQuitting { get; internal set; }

    /// <summary>The folder for saves, settings and logs.</summary>
    public static string DataPath { get; set; } = DefaultDataPath();

    public static bool QuitRequested { get; private set; }

    public static int ExitCode { get; private set; }

    public static event Action<bool>? FocusChanged;

    public static event Action? Quitting;

    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    internal static void RaiseFocusChanged(bool focused)
    {
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    internal static void RaiseQuitting()
    {
        IsQuitting = true;
        Quitting?.Invoke();
    }

    /// <summary>Back to the state of a fresh process; called at boot and between tests.</summary>
    public static void Reset()
    {
        _targetFrameRate = -1;
        IsFocused = true;
        IsQuitting = false;
        QuitRequested = false;
        ExitCode = 0;
        FocusChanged = null;
        Quitting = null;
        DataPath = DefaultDataPath();
    }

    public static string DefaultDataPath()
    {
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(root, "Dravonel");
    }
}

namespace Dravonel.Engine.Hosting;

/// <summary>Process-level settings and notifications of the running game.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;
    // The entry assembly's version never changes within a process: the reset keeps it once read.
    private static readonly Lazy<string> EntryVersion = new(DefaultVersion, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Lazy<string> _version = EntryVersion;

    static Application() => EngineStatics.AddReset(Reset);

    /// <summary>Frames per second the window host paces to; -1 lets it run as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsQuitting { get; internal set; }

    /// <summary>
    /// The folder for saves, settings and logs. Until the app names its own (see
    /// <see cref="DefaultDataPath"/>) it is a folder of this process under the temporary folder, so
    /// nothing run without an app ever writes into a player's data.
    /// </summary>
    public static string DataPath { get; set; } = ProcessTempDataPath();

    /// <summary>The installed game's version name, from the entry assembly; hosts and tests may set it.</summary>
    public static string Version
    {
        get => _version.Value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _version = new Lazy<string>(() => value);
        }
    }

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
        DataPath = ProcessTempDataPath();
        _version = EntryVersion;
    }

    /// <summary>
    /// Reads the version of the entry assembly once, for a worker to do ahead of the boot: the first read
    /// of an assembly's attributes in a process costs milliseconds.
    /// </summary>
    internal static void ReadVersionQuietly()
    {
        try
        {
            _ = EntryVersion.Value;
        }
        catch (Exception)
        {
            // Kept by the lazy value: the boot's read meets the same fault.
        }
    }

    /// <summary>The entry assembly's version name, without the build's "+commit" suffix.</summary>
    public static string DefaultVersion()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly();
        var informational = assembly is null
            ? null
            : System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>The per-user data folder of the product, e.g. ~/.local/share/&lt;product&gt; on Linux.</summary>
    /// <param name="productName">One folder name: not empty, no path separators, not "." or "..".</param>
    public static string DefaultDataPath(string productName)
    {
        if (string.IsNullOrWhiteSpace(productName) || productName is "." or ".."
            || productName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || productName.IndexOfAny(['/', '\\']) >= 0)
        {
            throw new ArgumentException($"\"{productName}\" is not a single folder name", nameof(productName));
        }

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
        return Path.Combine(root, productName);
    }

    private static string ProcessTempDataPath() =>
        Path.Combine(Path.GetTempPath(), "engine-data", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

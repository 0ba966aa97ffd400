using System.Globalization;

namespace Dravonel.App;

/// <summary>The command line: how to run, where to keep data, when to stop and what to capture.</summary>
public sealed record AppOptions
{
    /// <summary>The exit code of a run refused for its command line: a bad option or a scene that does not exist.</summary>
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: Dravonel [--help] [--headless] [--data-dir DIR] [--scene NAME] [--quit-after SECONDS] [--screenshot PATH] [--show-fps] [--debug] [--skip-menu-lessons] [--fail-ads] [--show-ad interstitial|rewarded|appopen|house] [--open-screen Settings|Shop|Drone|Cards|DailyReward] [--open-tab NAME] [--open-offer] [--from-notification]";

    /// <summary>Only the usage is printed; the game does not start.</summary>
    public bool Help { get; init; }

    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    /// <summary>Seconds of unscaled game time after which the game quits by itself.</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>Where the last frame is saved as an image (window only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Shows the frame-rate meter on the level's HUD.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Turns on the developer keys (the menu's currency grant) in a release build.</summary>
    public bool Debug { get; init; }

    /// <summary>The menu teaches nothing: no menu lessons and no chest-and-card lesson (for trying other things on a new profile).</summary>
    public bool SkipMenuLessons { get; init; }

    /// <summary>Every ad load of the desktop ad simulator fails, to try the game's answer to a missing ad.</summary>
    public bool FailAds { get; init; }

    /// <summary>An ad to put on screen as soon as it is loaded (one of <see cref="AdShowcase.Kinds"/>), to see the simulator.</summary>
    public string? ShowAd { get; init; }

    /// <summary>A menu screen to open as soon as the menu is up, to see it in a window run.</summary>
    public Dravonel.UI.UIScreenId? OpenScreen { get; init; }

    /// <summary>Presses the menu's offer button as soon as the menu is up, to see the offer pop-up in a window run.</summary>
    public bool OpenOffer { get; init; }

    /// <summary>A tab of the opened screen to switch to: the toggle whose object is named NAME + " tab" (the drone screen's "Paint").</summary>
    public string? OpenTab { get; init; }

    /// <summary>The game was started by tapping one of its notifications (the desktop scheduler's stand-in for that tap).</summary>
    public bool FromNotification { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, ref error) || !TryFullPath(arg, dir, out var dataDir, ref error))
                    {
                        return false;
                    }
                    options = options with { DataDir = dataDir };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, ref error))
                    {
                        return false;
                    }
                    options = options with { Scene = scene };
                    break;
                case "--quit-after":
                    if (!TryValue(args, ref i, out var seconds, ref error))
                    {
                        return false;
                    }
                    if (!float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !float.IsFinite(s))
                    {
                        error = $"--quit-after needs a number of seconds, not '{seconds}'";
                        return false;
                    }
                    options = options with { QuitAfterSeconds = s };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var path, ref error) || !TryFullPath(arg, path, out var screenshot, ref error))
                    {
                        return false;
                    }
                    options = options with { ScreenshotPath = screenshot };
                    break;
                case "--show-fps":
                    options = options with { ShowFps = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--skip-menu-lessons":
                    options = options with { SkipMenuLessons = true };
                    break;
                case "--show-ad":
                    if (!TryValue(args, ref i, out var kind, ref error))
                    {
                        return false;
                    }
                    if (!AdShowcase.Kinds.Contains(kind))
                    {
                        error = $"--show-ad takes one of {string.Join(", ", AdShowcase.Kinds)}, not '{kind}'";
                        return false;
                    }
                    options = options with { ShowAd = kind };
                    break;
                case "--open-screen":
                    if (!TryValue(args, ref i, out var screenName, ref error))
                    {
                        return false;
                    }
                    if (!Enum.TryParse<Dravonel.UI.UIScreenId>(screenName, ignoreCase: false, out var screen) || screen == Dravonel.UI.UIScreenId.None || !Enum.IsDefined(screen) || !char.IsLetter(screenName[0]))
                    {
                        error = $"--open-screen takes a screen's name (Settings, Shop, Drone, Cards, DailyReward), not '{screenName}'";
                        return false;
                    }
                    options = options with { OpenScreen = screen };
                    break;
                case "--open-offer":
                    options = options with { OpenOffer = true };
                    break;
                case "--open-tab":
                    if (!TryValue(args, ref i, out var tab, ref error))
                    {
                        return false;
                    }
                    options = options with { OpenTab = tab };
                    break;
                case "--fail-ads":
                    options = options with { FailAds = true };
                    break;
                case "--from-notification":
                    options = options with { FromNotification = true };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, ref string error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            value = string.Empty;
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>The path made absolute; an empty or malformed one is refused with the option's name.</summary>
    private static bool TryFullPath(string option, string value, out string fullPath, ref string error)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{option} needs a path, not an empty one";
            return false;
        }
        try
        {
            fullPath = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option}: '{value}' is not a usable path ({e.Message})";
            return false;
        }
    }
}

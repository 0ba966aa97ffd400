using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Opens Raylib's window while watching what it reports. When the window system fails under it (the
/// display went away after it was checked, no OpenGL on it), the window library logs the failure and
/// then goes on into OpenGL calls that crash the process. So the failure is caught as it is logged:
/// the game says why it cannot open its window and ends with exit code 1 before the crash.
/// </summary>
internal static unsafe class WindowStartGuard
{
    /// <summary>The exit code of a game whose window could not be opened.</summary>
    public const int ExitCode = 1;

    // The window library's own lines for a window system that did not start; after them it would crash.
    private static readonly string[] FailureLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLFW: Failed to get primary monitor",
        "PLATFORM: Failed to initialize graphic",
    ];

    private const string ErrorPrefix = "GLFW: Error: ";

    // Errors of the window system that leave no window to go on with: no platform, no OpenGL of the
    // version asked for, no pixel format, no memory. The library crashes on the missing window before
    // it logs its own failure line, so these end the start themselves.
    private static readonly int[] FatalErrorCodes = [65541, 65542, 65543, 65545, 65550];
    private const int PlatformErrorCode = 65544;

    private static readonly Lock Gate = new();
    private static string? _lastError;

    static WindowStartGuard() => EngineStatics.AddReset(static () =>
    {
        lock (Gate)
        {
            _lastError = null;
        }
    });

    /// <summary>Opens the window; returns only when the window library did not report a failed start.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        RaylibUiRendererInstall.NoteWindowAsked();
        Rl.SetTraceLogCallback(&OnLibraryLog);
        try
        {
            Rl.InitWindow(width, height, title);
        }
        finally
        {
            Rl.SetTraceLogCallback(null);
        }
    }

    /// <summary>Whether a line the window library logs while the window opens says its window system did not start.</summary>
    public static bool IsStartFailure(string line)
    {
        if (FailureLines.Any(f => line.StartsWith(f, StringComparison.Ordinal)))
        {
            return true;
        }
        if (!line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        {
            return false;
        }
        var rest = line.AsSpan(ErrorPrefix.Length);
        var end = rest.IndexOf(' ');
        if (!int.TryParse(end < 0 ? rest : rest[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code))
        {
            return false;
        }
        // A platform error is fatal only where the window itself was not made; others (gamma, clipboard) are not.
        return FatalErrorCodes.Contains(code) || (code == PlatformErrorCode && line.Contains("Failed to create", StringComparison.Ordinal));
    }

    /// <summary>What the player reads when the window library failed to start: its failure and the error before it.</summary>
    public static string FailureMessage(string failure, string? lastError)
        => $"The game window could not be opened: the window system did not start ({failure}"
            + (lastError is null ? string.Empty : $"; before it: {lastError}")
            + "). Use --headless, or run under a display server with OpenGL.";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLibraryLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        string? failure = null;
        // Nothing may be thrown back into the native caller.
        try
        {
            var line = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            Log.Warning("[Window] " + line);
            lock (Gate)
            {
                if (IsStartFailure(line))
                {
                    failure = FailureMessage(line, _lastError);
                }
                else
                {
                    _lastError = line;
                }
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[Window] a line of the window library could not be read: " + e.Message);
        }
        if (failure is null)
        {
            return;
        }
        Log.Error(failure);
        Console.Error.WriteLine(failure);
        // The native caller carries on into OpenGL after a failed start and would crash the process:
        // leave at once, without returning to it.
        Environment.Exit(ExitCode);
    }
}

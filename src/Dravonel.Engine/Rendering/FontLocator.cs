using System.Diagnostics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Rendering;

/// <summary>Finds a TrueType font on this machine that covers Latin and Cyrillic: fontconfig first, then well-known paths.</summary>
public static class FontLocator
{
    /// <summary>Where common desktops keep a suitable sans font.</summary>
    public static readonly IReadOnlyList<string> KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    private const string FontconfigPattern = "DejaVu Sans:style=Book:lang=ru";
    private const int FontconfigTimeoutMs = 3000;

    [KeepsStaticState("the machine's fonts do not change while the game runs; asking fontconfig again would start its program again")]
    private static readonly Lazy<string?> SystemFont = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A TTF/OTF path that exists, or null (logged) when none was found; looked for once a process.</summary>
    public static string? FindSystemFont() => SystemFont.Value;

    private static string? Find()
    {
        var path = AskFontconfig();
        if (IsUsable(path))
        {
            return path;
        }
        path = FirstExisting(KnownPaths);
        if (path is null)
        {
            Log.Warning("[Fonts] No TrueType font found (fontconfig and known paths); text uses the built-in font.");
        }
        return path;
    }

    public static string? FirstExisting(IEnumerable<string> candidates)
    {
        foreach (var candidate in candidates)
        {
            if (IsUsable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public static bool IsUsable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path))
        {
            return false;
        }
        var extension = Path.GetExtension(path);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The file fontconfig picks for the pattern; null where fontconfig is missing or slow.</summary>
    private static string? AskFontconfig()
        => OperatingSystem.IsWindows() ? null : RunForOutput("fc-match", ["--format=%{file}", FontconfigPattern], FontconfigTimeoutMs);

    /// <summary>
    /// What a program writes before it exits within the time-out; null (and the program ended) when it
    /// does not, fails or cannot start. Its output is read while it runs, so a program that hangs with
    /// its output open is cut off at the time-out instead of holding the game's start.
    /// </summary>
    internal static string? RunForOutput(string program, IReadOnlyList<string> arguments, int timeoutMs)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string? text = null;
            async Task ReadOutput() => text = await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
            var reading = ReadOutput();
            // Drained so that a chatty program never blocks on a full error pipe.
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs))
            {
                Log.Warning($"[Fonts] {program} did not answer within {timeoutMs} ms; ended and skipped");
                process.Kill(entireProcessTree: true);
                return null;
            }
            if (process.ExitCode != 0 || !reading.Wait(timeoutMs))
            {
                return null;
            }
            return text?.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}

using System.Diagnostics;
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

    /// <summary>A TTF/OTF path that exists, or null (logged) when none was found.</summary>
    public static string? FindSystemFont()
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
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(FontconfigPattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(FontconfigTimeoutMs) || process.ExitCode != 0)
            {
                return null;
            }
            return output.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

using System.Diagnostics;

namespace Dravonel.App.Tests;

/// <summary>A virtual X server of its own for one test, on the display number it picks itself.</summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches the server.</summary>
    public string Display { get; }

    /// <summary>Whether the virtual X server is installed here.</summary>
    public static bool IsInstalled => Path.Exists(Binary);

    private static string Binary => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "Xvfb"))
        .FirstOrDefault(File.Exists) ?? "Xvfb";

    public static async Task<XvfbServer> StartAsync(string options)
    {
        var start = new ProcessStartInfo(Binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server writes the display number it took to the given descriptor (1: its output) once it is ready.
        foreach (var argument in $"-displayfd 1 -nolisten tcp -screen 0 640x480x24 {options}".Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        string? number;
        try
        {
            number = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (TimeoutException)
        {
            number = null;
        }

        if (string.IsNullOrWhiteSpace(number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("the virtual X server did not start");
        }

        return new XvfbServer(process, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5_000);
        }

        _process.Dispose();
    }
}

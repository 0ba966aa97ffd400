using System.Diagnostics;

namespace Dravonel.App.Tests;

/// <summary>
/// A window system that fails under the game ends it with exit code 1 and a reason, never with a crash
/// inside the window library: the game runs as its own process, as a player starts it, on each bad
/// window system.
/// </summary>
public sealed class WindowSystemFailureTests
{
    private const int CrashedExitCode = 139;

    [Fact]
    public async Task A_wayland_display_that_does_not_exist_is_refused_with_a_reason()
    {
        var run = await RunGame(new() { ["WAYLAND_DISPLAY"] = "nosuch", ["XDG_SESSION_TYPE"] = "wayland", ["DISPLAY"] = string.Empty });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("WAYLAND_DISPLAY 'nosuch' alone is not enough", run.Output);
    }

    [XvfbTheory]
    // An X server without OpenGL: found before the window library starts.
    [InlineData("-extension GLX", "", "has no GLX extension")]
    // OpenGL too old for the window's context: the window library fails inside its start and is stopped there.
    [InlineData("", "2.1", "Failed to create context")]
    public async Task An_x_server_the_window_cannot_start_on_is_refused_with_a_reason(string serverOptions, string glVersion, string reason)
    {
        using var server = await XvfbServer.StartAsync(serverOptions);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = string.Empty };
        if (glVersion.Length > 0)
        {
            environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        }

        var run = await RunGame(environment);

        Assert.NotEqual(CrashedExitCode, run.ExitCode);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(reason, run.Output);
        Assert.Contains("window", run.Output);
    }

    private static async Task<GameRun> RunGame(Dictionary<string, string> environment)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "dravonel-window-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dravonel.dll"));
        foreach (var argument in new[] { "--data-dir", dataDir, "--quit-after", "2" })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        try
        {
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                await game.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }

            return new GameRun(game.ExitCode, await output + await errors);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private sealed record GameRun(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}:\n{Output}";
    }
}

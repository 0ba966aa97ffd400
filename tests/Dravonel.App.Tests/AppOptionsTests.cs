/*
 * Checks the command line from two sides: AppOptions.TryParse is called directly for the values it
 * yields, and Program.Main is run inside the test process for its exit code and printed text.
 * Running Main here means the console streams, the log's sinks and the engine's statics are shared
 * with other tests. Each test that redirects a stream or gets as far as a data folder therefore
 * undoes that in a finally block.
 */
namespace Dravonel.App.Tests;

[Collection(ProcessWideStateCollection.Name)]
public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read_and_paths_are_made_absolute()
    {
        string[] args = ["--headless", "--data-dir", "saves", "--scene", "Menu", "--quit-after", "2.5", "--screenshot", "shot.png", "--show-fps", "--fail-ads", "--open-screen", "Drone", "--open-tab", "Paint", "--open-offer"];

        Assert.True(AppOptions.TryParse(args, out var options, out var error), error);

        // The whole object is compared at once, which needs value equality on AppOptions; an
        // option that also changed another property would fail here.
        Assert.Equal(new AppOptions
        {
            Headless = true,
            DataDir = Path.GetFullPath("saves"),
            Scene = "Menu",
            QuitAfterSeconds = 2.5f,
            ScreenshotPath = Path.GetFullPath("shot.png"),
            ShowFps = true,
            FailAds = true,
            OpenScreen = Dravonel.UI.UIScreenId.Drone,
            OpenTab = "Paint",
            OpenOffer = true,
        }, options);
    }

    /// <summary>
    /// The first value of a row is the piece of the message to look for, the rest become the
    /// arguments. An option's name is not taken as the value of the one before it ("--data-dir",
    /// "--headless"), and "3" is refused although Enum.TryParse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("needs a path", "--data-dir", "")]
    [InlineData("needs a path", "--data-dir", "   ")]
    [InlineData("not a usable path", "--data-dir", "saves\0here")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("needs a value", "--data-dir", "--headless")]
    [InlineData("needs a path", "--screenshot", "")]
    [InlineData("needs a number of seconds", "--quit-after", "-1")]
    [InlineData("needs a number of seconds", "--quit-after", "NaN")]
    [InlineData("needs a number of seconds", "--quit-after", "Infinity")]
    [InlineData("needs a number of seconds", "--quit-after", "soon")]
    [InlineData("unknown option '--fullscreen'", "--headless", "--fullscreen")]
    [InlineData("--open-screen takes a screen's name", "--open-screen", "Hangar")]
    [InlineData("--open-screen takes a screen's name", "--open-screen", "3")]
    [InlineData("--open-screen takes a screen's name", "--open-screen", "None")]
    public void Bad_options_are_refused_with_the_usage_and_exit_code_2(string expected, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);

        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            // The literal pins the number itself, while the missing-scene test compares with
            // UsageExitCode.
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains(AppOptions.Usage, stderr.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row also names a scene that does not exist: exit code 0 shows that help wins over
    /// the scene check, which would give 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help", "--scene", "nosuchscene")]
    public void Help_prints_the_usage_and_exits_0_without_starting_the_game(params string[] args)
    {
        var stdout = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(stdout);
        try
        {
            Assert.Equal(0, Program.Main(args));
        }
        finally
        {
            Console.SetOut(previous);
        }
        Assert.Contains(AppOptions.Usage, stdout.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_refused_with_exit_code_2()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravonel-app-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(AppOptions.UsageExitCode, Program.Main(["--headless", "--data-dir", folder, "--scene", "nosuchscene"]));
        }
        finally
        {
            Dravonel.Engine.Logging.Log.ResetSinks();
            Dravonel.Engine.Hosting.EngineStatics.Reset();
            // The test never creates the folder itself, so it may be absent when Main refuses the
            // scene early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_second_game_on_a_data_folder_says_so_and_exits_without_touching_the_first_ones_files()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravonel-app-tests-" + Guid.NewGuid().ToString("N"));
        var stderr = new StringWriter();
        var previous = Console.Error;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ints\": {\"Coins\": 500}}");
            File.WriteAllText(Path.Combine(folder, "prefs.json.tmp"), "the first game's save in progress");
            // This test holds the lock in place of a first game, so the lock must also refuse a
            // second taker within one process.
            using var first = Dravonel.Engine.Storage.DataFolderLock.TryAcquire(folder, out var held);
            Assert.NotNull(first);
            Assert.Null(held);
            Console.SetError(stderr);

            // The quit time bounds the run if the held lock were ever ignored.
            Assert.Equal(GameApp.AlreadyRunningExitCode, Program.Main(["--headless", "--data-dir", folder, "--quit-after", "1"]));

            Assert.Contains("already running", stderr.ToString(), StringComparison.Ordinal);
            // The refusal is logged inside the held folder; it is the preference files that must
            // stay as they were.
            Assert.Contains("already running", File.ReadAllText(Path.Combine(folder, "logs", "dravonel.log")), StringComparison.Ordinal);
            Assert.Equal("the first game's save in progress", File.ReadAllText(Path.Combine(folder, "prefs.json.tmp")));
            Assert.Equal("{\"ints\": {\"Coins\": 500}}", File.ReadAllText(Path.Combine(folder, "prefs.json")));

            // Released with the first game: the folder is free again.
            first!.Dispose();
            // Both locks are released as the try block ends, before the finally deletes the
            // folder; the first is then disposed a second time, which it must tolerate.
            using var again = Dravonel.Engine.Storage.DataFolderLock.TryAcquire(folder, out var none);
            Assert.NotNull(again);
        }
        finally
        {
            Console.SetError(previous);
            Dravonel.Engine.Logging.Log.ResetSinks();
            Dravonel.Engine.Hosting.EngineStatics.Reset();
            Directory.Delete(folder, recursive: true);
        }

    }
}

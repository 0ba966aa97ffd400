/*
 * Boots the game on a private copy of its content in which one file has been spoiled, and checks
 * that the player is told on screen. Each test case copies the whole content folder, overwrites a
 * single file and only then starts the host on that copy. A broken layout must leave the menu
 * usable and the level unloaded, while a broken level list must still let the game reach the menu.
 */
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// Content files broken on the player's disk: a level whose layout cannot be played is refused on
/// screen and the game stays in the menu; a level list that cannot be read is said on screen too.
/// </summary>
[Collection("Engine")]
public sealed class BrokenLevelFileTests : IDisposable
{
    /// <summary>The first campaign level's map: a player's second level.</summary>
    private const string Map = "village";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each its own folder
    /// and the shipped content is never written to.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "dravonel-broken-content-" + Guid.NewGuid().ToString("N"));

    public BrokenLevelFileTests() => CopyFolder(ContentCatalog.DefaultRoot(), _content);

    /// <summary>
    /// Runs after the test method has returned, by which time its using declaration has already
    /// shut the game down.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private static LevelSceneLoader Loader => LevelManager.Instance?.Loader ?? throw new InvalidOperationException("no level manager");

    /// <summary>
    /// Each row is the full text of a layout file: JSON that does not parse, no text, and JSON that
    /// parses but holds nothing.
    /// </summary>
    public static TheoryData<string> BrokenLayouts() => new()
    {
        // Cut off in the middle of a value.
        """{ "launch": { "droneCount": """,
        // An empty file.
        string.Empty,
        // A layout that places nothing: the level would be an empty field.
        "{}",
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_level_whose_layout_cannot_be_played_is_refused_on_screen_and_the_game_stays_in_the_menu(string layout)
    {
        // The overwrite comes before the host is built, so the game can only meet the broken
        // layout.
        File.WriteAllText(Path.Combine(_content, LevelBook.LayoutPath(Map)), layout);
        using var game = new ScenarioHost(BootScene.Name, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            // Saved level 1 makes the village map the current one, which is confirmed below before
            // anything is tapped.
            store.SetInt("Level", 1);
            store.Save();
        }, contentRoot: _content);
        game.RunUntil(() => LevelManager.Instance?.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        Assert.Equal(Map, LevelTracker.CurrentLevel?.SceneName);
        // No notice may be up yet; otherwise the text found after the tap would prove nothing
        // about the refusal.
        Assert.Null(NoticeBanner.ContentText());

        game.Tap(MenuLevelSelect.MenuPlayKey);
        // An idle loader means only that the attempt ended, in success or failure, so the notice
        // and HasLoadedLevelScene are what tell the two apart.
        game.RunUntil(() => !Loader.IsLoading, 5f, "the preview's attempt");
        Assert.Equal(NoticeBanner.LevelRefusedFallbackText, NoticeBanner.ContentText());
        Assert.False(Loader.HasLoadedLevelScene);

        game.Tap(MenuLevelSelect.MissionPlayKey);
        // Three seconds give a wrongly started level time to leave the menu before the stage is
        // checked.
        game.RunSeconds(3f);

        Assert.Equal(GameStage.Menu, ScenarioHost.Manager.GameStage);
        Assert.False(Loader.HasLoadedLevelScene);
        Assert.Equal(NoticeBanner.LevelRefusedFallbackText, NoticeBanner.ContentText());
        Assert.Contains(game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(LevelBook.LayoutPath(Map), StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_list_that_cannot_be_read_is_said_on_screen_not_only_in_the_log()
    {
        // The JSON stops inside the first variant's id, so the list as a whole cannot be parsed.
        File.WriteAllText(Path.Combine(_content, LevelCatalogueContent.SettingsPath), """{ "Name": "Level settings", "variants": [ { "id": """);
        using var game = new ScenarioHost(BootScene.Name, contentRoot: _content);
        game.RunUntil(() => LevelManager.Instance?.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        game.RunSeconds(1f);

        Assert.Contains(game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("playing without levels", StringComparison.Ordinal));
        Assert.Equal(NoticeBanner.NoLevelsFallbackText, NoticeBanner.ContentText());
    }

    /// <summary>
    /// Copies the tree with its subfolders: a file at from/a/b.json has the relative path a/b.json
    /// and lands at to/a/b.json. File.Copy without overwrite throws if the target exists, so the
    /// destination must start without these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

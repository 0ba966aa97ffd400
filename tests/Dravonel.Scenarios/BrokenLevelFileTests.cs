using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Simulation;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class BrokenLevelFileTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "dravonel-broken-content-" + Guid.NewGuid().ToString("N"));
    private readonly ScenarioHost _game;

    public BrokenLevelFileTests()
    {
        CopyFolder(ContentCatalog.DefaultRoot(), _content);
        File.WriteAllText(Path.Combine(_content, "Levels", LevelBook.TestLevel + ".json"), """{ "launch": { "droneCount": """);
        _game = new ScenarioHost(LevelBook.TestLevel, contentRoot: _content);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_level_whose_layout_file_is_broken_says_so_and_still_plays_as_an_open_field()
    {
        var created = new List<Entity>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));

        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");

        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(LevelBook.LayoutPath(LevelBook.TestLevel), StringComparison.Ordinal));
        Assert.Equal(GameStage.DroneControl, ScenarioHost.Manager.GameStage);
    }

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

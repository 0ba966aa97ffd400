using System.Numerics;
using Dravonel.Content;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;

namespace Dravonel.Scenarios;

/// <summary>Every campaign level as the player reaches it: its intro plays, a drone can reach each enemy objective, and destroying them all wins.</summary>
[Collection("Engine")]
public sealed class CampaignLevelsScenarioTests
{
    // The level's own content must not complain: spawners, intros, patrol offsets and data files.
    private static readonly string[] ContentLogPrefixes = { "[UnitSpawner]", "[CutsceneVariations]", "[CameraPatrolOffsets]", "[Data]", "[LevelSettings]" };

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, LevelBook.CampaignLevels));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_campaign_level_plays_its_intro_each_enemy_objective_is_in_a_drones_reach_and_destroying_them_all_wins(int level)
    {
        var variant = Variant(level);
        using var game = new ScenarioHost(variant.SceneName!, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", level);
            store.Save();
        });
        Assert.Equal(level, LevelVariantHolder.Variant?.id);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the intro");
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 30f, "the end of the intro");
        var (launch, reach) = LaunchAndMeasure(game);

        var destroyed = new List<string>();
        game.DestroyObjectives(
            int.MaxValue,
            entity => ScenarioHost.World.GetStash<Team>().Get(entity).team == ETeam.Enemy,
            until: () => LevelManager.Instance?.FinishReason is not null,
            before: entity =>
            {
                var position = ScenarioHost.World.GetStash<TransformComponent>().Get(entity).globalPosition;
                Assert.True(Vector3.Distance(launch, position) <= reach, $"level {level}: an objective at {position} is beyond the drone's {reach:0} m from {launch}");
                destroyed.Add(position.ToString());
            });
        game.RunUntil(() => LevelManager.Instance?.FinishReason is not null, 5f, "the outcome");

        Assert.NotEmpty(destroyed);
        Assert.Equal(variant.levelMode == LevelMode.Support ? FinishReason.AlliesSecured : FinishReason.AreaIsClear, LevelManager.Instance!.FinishReason);
        Assert.Empty(game.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && ContentLogPrefixes.Any(p => e.Message.StartsWith(p, StringComparison.Ordinal))).Select(e => e.Message));
    }

    /// <summary>Launches the first drone; where it starts, and how far its full battery carries it in a straight line at cruise.</summary>
    private static (Vector3 Launch, float Reach) LaunchAndMeasure(ScenarioHost game)
    {
        var created = new List<Entity>();
        void OnCreated(DroneCreatedEvent e) => created.Add(e.DroneEntity);
        E.S<DroneCreatedEvent>(OnCreated);
        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        game.RunUntil(() => created.Count > 0, 2f, "the launched drone");
        E.U<DroneCreatedEvent>(OnCreated);

        var drone = created[0];
        var battery = ScenarioHost.World.GetStash<BatteryComponent>().Get(drone);
        var movement = DroneMovementData.Of(ScenarioHost.World.GetStash<Flying>().Get(drone));
        var normal = battery.normalFlightDepletionModifier > 0f ? battery.normalFlightDepletionModifier : 1f;
        var seconds = battery.batteryValue / (normal * battery.maxBatteryDepletionRate * movement.Speed / movement.MaximumSpeed);
        return (ScenarioHost.World.GetStash<TransformComponent>().Get(drone).globalPosition, seconds * movement.Speed);
    }

    private static LevelVariant Variant(int level)
    {
        var catalog = new ContentCatalog();
        GameContent.RegisterContent(catalog);
        return LevelCatalogueContent.LoadSettings(catalog).variants[level]!;
    }
}

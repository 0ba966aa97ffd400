/*
 * Plays the campaign level at index 4 without launching a drone and expects the allied column to
 * be lost. The level number is saved before play starts, a damage subscription notes hits on
 * allied trucks as the game steps, and the test waits in turn for the trucks, a hit and the
 * finish. The waits must keep that order, since the movement check needs a truck that is still
 * alive.
 */
using Dravonel.Content.Levels;
using Dravonel.Content;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>A campaign fire support left to itself: the allied column drives its road and the enemies that see it shoot it up.</summary>
[Collection("Engine")]
public sealed class FireSupportScenarioTests
{
    /// <summary>The campaign's first fire support.</summary>
    private const int SupportLevel = 4;

    [Fact]
    public void Without_cover_the_allied_trucks_drive_into_the_enemy_who_sees_them_shoots_them_and_the_level_is_lost()
    {
        // Read ahead of the host, because the variant supplies the scene name that the host is
        // opened with.
        var variant = Variant(SupportLevel);
        Assert.Equal(LevelMode.Support, variant.levelMode);
        using var game = new ScenarioHost(variant.SceneName!, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", SupportLevel);
            store.Save();
        });
        var world = ScenarioHost.World;
        var teams = world.GetStash<Team>();
        var transforms = world.GetStash<TransformComponent>();
        var eyes = world.GetStash<AIEye>();
        var trucks = world.CreateFilter().With<UralTag>().With<Objective>().With<Team>().With<TransformComponent>().Build();
        var watchers = world.CreateFilter().With<AIEye>().With<Team>().Build();
        // Sight is recorded at the moment of the hit; asked after the run, the watchers' lists
        // would describe a later frame.
        var hits = new List<(Entity Truck, bool SeenByEnemy)>();
        using var subscription = world.GetEvent<DamagedEvent>().Subscribe(events =>
        {
            foreach (ref readonly var hit in events)
            {
                // The Has check comes before Get, so a target without a team is passed over.
                if (teams.Has(hit.target) && teams.Get(hit.target).team == ETeam.Ally && world.GetStash<UralTag>().Has(hit.target))
                {
                    hits.Add((hit.target, SeenByAnEnemy(hit.target)));
                }
            }
        });

        bool SeenByAnEnemy(Entity truck)
        {
            foreach (var watcher in watchers)
            {
                // An eye whose list is still null counts as seeing nothing.
                if (teams.Get(watcher).team == ETeam.Enemy && eyes.Get(watcher).VisibleEntities is { } seen && seen.Contains(truck))
                {
                    return true;
                }
            }

            return false;
        }

        // The player never launches: the column sets out after the intro and moves along its road.
        game.RunUntil(() => !trucks.IsEmpty, 30f, "the allied column");
        var first = trucks.First();
        var start = transforms.Get(first).globalPosition;
        game.RunSeconds(4f);
        // More than 5 units in 4 seconds, so an average above 1.25 units a second.
        Assert.True(System.Numerics.Vector3.Distance(start, transforms.Get(first).globalPosition) > 5f, "the allied truck stands still");

        game.RunUntil(() => hits.Count > 0, 120f, "an enemy's shot at an allied truck");
        // One hit by an enemy in sight is enough; others may land unseen.
        Assert.Contains(hits, h => h.SeenByEnemy);

        game.RunUntil(() => LevelManager.Instance?.FinishReason is not null, 400f, "the end of the uncovered column");
        Assert.Equal(FinishReason.AlliesEliminated, LevelManager.Instance!.FinishReason);
    }

    private static LevelVariant Variant(int level)
    {
        // Fills a catalogue of its own, so settings can be read with no host running. The level
        // indexes the variants directly, counted from zero.
        var catalog = new ContentCatalog();
        GameContent.RegisterContent(catalog);
        return LevelCatalogueContent.LoadSettings(catalog).variants[level]!;
    }
}

using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Engine.Content;
using Dravonel.Engine.Navigation;

namespace Dravonel.Scenarios;

/// <summary>
/// Each campaign map as the game builds it: every unit post and route point stands on open, walkable
/// ground (not in a house, a tree or on a slope too steep to stand on) and every route can be driven
/// from point to point.
/// </summary>
[Collection("Engine")]
public sealed class MapPostsScenarioTests
{
    /// <summary>How far a post may lie from the walkable cell nearest to it.</summary>
    private const float PostTolerance = 1.5f;

    public static TheoryData<string> Maps() => new(LevelBook.CampaignMaps);

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_post_and_route_point_of_the_map_is_on_walkable_ground_and_every_route_can_be_driven(string map)
    {
        using var game = new ScenarioHost(map);
        game.RunUntil(() => NavMesh.IsBaked, 5f, "the navigation grid");
        var layout = LevelBook.Layout(ContentCatalog.Shared, map);
        var problems = new List<string>();
        foreach (var spawner in layout.Spawners)
        {
            if (!OnGrid(layout.Terrain.OnGround(spawner.Position)))
            {
                problems.Add($"spawner {spawner.Index} at {spawner.Position}");
            }
        }

        var path = new NavPath();
        foreach (var route in layout.Routes)
        {
            var points = route.Points.Select(layout.Terrain.OnGround).ToList();
            problems.AddRange(points.Where(p => !OnGrid(p)).Select(p => $"route '{route.Name}' point {p}"));
            var legs = route.Loop ? points.Count : points.Count - 1;
            for (var i = 0; i < legs; i++)
            {
                var (from, to) = (points[i], points[(i + 1) % points.Count]);
                if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.Status != NavPathStatus.Complete)
                {
                    problems.Add($"route '{route.Name}' cannot be driven from {from} to {to} ({path.Status})");
                }
            }
        }

        Assert.True(problems.Count == 0, map + ":\n" + string.Join('\n', problems));
    }

    private static bool OnGrid(Vector3 point)
        => NavMesh.SamplePosition(point, out var hit, PostTolerance * 2f, NavMesh.AllAreas)
            && new Vector2(hit.Position.X - point.X, hit.Position.Z - point.Z).Length() <= PostTolerance;
}

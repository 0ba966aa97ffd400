/*
 * Turns a level layout into scene objects: targets first, then routes, then the spawners that use
 * them. Template and Route supply the unit objects and patrol paths, which Spawner joins on a new
 * object. Routes must be built before spawners, because a spawner finds its path by route name.
 */
using Dravonel.Engine.Content;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Content.Levels;

/// <summary>Places a layout's targets and its unit spawners with their routes, each on the ground.</summary>
public static class LevelUnitPlacer
{
    public static void Build(LevelLayout layout, ContentCatalog catalog)
    {
        // Shared by targets and spawners, so a key used by both is loaded once.
        var templates = new Dictionary<string, GameObject?>();
        foreach (var target in layout.Targets)
        {
            // A target whose template did not load is skipped; the rest are still placed.
            if (Template(catalog, templates, target.Template) is { } template)
            {
                GameObject.Instantiate(template, layout.Terrain.OnGround(target.Position), Rotations.Euler(0f, target.Yaw, 0f));
            }
        }

        var routes = new Dictionary<string, PatrolPath>();
        foreach (var route in layout.Routes)
        {
            // If two routes share a name, both objects are created but spawners get the later one.
            routes[route.Name] = Route(layout.Terrain, route);
        }

        foreach (var spawner in layout.Spawners)
        {
            // An unknown route name gives null here, and the spawner then has no paths.
            Spawner(layout.Terrain, spawner, Template(catalog, templates, spawner.Unit), routes.GetValueOrDefault(spawner.Route));
        }
    }

    // One load per key and level: every copy of a template shares it.
    private static GameObject? Template(ContentCatalog catalog, Dictionary<string, GameObject?> loaded, string key)
    {
        if (!loaded.TryGetValue(key, out var template))
        {
            template = catalog.Load<GameObject>(key);
            // A null result is stored too, so a failed key is not loaded again.
            loaded.Add(key, template);
        }

        return template;
    }

    private static PatrolPath Route(LevelTerrain terrain, LevelRoute route)
    {
        var path = new GameObject(route.Name).AddComponent<PatrolPath>();
        path.StopAtTheEnd = !route.Loop;
        foreach (var point in route.Points)
        {
            var waypoint = new GameObject("Route point").Transform;
            waypoint.SetParent(path.Transform);
            waypoint.Position = terrain.OnGround(point);
        }

        return path;
    }

    private static void Spawner(LevelTerrain terrain, LevelUnitSpawner spawner, GameObject? unit, PatrolPath? route)
    {
        var go = new GameObject("Unit spawner " + spawner.Index);
        // Inactive until the component has its full value, so that it is not switched on half
        // filled.
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(terrain.OnGround(spawner.Position), Rotations.Euler(0f, spawner.Yaw, 0f));
        go.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = spawner.Index,
            units = unit is null ? new List<UnitSpawnEntry?>() : new List<UnitSpawnEntry?> { new() { unitTemplate = unit, count = 1 } },
            paths = route is null ? null : new List<PatrolPath?> { route },
            faceFirstWaypoint = true,
        };
        go.SetActive(true);
    }
}

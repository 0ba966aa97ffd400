/*
 * Gathers required and excluded stashes through chained calls; Build then checks and sorts them
 * and asks the world for the filter under a text key. With and Without change this builder and
 * return it, so added types stay for later Build calls. The filter's arrays are copies of the
 * lists.
 */
using System.Globalization;
using System.Text;

namespace Dravonel.Ecs;

/// <summary>Collects the component types of a filter; building twice with the same sets gives the same filter.</summary>
public sealed class FilterBuilder
{
    private readonly World _world;
    private readonly List<StashBase> _with = [];
    private readonly List<StashBase> _without = [];

    internal FilterBuilder(World world)
    {
        _world = world;
    }

    public FilterBuilder With<T>()
        where T : struct, IComponent
    {
        AddUnique(_with, _world.GetStash<T>());
        return this;
    }

    public FilterBuilder Without<T>()
        where T : struct, IComponent
    {
        AddUnique(_without, _world.GetStash<T>());
        return this;
    }

    public Filter Build()
    {
        // Filter.HoldsRequired is true for an empty list, so with nothing required even ids of
        // removed entities would match.
        if (_with.Count == 0)
        {
            throw new InvalidOperationException("A filter needs at least one component type that its entities must have.");
        }

        foreach (var stash in _without)
        {
            if (_with.Contains(stash))
            {
                throw new InvalidOperationException($"A filter cannot both require and exclude {stash.ComponentType.Name}.");
            }
        }

        // Sorting before KeyOf makes the key independent of the order in which types were added.
        _with.Sort(ByTypeIndex);
        _without.Sort(ByTypeIndex);
        return _world.GetOrCreateFilter(KeyOf(), [.. _with], [.. _without]);
    }

    /// <summary>
    /// Requiring type indices 2 and 5 and excluding 3 gives "+2+5-3"; the signs also keep 1 and 2
    /// apart from 12.
    /// </summary>
    private string KeyOf()
    {
        var key = new StringBuilder();
        foreach (var stash in _with)
        {
            key.Append('+').Append(stash.TypeIndex.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var stash in _without)
        {
            key.Append('-').Append(stash.TypeIndex.ToString(CultureInfo.InvariantCulture));
        }

        return key.ToString();
    }

    private static void AddUnique(List<StashBase> list, StashBase stash)
    {
        if (!list.Contains(stash))
        {
            list.Add(stash);
        }
    }

    private static int ByTypeIndex(StashBase a, StashBase b) => a.TypeIndex.CompareTo(b.TypeIndex);
}
